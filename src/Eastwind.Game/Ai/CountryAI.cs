using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// A country's computer player, one on each child of "AI" (8, 9, 10 in order). For a country the computer plays it
/// goes to war every few days against the weaker enemy and sends teams until enough strength is on the way, builds out
/// along its frontier, and defends its front line and outer buildings; for every country it keeps the front line (its buildings nearest to each enemy city) that the others aim at.
/// </summary>
public sealed partial class CountryAI : AI
{
    public const string RootName = "AI";

    public int country;
    /// <summary>Appetite for war: the higher, the likelier a decision ends in war.</summary>
    public int desire;
    public List<int> enemies = new();
    public List<CountryAI> firendlyCountryAI = new();
    /// <summary>Its own strength at the last decision.</summary>
    public int my_ce;
    /// <summary>The summed strength of its enemies at the last decision.</summary>
    public int e_ce;
    /// <summary>Heavy decisions of this country begun this frame; cleared at the end of every frame.</summary>
    public int decisionCount;
    /// <summary>The parent of the country's buildings: its node under "/Map/Building".</summary>
    public SceneObject? buildingPool;

    /// <summary>The country plays on its own: a computer country, or the player's under autoplay.</summary>
    public bool IsComputer { get; private set; }

    protected override void OnStart()
    {
        country = SceneObject.Layer;
        var gm = GameManager.instance;
        if (gm is not { aiMode: true } || !Countries.IsCountry(country))
        {
            Enabled = false;
            return;
        }
        buildingPool = BuildingNode(Engine, country);
        SetRelations(gm);
        IsComputer = country != gm.playerCountry || gm.autoPlay;
        StartTask(Bookkeeping());
        if (!IsComputer) return;
        attackTask = StartTask(AttackPossible());
        buildTask = StartTask(BuildingSystem());
        StartTask(BuildingWatch());
        WatchBuildingHits();
    }

    protected override void OnLateFrame() => decisionCount = 0;

    /// <summary>Enemies and friends as the player sees them; the player's own list of enemies is shared, not copied.</summary>
    private void SetRelations(GameManager gm)
    {
        firendlyCountryAI.Clear();
        int player = gm.playerCountry;
        if (country == player)
        {
            enemies = gm.enemyCountrys;
            if (gm.autoPlay) AddPlayers(gm.friendlyCountrys);
        }
        else if (gm.IsEnemy(country))
        {
            enemies = new List<int> { player };
            enemies.AddRange(gm.friendlyCountrys);
            AddPlayers(gm.enemyCountrys);
        }
        else if (gm.IsFriend(country))
        {
            enemies = new List<int>(gm.enemyCountrys);
            AddPlayers(gm.friendlyCountrys);
            if (Of(Engine, player) is { } own) firendlyCountryAI.Add(own);
        }
    }

    private void AddPlayers(List<int> countries)
    {
        for (int i = 0; i < countries.Count; i++)
            if (countries[i] != country && Of(Engine, countries[i]) is { } other) firendlyCountryAI.Add(other);
    }

    /// <summary>The country player of <paramref name="country"/>: child country − 8 of the root "AI", or null.</summary>
    public static CountryAI? Of(GameEngine engine, int country)
    {
        var root = engine.Find("/" + RootName);
        int slot = Countries.Index(country);
        if (root is null || slot < 0 || slot >= root.ChildCount) return null;
        var found = root.GetChild(slot).GetComponent<CountryAI>();
        return Exists(found) ? found : null;
    }

    /// <summary>The country's node under "/Map/Building", or null.</summary>
    public static SceneObject? BuildingNode(GameEngine engine, int country)
    {
        var root = engine.Find(BuildingManger.BuildingRootPath);
        int slot = Countries.Index(country);
        return root is null || slot < 0 || slot >= root.ChildCount ? null : root.GetChild(slot);
    }

    /// <summary>The decision slot of this frame: true when it was free and is now taken.</summary>
    private bool TakeDecisionSlot()
    {
        if (decisionCount > 0) return false;
        decisionCount++;
        return true;
    }

    /// <summary>Something to aim at that still stands: not destroyed, not a fallen building or city.</summary>
    public static bool Stands(SceneObject? target)
    {
        if (!SceneObject.Exists(target)) return false;
        if (target!.GetComponent<Building>() is { isDie: true }) return false;
        if (target.GetComponent<Units.Cities.City>() is { HasFallen: true }) return false;
        return true;
    }

    /// <summary>Sends a general against a target; his strength is what went.</summary>
    private static int Send(RoleFight rf, SceneObject target)
    {
        rf.LockAttack(target);
        return AnalyseCE(rf);
    }
}
