/*
 * Builds the key sheet on the battle canvas, hidden, and hands its parts to the component that
 * drives it. Build puts GeneralKeys on the UI's own object and KeyList on a full-size holder, then
 * stores the panel, four columns and foot line in KeyList. Those labels start empty, so their
 * words have to be written later through these fields.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using static Eastwind.Content.Scenes.BattleInk;

namespace Eastwind.Content.Scenes;

/// <summary>The key list over the battle: a paper sheet in an ink frame, two columns of actions and their keys; and the generals' keys.</summary>
public static class KeyListBuilder
{
    public const string ListObject = "keyList";

    public static KeyList Build(SceneObject canvasObject, UI ui)
    {
        var hotkeys = ui.SceneObject.AddComponent<GeneralKeys>();
        hotkeys.ui = ui;

        var holder = Node("keyListHolder", canvasObject, Vector2.Zero, Vector2.One);
        // KeyList sits on the holder, not on the panel, so hiding the panel leaves the component's
        // own object active.
        var list = holder.AddComponent<KeyList>();
        list.ui = ui;
        var panel = Node(ListObject, holder, new Vector2(0.12f, 0.1f), new Vector2(0.88f, 0.9f));
        Frame(panel);
        list.panel = panel;
        Label(Node("title", panel, new Vector2(0.05f, 0.88f), new Vector2(0.95f, 0.98f)), "按 键 一 览", 26, Ink);
        Rule(panel, 0.87f, Seal, 0.3f, 0.7f);
        list.leftActions = Column(panel, "leftActions", 0.04f, 0.33f, TextAnchor.UpperLeft);
        list.leftKeys = Column(panel, "leftKeys", 0.33f, 0.48f, TextAnchor.UpperRight);
        list.rightActions = Column(panel, "rightActions", 0.52f, 0.81f, TextAnchor.UpperLeft);
        list.rightKeys = Column(panel, "rightKeys", 0.81f, 0.96f, TextAnchor.UpperRight);
        list.foot = Label(Node("foot", panel, new Vector2(0.05f, 0.01f), new Vector2(0.95f, 0.07f)), "", 15, SoftInk);
        panel.SetActive(false);
        return list;
    }

    private static TextLabel Column(SceneObject panel, string name, float left, float right, TextAnchor alignment)
    {
        // An action lines up with its key only by line number: both labels need the same top, font
        // size and line spacing.
        var label = Label(Node(name, panel, new Vector2(left, 0.08f), new Vector2(right, 0.85f)), "", 17, Ink, alignment);
        label.Overflow = TextOverflow.Overflow;
        label.LineSpacing = 1.25f;
        return label;
    }
}
