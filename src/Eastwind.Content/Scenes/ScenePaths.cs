namespace Eastwind.Content.Scenes;

/// <summary>Names of the objects the game's components look each other up by.</summary>
public static class ScenePaths
{
    public const string Map = "Map";
    public const string Building = "Building";
    public const string ScopePool = "ScopePool";
    public const string Citys = "Citys";
    public const string ObjectPool = "对象池";
    public const string ArrowPool = "ArrowPool";
    public const string TempPool = "TempPool";
    public const string DestroyPool = "DestroyPool";
    public const string Ai = "AI";
    public const string Canvas = "Canvas";
    public const string MainCamera = "Main Camera";
    public const string GeneralPool = "武将池";
    public const string TempSoldiers = "TempSoldiers";
    public const string Fires = "Fires";
    public const string Guide = "Guide";

    public const string RoadTag = "Roal";
    public const string PortTag = "Port";
    public const string CityTag = "City";
    public const string RoleTag = "Role";

    public const int GroundLayer = 3;
    public const int WaterLayer = 4;
    public const int BorderLayer = 6;
    public const int PlacementLayer = 12;

    /// <summary>The soldier pools under the object pool, by troop type.</summary>
    public static readonly string[] SoldierPools = ["InfantryPool", "ArcherPool", "CavalryPool", "ArchCavalryPool"];

    public const string DateManager = "Date";
    public const string RoleManager = "RoleManager";
    public const string WindManager = "WindManager";

    /// <summary>One object per level manager; the game puts each manager's component on its object.</summary>
    public static readonly string[] Managers =
    [
        DateManager, RoleManager, "SoldierManager", "CityManager", "BuildingManger", "ResourceManager",
        "Skill", WindManager, "HUD", "Speak", "BalanceResource", "SaveAndLoad",
    ];
}
