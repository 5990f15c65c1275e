using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>
/// The settings screen, from the menu and from the battle's settings panel: each change takes effect and is saved
/// at once. A key line waits for the next key pressed and binds it, unless another action holds it. While it is open
/// the keys are its own; Esc stops a wait, else closes the screen.
/// </summary>
public sealed class SettingsUI : Component
{
    public const string WaitingText = "请按键…";
    public const string WaitingTip = "按下新的按键（Esc 取消）";

    /// <summary>Each row's value label, by row name.</summary>
    public Dictionary<string, TextLabel> values = new(StringComparer.Ordinal);
    /// <summary>Each action's key label, by action name.</summary>
    public Dictionary<string, TextLabel> keyLabels = new(StringComparer.Ordinal);
    public TextLabel? tip;

    /// <summary>The action waiting for its new key; null when none is.</summary>
    [NotCopied] public string? waitingFor;

    protected override void OnEnabled()
    {
        KeyFocus.Take(this);
        waitingFor = null;
        Refresh();
        ShowTip(GameSettings.Of(Engine).TakeNotice() ?? "");
    }

    protected override void OnDisabled()
    {
        KeyFocus.Release(this);
        waitingFor = null;
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    /// <summary>A row's arrow: its value one step along its ladder.</summary>
    public void StepRow(string name, int way)
    {
        if (SettingRows.Find(name) is not { Step: { } step }) return;
        var settings = GameSettings.Of(Engine);
        step(settings, way);
        string notice = settings.TakeNotice() ?? (name == "antiAliasing" ? SettingRows.RestartNotice : "");
        ShowTip(notice);
        Refresh();
    }

    /// <summary>A key line pressed: it waits for the next key.</summary>
    public void BeginRebind(string action)
    {
        if (KeyActions.Find(action) is null) return;
        waitingFor = action;
        Refresh();
        ShowTip(WaitingTip);
    }

    public void RestoreDefaults()
    {
        waitingFor = null;
        var settings = GameSettings.Of(Engine);
        settings.RestoreDefaults();
        ShowTip(settings.TakeNotice() ?? "已恢复默认设置。");
        Refresh();
    }

    // After the frame steps, as the other overlays read their keys.
    protected override void OnLateFrame()
    {
        var keys = Engine.Input;
        if (keys.KeysPressed.Count == 0) return;
        if (waitingFor is not { } action)
        {
            // Esc always closes it, so a way back bound to an odd key can still be found here.
            if (keys.WasKeyPressed("Escape") || GameSettings.Of(Engine).Keys.WasPressed(keys, KeyActions.Back)) Close();
            return;
        }
        // Esc stops the wait, except for the action that Esc itself serves.
        if (keys.WasKeyPressed("Escape") && action != KeyActions.Back)
        {
            waitingFor = null;
            ShowTip("");
            Refresh();
            return;
        }
        string? pressed = FirstPressed(keys.KeysPressed);
        if (pressed is null) return;
        TakeKey(action, pressed);
    }

    /// <summary>The key <paramref name="key"/> for the waiting <paramref name="action"/>: bound, or refused with the reason on the tip line.</summary>
    public void TakeKey(string action, string key)
    {
        var settings = GameSettings.Of(Engine);
        waitingFor = null;
        if (settings.Keys.TryBind(action, key, out var refusal)) ShowTip(settings.TakeNotice() ?? "");
        else ShowTip(refusal ?? "");
        Refresh();
    }

    // Several keys in one frame: a key that can be bound wins over one that cannot, then the name's order decides.
    private static string? FirstPressed(HashSet<string> pressed)
    {
        string? best = null;
        foreach (var k in pressed)
        {
            bool bindable = BindableKeys.CanBind(k);
            bool bestBindable = best is not null && BindableKeys.CanBind(best);
            if (best is null || (bindable && !bestBindable) || (bindable == bestBindable && string.CompareOrdinal(k, best) < 0)) best = k;
        }
        return best;
    }

    public void Refresh()
    {
        var settings = GameSettings.Of(Engine);
        foreach (var row in SettingRows.All)
            if (values.TryGetValue(row.Name, out var label)) label.Text = row.Show(settings);
        foreach (var (action, label) in keyLabels)
        {
            var key = settings.Keys.Key(action);
            label.Text = action == waitingFor ? WaitingText : key.Length == 0 ? "—" : BindableKeys.Display(key);
        }
    }

    private void ShowTip(string text)
    {
        if (tip is not null) tip.Text = text;
    }
}
