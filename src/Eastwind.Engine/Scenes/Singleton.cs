namespace Eastwind.Engine.Scenes;

/// <summary>
/// The managers' rule: the first live instance registers itself; a later one destroys its own scene object.
/// A destroyed instance does not count, so a manager made again after its scene was reloaded takes over.
/// </summary>
public static class Singleton
{
    /// <summary>Returns true when <paramref name="candidate"/> became (or already is) the instance.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance == candidate) return true;
        // An instance left by another engine (a closed host, a finished test) does not count either.
        if (instance is not null && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed
            && ReferenceEquals(instance.SceneObject.Engine, candidate.SceneObject.Engine))
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }
        instance = candidate;
        return true;
    }

    /// <summary>Clears the instance when it is this component (call from the destroyed hook).</summary>
    public static void Release<T>(ref T? instance, T leaving) where T : Component
    {
        if (instance == leaving) instance = null;
    }
}
