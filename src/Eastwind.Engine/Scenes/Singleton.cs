namespace Eastwind.Engine.Scenes;

/// <summary>
/// The managers' rule: the first live instance in an engine registers itself; a later one destroys its own scene
/// object. A destroyed instance does not count, so a manager made again after its scene was reloaded takes over.
/// Each engine keeps its own instance.
/// </summary>
public static class Singleton
{
    /// <summary>Returns true when <paramref name="candidate"/> became (or already is) its engine's instance.</summary>
    public static bool Claim<T>(EngineSlot<T> slot, T candidate) where T : Component
    {
        var engine = candidate.SceneObject.Engine ?? GameEngine.Current;
        if (engine is null) return true;
        var instance = slot.In(engine);
        if (instance == candidate) return true;
        if (instance is not null && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }
        slot.Set(engine, candidate);
        return true;
    }

    /// <summary>Clears the instance when it is this component (call from the destroyed hook).</summary>
    public static void Release<T>(EngineSlot<T> slot, T leaving) where T : Component
    {
        var engine = leaving.SceneObject.Engine ?? GameEngine.Current;
        if (engine is not null && slot.In(engine) == leaving) slot.Set(engine, null);
    }
}
