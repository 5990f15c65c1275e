/*
 * Names the rules for InvariantChecker.Break, which drops a second finding under the same name, so
 * two rules sharing a string would hide each other.
 */
namespace Eastwind.Game.Diagnostics;

/// <summary>The names of the rules <see cref="InvariantChecker"/> watches.</summary>
public static class Invariants
{
    public const string BuildingLists = "building-lists";
    public const string LayerGaps = "layer-gaps";
    public const string Attackers = "attackers";
    public const string LockedTarget = "locked-target";
    public const string FightsRoles = "fights-roles";
    public const string TeamCount = "team-count";
    public const string PooledActive = "pooled-active";
    /// <summary>
    /// Also used for stocks at int's limits and a negative calendar time.
    /// </summary>
    public const string NotFinite = "not-finite";
    public const string Calendar = "calendar";
    public const string AgentMask = "agent-mask";
    public const string IsLoad = "is-load";
}
