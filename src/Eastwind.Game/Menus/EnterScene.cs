using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>
/// The start-up scene's gate: once the anti-addiction service lets the player in, loads the main menu beside the
/// start-up scene, starts the title's exit and removes the start-up scene.
/// </summary>
public sealed class EnterScene : Component
{
    public const string ExitParameter = "exit";
    public const string ExitState = "exit";

    [NotCopied] private TaskHandle? gate;

    public bool IsOpening => gate is { IsRunning: true };

    public void EnterGame()
    {
        if (IsOpening) return;
        gate = StartTask(Gate());
    }

    private IEnumerator<Wait> Gate()
    {
        while (AntiAddiction.instance is not { isAntiAddictionOK: true }) yield return Wait.NextFrame;
        var scenes = Engine.Scenes;
        if (!scenes.IsRegistered(SceneNames.MainMenu))
        {
            Engine.Log.Error("There is no main menu to go on to.");
            yield break;
        }
        var load = scenes.LoadSceneAdditiveAsync(SceneNames.MainMenu);
        while (!load.IsDone) yield return Wait.NextFrame;
        if (load.Failed) yield break;

        var animator = GetComponent<Animator>();
        animator?.SetBool(ExitParameter, true);
        while (animator is not null && animator.IsName(ExitState)) yield return Wait.NextFrame;
        scenes.UnloadSceneAsync(SceneNames.EnterScene);
    }
}
