/*
 * Runs the tip's appearance as a task tied to being enabled: enabling starts it, disabling stops
 * it. Hiding and showing the object therefore restarts the fade from the beginning.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Menus;

/// <summary>The menu's tip line: each time it is shown it fades in, stays a while, fades out and hides.</summary>
public sealed class MenuTipFade : Component
{
    public float fadeIn = 0.2f;
    public float hold = 2.8f;
    public float fadeOut = 0.6f;

    protected override void OnEnabled() => StartTask(Appear());

    protected override void OnDisabled() => StopAllTasks();

    private IEnumerator<Wait> Appear()
    {
        var group = GetComponent<FadingGroup>();
        if (group is null) yield break;
        // Unscaled time keeps the fade independent of the game's time scale. A fadeIn of 0 skips
        // the loop, so nothing is divided by zero.
        for (float t = 0f; t < fadeIn; t += Engine.Time.UnscaledDeltaTime)
        {
            group.Alpha = t / fadeIn;
            yield return Wait.NextFrame;
        }
        group.Alpha = 1f;
        yield return Wait.RealSeconds(hold);
        for (float t = 0f; t < fadeOut; t += Engine.Time.UnscaledDeltaTime)
        {
            group.Alpha = 1f - t / fadeOut;
            yield return Wait.NextFrame;
        }
        SceneObject.SetActive(false);
    }
}
