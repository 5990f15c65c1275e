using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units.Generals;

/// <summary>The target orders a general's team takes from the selection: lock a target, or drop the one it has.</summary>
public interface ITeamOrders
{
    void LockAttack(SceneObject target);
    void UnlockAttack();
}
