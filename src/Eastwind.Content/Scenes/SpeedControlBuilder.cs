/*
 * Lays out one row of buttons on the battle canvas and binds it to the shared UI object. Build
 * puts a SpeedControl on the row, hands it the buttons in caption order, then adds BattleKeys to
 * the canvas with the same control, so clicks and keys go through one object. The only click
 * handler added here is the sound.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The speed buttons hung under the status bar's right end (pause, 1×, 2×, 4×; child 0 the label, child 1 the lit
/// mark of the speed in force) and the battle's keys on the canvas.
/// </summary>
public static class SpeedControlBuilder
{
    public static readonly string[] Captions = { "停", "1×", "2×", "4×" };

    // In the battle screen's paper and ink.
    private static readonly Vector4 ButtonColour = BattleInk.Card;
    private static readonly Vector4 PaperColour = BattleInk.Ink;
    private static readonly Vector4 SealColour = BattleInk.Seal;

    public static SpeedControl Build(SceneObject canvasObject, UI ui)
    {
        var row = Node("speedPanel", canvasObject, new Vector2(0.855f, 0.872f), new Vector2(0.995f, 0.918f));
        var control = row.AddComponent<SpeedControl>();
        control.ui = ui;
        for (int i = 0; i < Captions.Length; i++)
        {
            // Each button gets a quarter of the row less a small gap: for i = 2 it spans 0.51 to
            // 0.74.
            float left = 0.25f * i;
            var o = Node("speed" + i, row, new Vector2(left + 0.01f, 0f), new Vector2(left + 0.24f, 1f));
            var button = BattleInk.Control<Button>(o, ButtonColour);
            button.OnClick.Add(ui.PlayButtonAudio);
            control.buttons[i] = button;
            // The label must come before the lit mark: the button keeps its node, so the text
            // becomes child 0 and the mark child 1.
            ScreenLabels.Label(o, Captions[i], 16, PaperColour);
            var lit = Node("lit", o, new Vector2(0.15f, 0.04f), new Vector2(0.85f, 0.14f));
            var mark = lit.AddComponent<Image>();
            mark.Color = SealColour;
            mark.RaycastTarget = false;
            lit.SetActive(false);
        }
        var keys = canvasObject.AddComponent<BattleKeys>();
        keys.ui = ui;
        keys.speed = control;
        return control;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectNode>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = Vector2.Zero;
        return o;
    }
}
