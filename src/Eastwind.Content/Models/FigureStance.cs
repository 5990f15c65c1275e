using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models;

/// <summary>
/// Keeps a shown figure in his own idle: a controller starts again with its defaults each time its figure is shown,
/// and a rider's idle is the one his troop type picks.
/// </summary>
public sealed class FigureStance : Component
{
    public int roleType;

    protected override void OnEnabled() => GetComponent<Animator>()?.SetInteger("roleType", roleType);
}
