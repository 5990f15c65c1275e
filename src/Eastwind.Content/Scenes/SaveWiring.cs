using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Persistence;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts the saves on a built level: the save and load component, its small saving panel under the status bar, and a
/// "保存" button on the settings panel (not in the tutorial, which is never saved).
/// </summary>
public static class SaveWiring
{
    public const string SaveButtonName = "保存按钮";
    public const string SavePanelName = "savePanel";
    private static readonly Vector4 PanelColour = new(0.08f, 0.09f, 0.12f, 0.85f);
    private static readonly Vector4 PaperColour = new(0.95f, 0.92f, 0.84f, 1f);

    public static void Attach(Scene scene, LevelRecord level)
    {
        var holder = scene.FindRoot("SaveAndLoad");
        if (holder is null) return;
        var saves = holder.GetComponent<SaveAndLoad>() ?? holder.AddComponent<SaveAndLoad>();
        var canvas = scene.FindRoot(ScenePaths.Canvas);
        var ui = canvas?.GetComponent<UI>();
        if (canvas is null || ui is null) return;
        saves.screen = new BattleSaveScreen(ui);
        saves.savePanel = BuildSavePanel(canvas);
        if (level.SceneName != SceneNames.Guide && ui.settingPanel is { } settings)
            StatusBarBuilder.AddSettingButton(settings, SaveButtonName, "保存", ui, saves.SaveButtonClickEvent);
    }

    // Under the status bar, in the middle: child 0 carries the text.
    private static SceneObject BuildSavePanel(SceneObject canvas)
    {
        var panel = new SceneObject(SavePanelName, canvas);
        var rect = panel.AddComponent<RectNode>();
        rect.SetAnchors(new Vector2(0.42f, 0.84f), new Vector2(0.58f, 0.91f));
        rect.SizeDelta = Vector2.Zero;
        var image = panel.AddComponent<Image>();
        image.Color = PanelColour;
        image.RaycastTarget = false;
        var text = new SceneObject("saveText", panel);
        text.AddComponent<RectNode>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.Text = "保存中";
        label.FontSize = 22;
        label.Color = PaperColour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The battle screen as the saves see it.</summary>
    private sealed class BattleSaveScreen(UI ui) : ISaveScreen
    {
        public void Tips(string text)
        {
            if (Engine.Scenes.Component.Exists(ui)) ui.Tips(text);
        }

        public bool IsResultShown => Engine.Scenes.Component.Exists(ui) && ui.IsResultShown;

        public bool HoldsPause => Engine.Scenes.Component.Exists(ui) && (ui.IsSettingShown || ui.IsResultShown || ui.isBuildingDrag);
    }
}
