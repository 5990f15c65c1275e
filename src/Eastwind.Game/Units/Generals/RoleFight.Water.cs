using System.Numerics;
using Eastwind.Game.Units.Mounts;

namespace Eastwind.Game.Units.Generals;

// Crossing water: a general who walks into a river takes a boat, his team goes aboard, and they fight as one boat
// until they land again.
public partial class RoleFight
{
    public const float BoardHeight = -1.2f;
    public const float LandHeight = -0.5f;
    public const float BoatReach = 7f;

    /// <summary>His reach before he boarded; given back on landing so a melee team does not keep the boat's reach.</summary>
    public float reachBeforeBoat;

    /// <summary>His water state, each frame: boarding, landing, and waiting for his soldiers to follow.</summary>
    public void Boat()
    {
        float h = SceneObject.Position.Y;
        if (h < BoardHeight && !isBoat) Board();
        else if (h >= LandHeight && isBoat) Land();

        var a = agent;
        if (a is null) return;
        if (isAshore && h >= 0f)
        {
            if (AnySoldier(ashore: true)) a.Stop();
            else
            {
                a.Resume();
                isAshore = false;
            }
        }
        else if (isEmbarkation)
        {
            if (AnySoldier(ashore: false)) a.Stop();
            else
            {
                a.Resume();
                isEmbarkation = false;
            }
        }
        else if (isBoat && !isClose)
        {
            a.Resume();
        }
    }

    private void Board()
    {
        attackCount = 0;
        isBoat = true;
        boat_maxHp = maxHp;
        boat_Hp = Hp;
        TakeBoatForm(AttackDistance);
        if (Soldiers.Count == 0) return;
        for (int i = 0; i < Soldiers.Count; i++) Soldiers[i].Embarkation();
        isEmbarkation = true;
    }

    /// <summary>
    /// His boat: slower turns, a wider berth, the boat's speed and reach, the boat shown in place of his body. A saved
    /// general afloat takes it again with the reach he will have back on landing.
    /// </summary>
    internal void TakeBoatForm(float reachAshore)
    {
        if (agent is not null)
        {
            agent.AngularSpeed /= 3f;
            agent.Radius = 1f;
            agent.Speed = (command + 200) / 300f * 2f;
        }
        if (capsule is not null) capsule.Radius = 1.5f;
        if (role?.halo is { } halo) halo.LocalScale *= 2f;
        reachBeforeBoat = reachAshore;
        AttackDistance = BoatReach;
        SetChildActive(ArcherMarkChild, false);
        SetChildActive(BodyChild, false);
        SetChildActive(MeleeMarkChild, false);
        SetChildActive(MountChild, false);
        SetChildActive(BoatChild, true);
    }

    private void Land()
    {
        InitType();
        isBoat = false;
        if (agent is not null)
        {
            agent.AngularSpeed *= 3f;
            agent.Radius = 0.5f;
        }
        if (capsule is not null) capsule.Radius = 0.5f;
        if (role?.halo is { } halo) halo.LocalScale *= 0.5f;
        boat_Hp = Hp;
        if (reachBeforeBoat > 0f) AttackDistance = reachBeforeBoat;
        for (int i = 0; i < Soldiers.Count; i++) Soldiers[i].Ashore();
        isAshore = true;
    }

    private bool AnySoldier(bool ashore)
    {
        for (int i = 0; i < Soldiers.Count; i++)
            if (ashore ? Soldiers[i].isAshore : Soldiers[i].isEmbarkation) return true;
        return false;
    }

    private void SetChildActive(int child, bool on)
    {
        if (SceneObject.ChildCount > child) SceneObject.GetChild(child).SetActive(on);
    }
}
