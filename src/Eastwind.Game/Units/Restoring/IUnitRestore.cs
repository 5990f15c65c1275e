using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Restoring;

/// <summary>
/// What the units need from a load in progress: its stage (the generals wait on it, the soldiers move it on), the
/// buildings and main targets they cannot see themselves, a health bar for a unit made again, and a place for the
/// half-formed teams to go on forming once the level runs.
/// </summary>
public interface IUnitRestore
{
    /// <summary>3 generals being restored, 4 their combat state may be applied, 5 to 7 soldiers (made, set, done).</summary>
    int LoadStage { get; set; }

    /// <summary>A general has finished the first part of his restore without enabling his fighting (which counts itself).</summary>
    void GeneralRestored(Role role);

    /// <summary>The building of any country standing exactly at the point.</summary>
    SceneObject? BuildingAt(Vector3 position);

    /// <summary>Gives a computer general back the main target his record names.</summary>
    void RestoreMainTarget(Role role, RoleData data);

    /// <summary>A team saved half formed: the city makes the soldiers still missing once the level runs again.</summary>
    void FormMissingSoldiers(City city, Role role, int troopType, int soldiers);

    /// <summary>A unit made by the load needs its overhead bar.</summary>
    void NewHealthBar(SceneObject unit);
}
