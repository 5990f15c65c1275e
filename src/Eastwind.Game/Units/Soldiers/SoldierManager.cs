using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Restoring;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// The per-troop-type tables: a soldier's health, strike, listed reach and his general's speed, and the cost of one
/// man in money, population, food and wood. The scene may replace any array before the level starts.
/// </summary>
public sealed class SoldierManager : Component
{
    private static readonly EngineSlot<SoldierManager> Instance = new();
    public static SoldierManager? instance { get => Instance.Value; set => Instance.Value = value; }

    public const int Health = 0;
    public const int Strike = 1;
    public const int Reach = 2;
    public const int Speed = 3;

    public float[] infantrtyProp = { 1000f, 50f, 1.5f, 2.5f };
    public float[] archerProp = { 500f, 50f, 8f, 2.5f };
    public float[] cavalryProp = { 1000f, 60f, 2f, 3.5f };
    public float[] archCavalryProp = { 1000f, 50f, 8f, 3.5f };

    public int[] infantrtyCost = { 1, 1, 1, 1 };
    public int[] archerCost = { 1, 1, 1, 2 };
    public int[] cavalryCost = { 2, 1, 2, 1 };
    public int[] archCavalryCost = { 2, 1, 2, 2 };

    /// <summary>By troop type: [0] health, [1] strike, [2] reach, [3] speed.</summary>
    public List<float[]> soldierProp = new();

    /// <summary>By troop type: the cost of one man in the four resources.</summary>
    public List<int[]> soldierCost = new();

    public SoldierDataList soldierDataList = new();

    [NotCopied] private static readonly Comparison<SoldierData> ByIndex = static (a, b) => a.index.CompareTo(b.index);

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        BuildTables();
    }

    // Built again at start so arrays the scene swapped in after creation still count.
    protected override void OnStart() => BuildTables();

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    private void BuildTables()
    {
        soldierProp = new List<float[]> { infantrtyProp, archerProp, cavalryProp, archCavalryProp };
        soldierCost = new List<int[]> { infantrtyCost, archerCost, cavalryCost, archCavalryCost };
    }

    /// <summary>Entry <paramref name="entry"/> of a troop type's properties; <paramref name="fallback"/> when the table lacks it.</summary>
    public float Prop(int troopType, int entry, float fallback = 0f)
    {
        if ((uint)troopType >= (uint)soldierProp.Count) return fallback;
        var row = soldierProp[troopType];
        return row is not null && (uint)entry < (uint)row.Length ? row[entry] : fallback;
    }

    /// <summary>
    /// Fills the record: the soldiers of every fighting general (countries 8, 9, 10 in turn) by their place in the
    /// team, then those walking back to their cities from the four troop pools.
    /// </summary>
    public SoldierDataList Save()
    {
        var datas = soldierDataList.soldierDatas;
        datas.Clear();
        var fights = RoleManager.instance?.fightsRoles;
        if (fights is not null)
            for (int c = 0; c < fights.Count; c++)
                for (int g = 0; g < fights[c].Count; g++)
                {
                    var general = fights[c][g];
                    if (!Exists(general)) continue;
                    string name = general.SceneObject.Name;
                    for (int i = 0; i < general.Soldiers.Count; i++)
                        if (Exists(general.Soldiers[i])) datas.Add(SoldierRecord.Led(general.Soldiers[i], name));
                }
        datas.Sort(ByIndex);
        for (int t = 0; t < 4; t++)
        {
            var pool = ObjectPools.SoldierPool(Engine, t);
            if (pool is null) continue;
            for (int i = 0; i < pool.ChildCount; i++)
            {
                var o = pool.GetChild(i);
                if (!o.ActiveSelf || o.GetComponent<Soldier>() is not { isComeBackCity: true } s) continue;
                datas.Add(SoldierRecord.WalkingBack(s));
            }
        }
        return soldierDataList;
    }

    /// <summary>Takes the record read and starts making its soldiers again; the load waits for its last stage.</summary>
    public TaskHandle Load(SoldierDataList read, IUnitRestore load)
    {
        soldierDataList = read;
        return StartTask(SoldierRestore.Run(this, new SoldierDataList { soldierDatas = new List<SoldierData>(read.soldierDatas) }, load));
    }
}
