using Eastwind.Engine;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Persistence;

/// <summary>Fills and applies what the units' own records leave to the computer players and the random stream.</summary>
internal static class PlayRecord
{
    public static PlayData Save(GameEngine engine)
    {
        var d = new PlayData { seed = engine.Random.Seed };
        var (a, b, c, w) = engine.Random.State;
        d.random.AddRange([unchecked((int)a), unchecked((int)b), unchecked((int)c), unchecked((int)w)]);
        for (int country = Countries.First; country < Countries.First + Countries.Count; country++)
            if (CountryAI.Of(engine, country) is { Enabled: true } player) d.countries.Add(player.Save());
        return d;
    }

    public static void Load(GameEngine engine, PlayData d)
    {
        foreach (var plan in d.countries)
            if (CountryAI.Of(engine, plan.country) is { } player) player.Load(plan);
        // Set last: restarting the plans draws nothing, but this way nothing could.
        if (d.random.Count == 4)
            engine.Random.SetState(unchecked((uint)d.random[0]), unchecked((uint)d.random[1]), unchecked((uint)d.random[2]), unchecked((uint)d.random[3]));
    }

    /// <summary>The generals' records with each computer general's main target named, or emptied when he has none.</summary>
    public static RoleDataList? WithMainTargets(RoleDataList? list)
    {
        var roles = RoleManager.instance?.roles;
        if (list is null || roles is null) return list;
        foreach (var role in roles)
        {
            if (!Eastwind.Engine.Scenes.Component.Exists(role)) continue;
            var d = role.roleData;
            var ai = role.GetComponent<RoleAI>();
            var target = d.isFighting && ai is { IsPlaying: true } ? SavedTarget.Of(ai.mainTarget) : default;
            d.mainTargetTag = target.tag ?? "";
            d.mainTargetName = target.name ?? "";
            d.mainTargetBuildingPos = target.buildingPos;
        }
        return list;
    }
}
