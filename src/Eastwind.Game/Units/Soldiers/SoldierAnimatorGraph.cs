using Eastwind.Engine.Animation;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>The soldiers' graph: the generals' clips, driven by "soldierType".</summary>
public static class SoldierAnimatorGraph
{
    public static AnimatorGraph Build() => RoleFightAnimatorGraph.Build("Soldier", "soldierType");
}
