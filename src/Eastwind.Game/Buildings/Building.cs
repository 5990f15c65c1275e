using Eastwind.Engine.Events;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

/// <summary>
/// A piece of a country's territory: a city's own building (layer 0) or a farmland or lumber mill placed later. It
/// covers a circle of radius <see cref="scope"/>; it is connected while a chain of such circles links it to a city,
/// and only then does it produce and count as home ground. Enemies strike and burn it; its fall disconnects whatever
/// hung on it until another chain is found.
/// </summary>
public sealed partial class Building : Component, IAttacked, ITriggerReceiver
{
    public const string FlagName = "Flag";
    public const string ScopePoolPath = "/Map/ScopePool";
    public const string DestroyPoolPath = ObjectPools.DestroyPool;

    /// <summary>The battle screen's territory toggle; absent in a level without one.</summary>
    public static IBuildingScreen? Screen { get => ScreenSlot.Value; set => ScreenSlot.Value = value; }
    private static readonly EngineSlot<IBuildingScreen> ScreenSlot = new();

    /// <summary>The overhead display's bars and numbers; absent in a level without one.</summary>
    public static IBuildingOverhead? Overhead { get => OverheadSlot.Value; set => OverheadSlot.Value = value; }
    private static readonly EngineSlot<IBuildingOverhead> OverheadSlot = new();

    public int country;
    /// <summary>0 farmland, 1 lumber mill.</summary>
    public int type;
    /// <summary>What the template says it costs; placing charges the registry's price for the type.</summary>
    public int cost;
    /// <summary>What it adds to its country's daily output while connected; placed ones share their type's array.</summary>
    public int[] resourceOutput = new int[ResourceSlots.Count];
    public int maxHp = 3000;
    public int strength;
    public int Hp = 3000;
    /// <summary>Day of the month of the last hit.</summary>
    public int lastHurtDay;
    /// <summary>Health regained per day of recovery, in percent of <see cref="maxHp"/>.</summary>
    public int RHp;
    public bool isRHp;
    /// <summary>Carried only: buildings do not strike.</summary>
    public int Strength;
    public bool isSelected;
    public SceneObject? attackTarget;
    public List<Component> attackMyEnemies { get; } = new();
    /// <summary>The attackers as they stood when it fell.</summary>
    public List<Component> s = new();
    /// <summary>In combat: set by every hit, cleared a few days after the last one.</summary>
    public bool isColse;
    public bool isDie;
    public bool isburned;
    public bool isFlashing;
    /// <summary>Fires inside its volume now.</summary>
    public int burnedCount;
    public bool flag = true;
    public bool displayHealthBars;
    public bool closeHealthBars;
    /// <summary>Raised when it leaves the territory; its health bar goes with it.</summary>
    public readonly HandlerList UnLockHealthBars = new();
    /// <summary>Flag materials of countries 8, 9, 10.</summary>
    public Material?[] materials = Array.Empty<Material?>();
    /// <summary>The flag of a building no chain links to a city.</summary>
    public Material? unconnectedMaterial;
    /// <summary>Its own mesh, flashed red while it burns.</summary>
    public MeshRenderer? renderer;
    /// <summary>What it leaves where it stood.</summary>
    public SceneObject? destroyEffect;
    /// <summary>Links from a city: 0 for a city's building, else one more than the building that connected it.</summary>
    public int layer;
    public bool connect;
    /// <summary>Territory radius in world units.</summary>
    public int scope;
    /// <summary>Its territory disc.</summary>
    public SceneObject? mask;
    /// <summary>Set by the placer: the start-up finds its layer and spreads the connection from it.</summary>
    public bool isPlaced;
    /// <summary>Territory disc templates of countries 8, 9, 10.</summary>
    public SceneObject?[] masks = new SceneObject?[Countries.Count];
    public SceneObject? scopePool;
    public SceneObject? destroyPool;

