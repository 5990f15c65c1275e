using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Builds the heavy part of a screen the first time the screen is shown, not with its scene: the menu comes up and
/// the battle loads without paying for models the player may never open. Runs before the screen's own enabled hooks.
/// </summary>
public sealed class FirstShowBuilder : Component
{
    public Action? build;

    protected override void OnCreated()
    {
        var once = build;
        build = null;
        once?.Invoke();
    }
}
