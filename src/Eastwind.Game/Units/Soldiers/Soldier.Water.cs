using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;

namespace Eastwind.Game.Units.Soldiers;

// A soldier's boarding, voyage and landing: aboard it vanishes into its general's boat and lends it its health.
public sealed partial class Soldier
{
    public const float BoatSpeed = 10f;
    public const float BoardingReach = 2f;
    public const float LandHeight = -0.5f;

    /// <summary>Starts boarding: it may walk into the water and the others make way.</summary>
    public void Embarkation()
    {
        isEmbarkation = true;
        if (agent is not null)
        {
            agent.AreaMask |= NavAreas.Bit(NavAreas.Water);
            agent.AvoidancePriority = 1;
        }
    }

    /// <summary>Starts landing, with its general's reach.</summary>
    public void Ashore()
    {
        isAshore = true;
        if (agent is not null) agent.AvoidancePriority = 1;
        if (leaderRoleFight is not null) AttackDistance = leaderRoleFight.AttackDistance;
    }

    /// <summary>Its water state, each frame.</summary>
    public void Boat()
    {
        var general = leaderRoleFight;
        if (isEmbarkation)
        {
            var here = SceneObject.Position;
            bool close = leader is not null && MathF.Abs(here.X - leader.Position.X) < BoardingReach && MathF.Abs(here.Z - leader.Position.Z) < BoardingReach;
            if (CombatRules.OnWater(here.Y) || close) GoAboard(general);
        }
        else if (isAshore)
        {
            if (SceneObject.Position.Y >= LandHeight) Land();
        }
        if (isBoat && agent is not null) agent.Speed = BoatSpeed;
    }

    /// <summary>A soldier saved aboard: out of sight in its general's boat, with his reach, at its saved spot.</summary>
    public void RestoreAboard(Vector3 position)
    {
        SceneObject.LocalScale = Vector3.Zero;
        if (body is not null) body.Enabled = false;
        if (leaderRoleFight is not null) AttackDistance = leaderRoleFight.AttackDistance;
        if (agent is not null) agent.AvoidancePriority = 50;
        displayHealthBars = false;
        closeHealthBars = true;
        SceneObject.Position = position;
    }

    private void GoAboard(RoleFight? general)
    {
        SceneObject.LocalScale = Vector3.Zero;
        if (body is not null) body.Enabled = false;
        isEmbarkation = false;
        isBoat = true;
        if (agent is not null) agent.AvoidancePriority = 50;
        if (general is not null)
        {
            AttackDistance = general.AttackDistance;
            general.boat_maxHp += maxHp;
            general.boat_Hp += Hp;
        }
        closeHealthBars = true;
    }

    private void Land()
    {
        isAshore = false;
        isBoat = false;
        SceneObject.LocalScale = new Vector3(0.75f);
        if (body is not null) body.Enabled = true;
        if (agent is not null)
        {
            agent.AreaMask &= ~NavAreas.Bit(NavAreas.Water);
            agent.AvoidancePriority = 50;
        }
        roadBoosts = 0;
        SetSpeedFromLeader();
    }
}
