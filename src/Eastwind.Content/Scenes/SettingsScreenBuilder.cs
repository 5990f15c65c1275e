using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The settings screen over a whole screen, in the menu's paper and ink: the display and sound lines on the left,
/// each with its arrows, the key lines on the right in two columns, the tip line, "恢复默认" and the way back.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string ScreenObject = "settings";
    public const string MenuButton = "enterSettings";
    public const string BackButton = "back";
    public const string DefaultsButton = "defaults";
    public const string TipObject = "tip";

    /// <summary>The screen as the last child of <paramref name="root"/>, hidden.</summary>
    public static SettingsUI Build(SceneObject root)
    {
        var o = MenuParts.Node(ScreenObject, root, Vector2.Zero, Vector2.One).SceneObject;
        MenuParts.Fill(o, MenuInk.Ink with { W = 0.6f }, touches: true);
        var sheet = MenuParts.Node("sheet", o, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.95f)).SceneObject;
        MenuParts.Frame(sheet, MenuInk.PaperTop, out _);
        var ui = o.AddComponent<SettingsUI>();

        MenuParts.Label(MenuParts.Node("title", sheet, new Vector2(0.03f, 0.9f), new Vector2(0.3f, 0.98f)).SceneObject, "设 置", 30, MenuInk.Ink, TextAnchor.MiddleLeft);
        var seal = MenuParts.Fixed("seal", sheet, new Vector2(0.2f, 0.94f), new Vector2(28f, 28f)).SceneObject;
        MenuParts.Fill(seal, MenuInk.Vermilion);
        MenuParts.Label(seal, "设", 16, MenuInk.PaperTop);

        var rows = SettingRows.All;
        const float top = 0.87f, bottom = 0.14f;
        float rowHigh = (top - bottom) / rows.Count;
        for (int i = 0; i < rows.Count; i++)
        {
            float high = top - i * rowHigh;
            Row(sheet, ui, rows[i], new Vector2(0.03f, high - rowHigh * 0.9f), new Vector2(0.47f, high));
        }

        MenuParts.Label(MenuParts.Node("keysTitle", sheet, new Vector2(0.5f, 0.87f), new Vector2(0.97f, 0.93f)).SceneObject, "按 键（点一行，再按新键）", 18, MenuInk.Vermilion, TextAnchor.MiddleLeft);
        var actions = KeyActions.All;
        int perColumn = (actions.Count + 1) / 2;
        float keyHigh = (0.86f - bottom) / perColumn;
        for (int i = 0; i < actions.Count; i++)
        {
            int column = i / perColumn, place = i % perColumn;
            float left = 0.5f + column * 0.24f;
            float high = 0.86f - place * keyHigh;
            KeyLine(sheet, ui, actions[i], new Vector2(left, high - keyHigh * 0.86f), new Vector2(left + 0.225f, high));
        }

        var tip = MenuParts.Node(TipObject, sheet, new Vector2(0.03f, 0.02f), new Vector2(0.6f, 0.1f)).SceneObject;
        ui.tip = MenuParts.Label(tip, "", 18, MenuInk.Vermilion, TextAnchor.MiddleLeft);
        var defaults = MenuParts.Framed(DefaultsButton, sheet, new Vector2(0.62f, 0.025f), new Vector2(0.78f, 0.095f), MenuInk.PaperTop, "恢复默认", 20, MenuInk.Ink);
        defaults.OnClick.Add(ui.RestoreDefaults);
        var back = MenuParts.Framed(BackButton, sheet, new Vector2(0.8f, 0.025f), new Vector2(0.96f, 0.095f), MenuInk.Vermilion, "返 回", 20, MenuInk.PaperTop);
        back.OnClick.Add(ui.Close);

        o.SetActive(false);
        return ui;
    }

    /// <summary>
    /// A canvas of its own over <paramref name="under"/>: the screen's rows hold text up to a quarter larger than the
    /// window's own growth, so a large interface factor never leaves the way back unreadable.
    /// </summary>
    public static SceneObject OverlayCanvas(string name, Canvas under)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectNode>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = under.SortOrder + 10;
        o.AddComponent<InterfaceScaleFit>().most = TextScaleLimit;
        return o;
    }

    public const float TextScaleLimit = 1.25f;
    public const string MenuCanvasObject = "MenuSettingsCanvas";

    /// <summary>The menu's settings: the screen over the menu, and its button on the dynasty panel left of the exit.</summary>
    public static SettingsUI BuildInMenu(SceneObject root, MainMenuUI menu)
    {
        var screen = Build(OverlayCanvas(MenuCanvasObject, root.GetComponent<Canvas>()!));
        if (menu.dynastyPanel is { } dynasty)
        {
            var open = MenuParts.Framed(MenuButton, dynasty, new Vector2(0.13f, 0.2f), new Vector2(0.235f, 0.27f), MenuInk.PaperTop, "设 置", 20, MenuInk.Ink);
            open.OnClick.Add(menu.ButtonAudioPlay);
            open.OnClick.Add(screen.Open);
        }
        return screen;
    }

    private static void Row(SceneObject sheet, SettingsUI ui, SettingRow row, Vector2 min, Vector2 max)
    {
        var line = MenuParts.Node(row.Name, sheet, min, max).SceneObject;
        MenuParts.Label(MenuParts.Node("title", line, Vector2.Zero, new Vector2(0.45f, 1f)).SceneObject, row.Title, 18, MenuInk.Ink, TextAnchor.MiddleLeft);
        var value = MenuParts.Node("value", line, new Vector2(0.56f, 0f), new Vector2(0.88f, 1f)).SceneObject;
        MenuParts.Fill(value, MenuInk.PaperFoot);
        ui.values[row.Name] = MenuParts.Label(value, "", 18, MenuInk.Ink);
        if (row.Step is null) return;
        var name = row.Name;
        var less = MenuParts.Framed("less", line, new Vector2(0.47f, 0.05f), new Vector2(0.55f, 0.95f), MenuInk.PaperTop, "〈", 18, MenuInk.Ink);
        less.OnClick.Add(() => ui.StepRow(name, -1));
        var more = MenuParts.Framed("more", line, new Vector2(0.89f, 0.05f), new Vector2(0.97f, 0.95f), MenuInk.PaperTop, "〉", 18, MenuInk.Ink);
        more.OnClick.Add(() => ui.StepRow(name, +1));
    }

    private static void KeyLine(SceneObject sheet, SettingsUI ui, KeyAction action, Vector2 min, Vector2 max)
    {
        var button = MenuParts.Framed(action.Name, sheet, min, max, MenuInk.PaperTop, "", 15, MenuInk.Ink);
        var o = button.SceneObject;
        // The framed button's own caption stays empty: the title and the key sit either side.
        MenuParts.Label(MenuParts.Node("action", o, new Vector2(0.05f, 0f), new Vector2(0.72f, 1f)).SceneObject, action.Title, 15, MenuInk.Ink, TextAnchor.MiddleLeft);
        var key = MenuParts.Node("key", o, new Vector2(0.72f, 0.12f), new Vector2(0.96f, 0.88f)).SceneObject;
        MenuParts.Fill(key, MenuInk.PaperFoot);
        ui.keyLabels[action.Name] = MenuParts.Label(key, "", 15, MenuInk.Vermilion);
        var name = action.Name;
        button.OnClick.Add(() => ui.BeginRebind(name));
    }
}
