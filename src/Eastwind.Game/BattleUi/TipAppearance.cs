using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>The tip line's appearance: it shows at full strength, then fades and goes. Runs on real time, so tips fade while the game is paused.</summary>
public sealed class TipAppearance : Component
{
    public float holdSeconds = 2.5f;
    public float fadeSeconds = 0.5f;

    private FadingGroup? group;
    private float shown;

    protected override void OnEnabled()
    {
        group = GetComponent<FadingGroup>();
        shown = 0f;
        if (group is not null) group.Alpha = 1f;
    }

    protected override void OnFrame()
    {
        shown += Engine.Time.UnscaledDeltaTime;
        if (shown <= holdSeconds) return;
        float t = fadeSeconds <= 0f ? 1f : (shown - holdSeconds) / fadeSeconds;
        if (group is not null) group.Alpha = Math.Clamp(1f - t, 0f, 1f);
        if (t >= 1f) SceneObject.SetActive(false);
    }
}
