using System.Numerics;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// The city's watch: enemies who come for it meet a defender, the balance is kept with new teams, and friends are
// asked for help as the walls give.
public sealed partial class CityAI
{
    public const float WatchStep = 0.9f;
    /// <summary>Help is asked at most this many times until the city starts to recover.</summary>
    public const int MaxCalls = 3;
    /// <summary>The n-th call (from 0) needs health at 1 / (n + this) or less: two thirds, 0.4, about 0.29.</summary>
    public const float CallOffset = 1.5f;

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            yield return Wait.Seconds(WatchStep);
            if (Enabled) WatchCity();
        }
    }

    /// <summary>One look round the city: the enemy generals inside the watch who also aim inside it.</summary>
    internal void WatchCity()
    {
        var c = city;
        closeToMeEnemies.Clear();
        if (c is null || c.HasFallen || countryAI is null) return;
        var at = c.SceneObject.Position;
        float reach = (float)scope * scope;
        var enemies = countryAI.enemies;
        for (int n = 0; n < enemies.Count; n++)
        {
            var field = Field(enemies[n]);
            for (int i = 0; i < field.Count; i++)
            {
                var rf = field[i];
                if (!CountryAI.Alive(rf) || rf.isBoat || closeToMeEnemies.Contains(rf)) continue;
                if (Vector3.DistanceSquared(rf.SceneObject.Position, at) > reach) continue;
                if (Vector3.DistanceSquared(CountryAI.Destination(rf), at) > reach) continue;
                closeToMeEnemies.Add(rf);
            }
        }
        if (closeToMeEnemies.Count > 0) ProtectCity(closeToMeEnemies);
    }

    /// <summary>
    /// Answers the enemy generals who come for the city: a defender for each one nobody fights yet, more men while
    /// the city's side is the weaker, and a friend's help as its health falls.
    /// </summary>
    public void ProtectCity(List<RoleFight> closeMeEnemies)
    {
        var c = city ??= GetComponent<City>();
        if (c is null) return;
        var field = Field(country);
        for (int n = 0; n < closeMeEnemies.Count; n++)
        {
            var e = closeMeEnemies[n];
            if (!CountryAI.Alive(e)) continue;
            if (OwnAttackers(e) == 0 && !CountryAI.TurnNearby(field, e, closeMeEnemies) && !SendIdleNearCity(field, e, c))
                FromGate(c, e);

            tempRfs.Clear();
            for (int i = 0; i < closeMeEnemies.Count; i++)
                if (CountryAI.Alive(closeMeEnemies[i])) AddOwnAttackers(closeMeEnemies[i], tempRfs);
            int b = AnalyseCE(tempRfs, false);
            int threat = AnalyseCE(closeMeEnemies, false);
            if (b < threat && Balance(c, field, closeMeEnemies)) return;
            CallForHelp(c, b, threat, closeMeEnemies);
        }
    }

    // More men for the weaker side; true when that ends the defence for this watch.
    private bool Balance(City c, List<RoleFight> field, List<RoleFight> listed)
    {
        if (Exists(c.cityRole))
        {
            if (c.cityRole!.roleFight is { } gate) LetTeamOutCity(gate);
            return true;
        }
        var strongest = FindStrongest(listed);
        if (strongest is null) return false;
        if (CreatATeam(null, -1, -1))
        {
            if (c.cityRole?.roleFight is { } fresh) fresh.LockAttack(strongest.SceneObject);
            return false;
        }
        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!CountryAI.Alive(rf) || tempRfs.Contains(rf) || rf.isClose || rf.isComeBack) continue;
            rf.UnlockAttack();
            rf.LockAttack(strongest.SceneObject);
            return true;
        }
        return false;
    }

    // A friend is asked when the threat outweighs the defence and the walls have fallen to the next mark.
    private void CallForHelp(City c, int defence, int threat, List<RoleFight> listed)
    {
        var friends = countryAI?.firendlyCountryAI;
        if (friends is null || friends.Count == 0 || c.supportCount >= MaxCalls) return;
        if (!((float)threat / defence >= 1f)) return;
        if (c.maxHp <= 0 || (float)c.Hp / c.maxHp > 1f / (c.supportCount + CallOffset)) return;
        var friend = friends[Engine.Random.Range(0, friends.Count)];
        // The player answers for himself: his country's computer side only helps when it plays for him.
        if (!Exists(friend) || !friend.IsComputer) return;
        var strongest = FindStrongest(listed);
        if (strongest is not null && friend.SupportFirend(strongest, 0)) c.supportCount++;
    }

    // An idle general of the city's country on the enemy's footing, inside the watch.
    private bool SendIdleNearCity(List<RoleFight> field, RoleFight e, City c)
    {
        var at = c.SceneObject.Position;
        float reach = (float)scope * scope;
        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!IsIdle(rf) || rf.isBoat != e.isBoat || Vector3.DistanceSquared(rf.SceneObject.Position, at) > reach) continue;
            rf.LockAttack(e.SceneObject);
            return true;
        }
        return false;
    }

    private void FromGate(City c, RoleFight e)
    {
        if (Exists(c.cityRole))
        {
            if (c.cityRole!.roleFight is { } gate) LetTeamOutCity(gate);
            return;
        }
        if (CreatATeam(null, -1, -1) && c.cityRole?.roleFight is { } fresh) fresh.LockAttack(e.SceneObject);
    }

    private int OwnAttackers(RoleFight e)
    {
        int n = 0;
        var list = e.attackMyEnemies;
        for (int i = 0; i < list.Count; i++)
            if (Exists(list[i]) && list[i].SceneObject.Tag == Tags.Role && list[i].SceneObject.Layer == country) n++;
        return n;
    }

    private void AddOwnAttackers(RoleFight e, List<RoleFight> into)
    {
        var list = e.attackMyEnemies;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RoleFight rf && Exists(rf) && rf.SceneObject.Tag == Tags.Role && rf.SceneObject.Layer == country && !into.Contains(rf))
                into.Add(rf);
    }
}
