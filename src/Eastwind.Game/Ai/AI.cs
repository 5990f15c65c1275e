using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Ai;

/// <summary>
/// What the computer players judge by: how strong a general, a team or a country is (its CE, combat
/// effectiveness), which buildings lie nearest to a city, how far a walk really is, and when a stock is lopsided
/// enough to trade. Nothing is remembered: every answer is worked out from the live objects when it is asked.
/// </summary>
public abstract partial class AI : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.ComputerPlayers;

    /// <summary>A general in the field with no target who is not on his way home: free for an order.</summary>
    public static bool IsIdle(RoleFight? rf) =>
        Exists(rf) && rf!.Enabled && !SceneObject.Exists(rf.attackTarget) && !rf.isComeBack;

    /// <summary>Entry <paramref name="entry"/> of troop type <paramref name="type"/>'s properties; 0 without a table.</summary>
    protected static float Prop(int type, int entry) => SoldierManager.instance?.Prop(type, entry, 0f) ?? 0f;

    /// <summary>The generals in the field of <paramref name="country"/>; empty without a registry.</summary>
    protected static List<RoleFight> Field(int country)
    {
        var manager = RoleManager.instance;
        int slot = World.Countries.Index(country);
        return manager is not null && slot >= 0 && slot < manager.fightsRoles.Count ? manager.fightsRoles[slot] : NoGenerals;
    }

    private static readonly List<RoleFight> NoGenerals = new();
}
