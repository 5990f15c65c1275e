using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Ai;

// Sending one team: a free general in the field, else a new team from the city nearest on foot.
public sealed partial class CountryAI
{
    /// <summary>A free general this near the target goes at once, before any nearer one is looked for.</summary>
    public const float AtHand = 50f;
    /// <summary>A city farther on foot than this never sends a team.</summary>
    public const float CityReach = 10000f;

    /// <summary>Sends one team of this country against <paramref name="target"/>; the strength sent, or 0 when nobody went.</summary>
    public int Attack(SceneObject target)
    {
        if (!SceneObject.Exists(target)) return 0;
        var field = Field(country);
        var at = target.Position;
        RoleFight? nearest = null;
        float nearestSq = float.MaxValue;
        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!IsIdle(rf)) continue;
            float sq = Vector3.DistanceSquared(rf.SceneObject.Position, at);
            if (sq < AtHand * AtHand) return Send(rf, target);
            if (sq < nearestSq)
            {
                nearestSq = sq;
                nearest = rf;
            }
        }
        if (nearest is not null) return Send(nearest, target);

        if (NearestCityWithGenerals(at) is { } city && FromCity(city, target, out int ce)) return ce;

        for (int i = 0; i < field.Count; i++)
            if (IsIdle(field[i])) return Send(field[i], target);
        return 0;
    }

    // The city that holds generals nearest to the point on foot; one a little farther may win by chance.
    private City? NearestCityWithGenerals(Vector3 at)
    {
        var citys = CityManager.instance?.citys;
        if (citys is null) return null;
        var random = Engine.Random;
        float best = CityReach;
        City? chosen = null;
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Exists(city) || city.SceneObject.Layer != country || city.HasFallen || !HoldsGenerals(city)) continue;
            float m = NavigationDistance(city.SceneObject.Position, at, false, true);
            if (m < best || (m <= 1.2f * best && random.Range(0, 100) >= 81))
            {
                chosen = city;
                best = m;
            }
        }
        return chosen;
    }

    private static bool HoldsGenerals(City city)
    {
        var inside = city.theRolesInCity;
        for (int i = 0; i < inside.Count; i++)
            if (Exists(inside[i])) return true;
        return false;
    }

    // A new team formed and locked on the target, or the team at the gate: false when neither went.
    private static bool FromCity(City city, SceneObject target, out int ce)
    {
        ce = 0;
        var defence = city.GetComponent<CityAI>();
        if (defence is null) return false;
        if (!Exists(city.cityRole))
        {
            if (!defence.CreatATeam(null, -1, -1) || city.cityRole?.roleFight is not { } fresh) return false;
            fresh.LockAttack(target);
            ce = AnalyseCE(fresh, city.soldierCount / 100);
            return true;
        }
        if (city.cityRole!.roleFight is not { } gate || defence.LetTeamOutCity(gate)) return false;
        gate.LockAttack(target);
        ce = AnalyseCE(gate);
        return true;
    }
}
