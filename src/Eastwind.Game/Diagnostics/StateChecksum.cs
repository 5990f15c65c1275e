using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Diagnostics;

/// <summary>
/// One number for the state a repeatable run must reproduce: every general's and soldier's position and health,
/// every city's health, each country's four stocks and the date. Values go in as their exact bits, read in scene
/// and tree order, so two runs agree only if they agree to the last bit.
/// </summary>
public sealed class StateChecksum
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    // Marks each record's kind, so a soldier's values never read as a general's.
    private const int GeneralMark = 1, SoldierMark = 2, CityMark = 3, StockMark = 4, DateMark = 5;

    private ulong hash = OffsetBasis;

    private StateChecksum() { }

    public ulong Value => hash;
    public int Generals { get; private set; }
    public int Soldiers { get; private set; }
    public int Cities { get; private set; }
    /// <summary>Countries whose stocks were read.</summary>
    public int Stocks { get; private set; }
    /// <summary>The calendar read, "208-01-15", or null without one.</summary>
    public string? Date { get; private set; }

    /// <summary>Reads the loaded scenes in order, then the objects that outlive scene changes.</summary>
    public static StateChecksum Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sum = new StateChecksum();
        var scenes = engine.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++) sum.AddScene(scenes.GetSceneAt(i));
        sum.AddScene(scenes.Survivors);
        return sum;
    }

    public override string ToString() => $"0x{hash:x16}";

    /// <summary>The runner's line: the value, then what went into it.</summary>
    public string Describe() =>
        $"checksum: {this} ({Generals} generals, {Soldiers} soldiers, {Cities} cities, {Stocks} stocks, date {Date ?? "none"})";

    private void AddScene(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AddTree(roots[i]);
    }

    private void AddTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) AddComponent(o, components[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) AddTree(children[i]);
    }

    private void AddComponent(SceneObject o, Component c)
    {
        if (c.IsDestroyed) return;
        switch (c)
        {
            case Role role:
                Add(GeneralMark);
                AddUnit(o);
                var fight = role.roleFight;
                Add(fight?.Hp ?? role.roleData.Hp);
                Add(fight?.boat_Hp ?? role.roleData.boat_Hp);
                Generals++;
                break;
            // A pooled soldier is no part of the battle: pools are stocked afresh when a level opens, so a continued
            // battle's pools need not match the saved one's; a soldier who should be out and is not still shows.
            case Soldier when !o.ActiveInHierarchy:
                break;
            case Soldier soldier:
                Add(SoldierMark);
                AddUnit(o);
                Add(soldier.Hp);
                Soldiers++;
                break;
            case City city:
                Add(CityMark);
                Add(city.Hp);
                Cities++;
                break;
            case ResourceManager manager:
                for (int k = 0; k < manager.resources.Count; k++)
                {
                    var stock = manager.resources[k];
                    Add(StockMark);
                    for (int r = 0; r < stock.Length; r++) Add(stock[r]);
                    Stocks++;
                }
                break;
            case Date date:
                Add(DateMark);
                Add(date.year);
                Add(date.month);
                Add(date.day);
                Add(BitConverter.SingleToInt32Bits(date.time));
                Date = $"{date.year}-{date.month:00}-{date.day:00}";
                break;
        }
    }

    // Pooled units wait inactive where they last stood: whether one is out counts as much as where.
    private void AddUnit(SceneObject o)
    {
        Add(o.ActiveInHierarchy ? 1 : 0);
        Add(o.Position);
    }

    private void Add(Vector3 v)
    {
        Add(BitConverter.SingleToInt32Bits(v.X));
        Add(BitConverter.SingleToInt32Bits(v.Y));
        Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    // FNV-1a over the four bytes of the value, lowest first.
    private void Add(int value)
    {
        uint v = (uint)value;
        for (int b = 0; b < 4; b++)
        {
            hash ^= (v >> (8 * b)) & 0xff;
            hash *= Prime;
        }
    }
}
