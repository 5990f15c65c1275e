using Eastwind.Engine.Animation;

namespace Eastwind.Game.Units;

/// <summary>The soldiers' graph: the generals' clips, driven by "soldierType".</summary>
public static class SoldierAnimatorGraph
{
    public static AnimatorGraph Build() => RoleFightAnimatorGraph.Build("Soldier", "soldierType");
}
