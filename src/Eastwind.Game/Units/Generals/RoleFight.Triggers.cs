/*
 * Answers the triggers a general walks into and out of, and takes him home. Roads and fires may
 * overlap, so each kind is counted: every counted road changes the pace by itself, while burning
 * is a single state that lasts until the last fire is left. A city's trigger leads to ComeBackCity
 * only when he is on his way back. InitType and OnEnabled reset the counts, so a leaving may come
 * without a counted entering.
 */
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Generals;

public partial class RoleFight : ITriggerReceiver
{
    public const float RoadFactor = 1.5f;

    void ITriggerReceiver.OnTriggerEntered(Collider other)
    {
        if (other is null || other.IsDestroyed) return;
        switch (other.Tag)
        {
            case Tags.Roal:
                if (IsActiveAndEnabled) EnterRoad();
                break;
            case Tags.City:
                // The city is looked for on the collider's object, then on its parents; if neither
                // has one, null is passed and his own city serves.
                if (IsActiveAndEnabled && isComeBack && Hp > 0)
                    ComeBackCity(other.SceneObject.GetComponent<City>() ?? other.SceneObject.GetComponentInParent<City>());
                break;
            case Tags.Fire:
                EnterFire();
                break;
        }
    }

    void ITriggerReceiver.OnTriggerLeft(Collider other)
    {
        if (other is null || other.IsDestroyed) return;
        switch (other.Tag)
        {
            case Tags.Roal:
                LeaveRoad();
                break;
            case Tags.Fire:
                LeaveFire();
                break;
        }
    }

    /// <summary>He and the soldiers with him go half as fast again until he leaves the road.</summary>
    private void EnterRoad()
    {
        // Overlapping roads multiply: a pace of 2 becomes 3, then 4.5, and falls back by the same
        // steps.
        roadCount++;
        if (agent is not null) agent.Speed *= RoadFactor;
        for (int i = 0; i < Soldiers.Count; i++) Soldiers[i].EnterRoad();
    }

    // Only what the road sped up is slowed again: soldiers who joined on the road keep their pace.
    private void LeaveRoad()
    {
        // After InitType has set a fresh pace and a count of 0, leaving an earlier road must not
        // divide: 2 would sink to 1.33.
        if (roadCount <= 0) return;
        roadCount--;
        if (agent is not null) agent.Speed /= RoadFactor;
        for (int i = 0; i < Soldiers.Count; i++) Soldiers[i].LeaveRoad();
    }

    private void EnterFire()
    {
        burnedCount++;
        // A second fire only raises the count, so one burn runs at a time.
        if (isburned) return;
        isburned = true;
        StartBurning();
    }

    private void LeaveFire()
    {
        burnedCount--;
        if (burnedCount > 0) return;
        // OnEnabled may have zeroed the count while he stood in fire; leaving then gives -1, which
        // would swallow the next entering.
        burnedCount = 0;
        isburned = false;
    }

    /// <summary>
    /// Brings him back into <paramref name="city"/> (his home city when null): he leaves the field, his attackers let
    /// him go, his soldiers march home, and he becomes idle.
    /// </summary>
    public void ComeBackCity(City? city)
    {
        var manager = RoleManager.instance;
        int slot = Countries.Index(SceneObject.Layer);
        if (manager is not null && slot >= 0) manager.fightsRoles[slot].Remove(this);

        if (role is not null)
        {
            // Type and city are settled before roleIdle is enabled, since its look and stroll are
            // taken from them.
            role.roleType = (Role.RoleType)Engine.Random.Range(0, 2);
            if (city is not null) role.city = city;
        }
        var home = role?.city ?? city;
        if (home is not null)
        {
            JoinCityRoster(home);
            EnteredCity.Invoke(this, home);
        }
        if (role is not null) role.state = Role.State.idle;
        if (lineRenderer is not null) lineRenderer.Enabled = false;

        if (attackMyEnemies.Count > 0)
        {
            // A copy is walked, so attackers may drop out of the list as they let go.
            using var attackers = new ListSnapshot<Component>(attackMyEnemies);
            for (int i = 0; i < attackers.Count; i++)
                if (attackers.Items[i] is RoleFight general) general.UnlockAttack();
        }

        if (Soldiers.Count > 0)
        {
            var point = home is not null ? home.SceneObject.Position : SceneObject.Position;
            using var team = new ListSnapshot<Soldier>(Soldiers);
            for (int i = 0; i < team.Count; i++) team.Items[i].ComeBackCity(point);
        }
        Soldiers.Clear();
        MakeSoldierMatchTheEnemy.Clear();
        MakeAttackTargetHurt.Clear();

        if (roleIdle is not null) roleIdle.Enabled = true;
        BecameIdle.Invoke(this);
        if (home is not null) HideBehindNewTeam(home);
        // Disabling comes last: OnDisabled stops his tasks and tells LeftTheField.
        Enabled = false;
    }

}
