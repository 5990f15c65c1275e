using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The battle's speed: pause, 1×, 2× and 4× on buttons of the status bar and on keys, through the game manager's
/// pause and slow-down. The button of the speed in force is lit, whoever set it (the settings, a drag, the result).
/// Nothing changes while the result shows, a building is dragged or a saved game is restored.
/// </summary>
public sealed class SpeedControl : Component
{
    public static readonly float[] Speeds = { 1f, 2f, 4f };

    /// <summary>Pause, then 1×, 2×, 4×.</summary>
    public Button?[] buttons = new Button?[4];
    public UI? ui;

    /// <summary>The speed to go back to when a pause ends.</summary>
    public float lastSpeed = 1f;

    private float shownScale = float.NaN;

    protected override void OnStart()
    {
        ui ??= UI.instance;
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button is null) continue;
            float speed = i == 0 ? 0f : Speeds[i - 1];
            button.OnClick.Add(() => Set(speed));
        }
    }

    protected override void OnFrame()
    {
        float scale = Engine.Time.TimeScale;
        if (scale > 0f) lastSpeed = scale;
        if (scale == shownScale) return;
        shownScale = scale;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } button) continue;
            bool lit = i == 0 ? scale == 0f : scale == Speeds[i - 1];
            if (button.SceneObject.ChildCount > 1) button.SceneObject.GetChild(1).SetActive(lit);
        }
    }

    /// <summary>Speed changes are refused while the result shows, during a drag and during a restore.</summary>
    public bool IsLocked =>
        GameManager.instance is { isLoad: true }
        || ui is { } screen && (screen.IsResultShown || screen.isBuildingDrag);

    /// <summary>Pauses (0) or runs at a speed; the settings panel, when open, closes as its resume control does.</summary>
    public bool Set(float speed)
    {
        if (IsLocked) return false;
        if (speed > 0f && ui is { IsSettingShown: true } screen)
        {
            screen.CloseSettingPanel();
            if (speed == 1f) return true;
        }
        var gm = GameManager.instance;
        if (speed <= 0f)
        {
            if (Engine.Time.TimeScale > 0f) lastSpeed = Engine.Time.TimeScale;
            if (gm is not null) gm.Paused();
            else Engine.Time.TimeScale = 0f;
        }
        else if (gm is not null) gm.SlowDown(speed);
        else Engine.Time.TimeScale = speed;
        return true;
    }

    /// <summary>Space: pauses, or goes on at the speed before; on the open settings it resumes as the panel does.</summary>
    public bool TogglePause()
    {
        if (IsLocked) return false;
        if (ui is { IsSettingShown: true } screen)
        {
            screen.CloseSettingPanel();
            return true;
        }
        return Set(Engine.Time.TimeScale == 0f ? lastSpeed : 0f);
    }

    /// <summary>+ and −: one step along 1×, 2×, 4×; from a pause, + runs at 1×.</summary>
    public bool Step(int direction)
    {
        if (IsLocked) return false;
        float scale = Engine.Time.TimeScale;
        int at = Array.IndexOf(Speeds, scale);
        if (scale == 0f || ui is { IsSettingShown: true }) return direction > 0 && Set(Speeds[0]);
        if (at < 0) at = 0;
        int next = Math.Clamp(at + Math.Sign(direction), 0, Speeds.Length - 1);
        return next != at && Set(Speeds[next]);
    }
}
