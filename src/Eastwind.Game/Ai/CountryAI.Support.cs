using System.Numerics;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// Help for a friend: someone of this country against the enemy general who harms the friend.
public sealed partial class CountryAI
{
    /// <summary>Near enough to turn on an enemy without asking the path.</summary>
    public const float TurnReach = 20f;

    /// <summary>
    /// Sends help against <paramref name="ef"/>. True when more than <paramref name="supportCount"/> of this
    /// country's generals already go for him, or when someone was sent now; false when nobody could be.
    /// </summary>
    public bool SupportFirend(RoleFight ef, int supportCount)
    {
        if (!Exists(ef)) return false;
        if (OwnAttackers(ef) > supportCount) return true;

        var field = Field(country);
        var at = ef.SceneObject.Position;
        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!Exists(rf) || !rf.Enabled) continue;
            var here = rf.SceneObject.Position;
            if (IsIdle(rf))
            {
                if (Vector3.DistanceSquared(here, at) > TurnReach * TurnReach) continue;
                rf.LockAttack(ef.SceneObject);
                return true;
            }
            if (rf.isClose || rf.isComeBack || !Eastwind.Engine.Scenes.SceneObject.Exists(rf.attackTarget)) continue;
            if (rf.attackTarget == ef.SceneObject) break;
            if (Vector3.DistanceSquared(here, rf.attackTarget!.Position) >= TurnReach * TurnReach
                && Vector3.DistanceSquared(here, at) <= TurnReach * TurnReach)
            {
                rf.UnlockAttack();
                rf.LockAttack(ef.SceneObject);
                return true;
            }
        }

        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!IsIdle(rf) || NavigationDistance(rf, ef.SceneObject) >= AtHand) continue;
            rf.LockAttack(ef.SceneObject);
            return true;
        }

        var city = NearestCity(at, DefenceCityReach);
        if (city is null) return false;
        var defence = city.GetComponent<CityAI>();
        if (!Exists(city.cityRole))
        {
            if (defence is not null && defence.CreatATeam(null, -1, -1) && city.cityRole?.roleFight is { } fresh)
                fresh.LockAttack(ef.SceneObject);
            return true;
        }
        if (city.cityRole!.roleFight is { } gate) defence?.LetTeamOutCity(gate);
        return false;
    }

    // This country's generals among those that have locked him.
    private int OwnAttackers(RoleFight ef)
    {
        int n = 0;
        var list = ef.attackMyEnemies;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Exists(c) && c.SceneObject.Tag == Tags.Role && c.SceneObject.Layer == country) n++;
        }
        return n;
    }

    private City? NearestCity(Vector3 at, float reach)
    {
        var citys = CityManager.instance?.citys;
        if (citys is null) return null;
        float best = reach;
        City? chosen = null;
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Exists(city) || city.SceneObject.Layer != country || city.HasFallen) continue;
            float s = Vector3.Distance(city.SceneObject.Position, at);
            if (s >= best) continue;
            best = s;
            chosen = city;
        }
        return chosen;
    }
}