    /// <summary>A hit it took, with its amount, before <see cref="isColse"/> is set (the computer's defence reads the first).</summary>
    public readonly HandlerList<Building, int> WasHurt = new();
    /// <summary>It fell, once.</summary>
    public readonly HandlerList<Building> Fell = new();

    [NotCopied] private BuildingManger? registry;
    /// <summary>When it joined its layer's list: the list's order, for walks that do not go through the list.</summary>
    internal long listStamp;
    /// <summary>The cell of the registry's grid it was filed in.</summary>
    internal long gridCell;
    [NotCopied] private MeshRenderer? flagRenderer;
    [NotCopied] private TaskHandle? recovery;
    private bool started;
    private bool removed;

    /// <summary>Started and in the registry, not yet removed from the territory.</summary>
    public bool IsRegistered => started && !removed;

    private static bool TerritoryShown => Screen?.TerritoryShown ?? false;

    protected override void OnStart()
    {
        strength = Strength;
        scopePool = Engine.Find(ScopePoolPath) ?? scopePool;
        destroyPool = Engine.Find(DestroyPoolPath) ?? destroyPool;
        country = SceneObject.Layer;
        registry = BuildingManger.instance;
        if (materials.Length > 0)
        {
            flagRenderer = SceneObject.Find(FlagName)?.GetComponent<MeshRenderer>();
            renderer = GetComponent<MeshRenderer>() ?? renderer;
        }
        if (isPlaced)
        {
            FindLayer();
            if (connect) UpdataBuildingsWithNotConnect();
        }
        registry?.Register(this);
        started = true;
        MakeDisc();
        if (layer != 0) Overhead?.NewHealthBars(SceneObject);
        else GiveDiscToCities();
        ShowDisc();
        ShowFlag();
        if (layer != 0 && registry is not null && (uint)type < (uint)registry.resourceOutput.Count) resourceOutput = registry.resourceOutput[type];
        ResourceManager.UpdateResourceOutput(country);
    }

    protected override void OnFrame()
    {
        Selected();
        CheckRecoverHp();
    }

    protected override void OnDestroyed()
    {
        if (!started || removed) return;
        // Gone with its scene (or on the way to the menu): the whole territory goes with it, nothing to reconnect.
        if (SceneObject.Scene is { IsUnloading: true } || GameManager.instance is { isComeBackMainMenu: true }) return;
        BuildingDestroy();
    }

    private void MakeDisc()
    {
        int slot = Countries.Index(country);
        var template = slot >= 0 && slot < masks.Length ? masks[slot] : null;
        if (template is null) return;
        mask = SceneObject.Instantiate(template, SceneObject.Position, template.Rotation, scopePool);
        mask.LocalScale = new System.Numerics.Vector3(2f * scope, 1f, 2f * scope);
    }

    // A city's own building lends its disc to the city standing on the same spot, which shows it while selected.
    private void GiveDiscToCities()
    {
        var citys = CityManager.instance?.citys;
        if (citys is null || mask is null) return;
        var at = mask.Position;
        for (int i = 0; i < citys.Count; i++)
            if (Exists(citys[i]) && citys[i].SceneObject.Position == at) citys[i].mask = mask;
    }

    /// <summary>Shows the disc when connected and the player has the territory shown; hides it otherwise.</summary>
    public void ShowDisc()
    {
        if (SceneObject.Exists(mask)) mask!.SetActive(connect && TerritoryShown);
    }

    // Its country's flag while connected, a grey one while no chain holds it.
    private void ShowFlag()
    {
        if (flagRenderer is null) return;
        int slot = Countries.Index(country);
        var own = slot >= 0 && slot < materials.Length ? materials[slot] : null;
        var shown = connect ? own : unconnectedMaterial ?? own;
        if (shown is not null && !ReferenceEquals(flagRenderer.SharedMaterial, shown)) flagRenderer.SharedMaterial = shown;
    }

    private void SetConnect(bool on)
    {
        connect = on;
        ShowDisc();
        ShowFlag();
    }
}
