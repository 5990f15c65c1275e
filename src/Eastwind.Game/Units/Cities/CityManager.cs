using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units.Cities;

/// <summary>The level's cities in the order they were made; the computer and the battle screen walk this list.</summary>
public sealed class CityManager : Component
{
    private static readonly EngineSlot<CityManager> Instance = new();
    public static CityManager? instance { get => Instance.Value; set => Instance.Value = value; }

    public List<City> citys = new();

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        // Cities made before the registry (earlier in the scene) are listed now, in scene order.
        var made = Engine.FindAll<City>();
        for (int i = 0; i < made.Count; i++)
            if (!citys.Contains(made[i])) citys.Add(made[i]);
    }

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    /// <summary>The city with this scene-object name, or null.</summary>
    public City? Find(string name)
    {
        for (int i = 0; i < citys.Count; i++)
            if (Component.Exists(citys[i]) && citys[i].SceneObject.Name == name) return citys[i];
        return null;
    }
}
