using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// Where a building may stand, and putting one there.
public sealed partial class BuildingManger
{
    public const string BuildingRootPath = "/Map/Building";
    public const float RayHeight = 100f;
    public const float RayLength = 1000f;
    /// <summary>Ground is flat enough within this of zero.</summary>
    public const float FlatTolerance = 0.1f;
    /// <summary>Ground, water and the placement layer: what the centre of a spot is tested against.</summary>
    public const int CentreMask = (1 << World.Layers.Ground) | (1 << World.Layers.Water) | (1 << World.Layers.PlacementGround);
    /// <summary>The same and the map's border: what the corners of a spot are tested against.</summary>
    public const int CornerMask = CentreMask | (1 << World.Layers.Border);

    /// <summary>
    /// Puts a building of <paramref name="type"/> for <paramref name="country"/> at <paramref name="pos"/> when the
    /// spot is flat open ground, and charges its price; the money is not checked (the player's drag checks it).
    /// False, with nothing changed, for a bad spot or a type without a template.
    /// </summary>
    public bool PutBilding(Vector3 pos, int type, int country)
    {
        if (Template(type) is not { } template || Countries.Index(country) < 0) return false;
        if (!PutBuildingCheck(pos, country)) return false;
        var parent = CountryNode(country);
        if (parent is null) return false;
        Place(template, parent, new Vector3(pos.X, 0f, pos.Z), country);
        if (ResourceManager.instance?.Stock(country) is { } stock) stock[ResourceSlots.Money] -= Price(type);
        return true;
    }

    /// <summary>The developer's placement: a farmland for <see cref="buildingCountry"/> at <see cref="buildingPos"/>.</summary>
    public bool PutBilding() => PutBilding(buildingPos, 0, buildingCountry);

    /// <summary>The template of a type, or null when there is none.</summary>
    public SceneObject? Template(int type) =>
        (uint)type < (uint)buildingsPrefab.Count && buildingsPrefab[type] is { IsDestroyed: false } t ? t : null;

    /// <summary>The money a type costs; 0 for a type without a price.</summary>
    public int Price(int type) => (uint)type < (uint)cost.Length ? cost[type] : 0;

    /// <summary>The node under "/Map/Building" that holds a country's buildings.</summary>
    public SceneObject? CountryNode(int country)
    {
        var root = Engine.Find(BuildingRootPath);
        int slot = Countries.Index(country);
        return root is null || slot < 0 || slot >= root.ChildCount ? null : root.GetChild(slot);
    }

    /// <summary>Makes the building and lets its start-up find its layer and spread the connection.</summary>
    public static Building? Place(SceneObject template, SceneObject parent, Vector3 at, int country)
    {
        var o = SceneObject.Instantiate(template, parent);
        o.Position = at;
        o.Layer = country;
        var b = o.GetComponent<Building>();
        if (b is null) return null;
        b.isPlaced = true;
        b.connect = true;
        b.Enabled = true;
        return b;
    }

    /// <summary>The centre of the spot is flat open ground (no water, road, slope or building), and so are its four corners.</summary>
    public bool PutBuildingCheck(Vector3 pos, int country)
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (!physics.Raycast(pos + new Vector3(0f, RayHeight, 0f), -Vector3.UnitY, RayLength, CentreMask, out hit)) return false;
        if (Refuses(hit)) return false;
        return FourRayCheck(pos);
    }

    /// <summary>The four corners of the footprint, each tested straight down; a corner over nothing at all passes.</summary>
    public bool FourRayCheck(Vector3 pos)
    {
        if (LT == Vector3.Zero) SetCorners();
        var physics = Engine.GetSystem<PhysicsWorld>();
        var up = new Vector3(0f, RayHeight, 0f);
        return Corner(physics, pos + LT + up) && Corner(physics, pos + LD + up)
            && Corner(physics, pos + RT + up) && Corner(physics, pos + RD + up);
    }

    private bool Corner(PhysicsWorld physics, Vector3 from) =>
        !physics.Raycast(from, -Vector3.UnitY, RayLength, CornerMask, out hit) || !Refuses(hit);

    /// <summary>A spot is refused off flat ground, on a road and on a building.</summary>
    public static bool Refuses(in RaycastHit hit)
    {
        float y = hit.Point.Y;
        if (y > FlatTolerance || y < -FlatTolerance) return true;
        string tag = hit.SceneObject.Tag;
        return tag == Tags.Roal || tag == Tags.Building;
    }

    /// <summary>Some connected building of the country has the point strictly inside its radius.</summary>
    public bool BuildingScopeCheck(Vector3 pos, int country) => FirstConnectedCovering(country, pos, strictly: true) is not null;
}
