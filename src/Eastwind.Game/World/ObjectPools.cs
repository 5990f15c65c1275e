using Eastwind.Engine;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.World;

/// <summary>
/// Reusable objects wait inactive under "对象池" instead of being destroyed. Soldiers wait in children 0 to 3 by troop
/// type; arrows and wrecks in the named pools.
/// </summary>
public static class ObjectPools
{
    public const string Root = "对象池";
    public const string ArrowPool = "/对象池/ArrowPool";
    public const string TempPool = "/对象池/TempPool";
    public const string DestroyPool = "/对象池/DestroyPool";

    /// <summary>The pool of soldiers of a troop type (0 to 3), or null when the scene has none.</summary>
    public static SceneObject? SoldierPool(GameEngine engine, int troopType)
    {
        var root = engine.Find("/" + Root);
        if (root is null || troopType < 0 || troopType >= root.ChildCount) return null;
        return root.GetChild(troopType);
    }

    /// <summary>Takes the pool's first child, moves it under <paramref name="parent"/> and activates it; null when the pool is empty.</summary>
    public static SceneObject? Take(SceneObject? pool, SceneObject? parent)
    {
        if (!SceneObject.Exists(pool) || pool!.ChildCount == 0) return null;
        var item = pool.GetChild(0);
        item.SetParent(parent, keepWorldTransform: true);
        item.SetActive(true);
        return item;
    }

    /// <summary>Deactivates the object and puts it back as the pool's last child.</summary>
    public static void Return(SceneObject? item, SceneObject? pool)
    {
        if (!SceneObject.Exists(item) || !SceneObject.Exists(pool)) return;
        item!.SetActive(false);
        item.SetParent(pool, keepWorldTransform: true);
    }
}
