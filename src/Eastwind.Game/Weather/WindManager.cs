using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Weather;

/// <summary>
/// The battlefield's one wind: drawn when the level starts, perhaps turned once a day by a fixed table, and blown
/// into the generals' banners. Fires read it too.
/// </summary>
public sealed class WindManager : Component
{
    /// <summary>Named after where the wind comes from.</summary>
    public enum Wind { E, S, W, N }

    public const int BannerChild = RoleFight.BannerChild;
    public const int ClothChild = 1;

    private static readonly EngineSlot<WindManager> Instance = new();
    public static WindManager? instance { get => Instance.Value; set => Instance.Value = value; }

    public WindData data = new();
    public Wind wind = Wind.W;
    public int lastDay;
    public Wind lastWind = Wind.E;
    public List<Cloth> flags = new();
    /// <summary>The acceleration last given to the banners.</summary>
    public Vector3 vector3 = new(0f, 10f, 0f);

    /// <summary>Told after the opening draw and after every day's step, changed or not: the status bar listens.</summary>
    public readonly HandlerList<WindManager> Blown = new();
    /// <summary>Told when a day's step turned the wind: the old wind, then the new.</summary>
    public readonly HandlerList<Wind, Wind> Turned = new();

    [NotCopied] private Action<RoleFight>? bannerUp;
    [NotCopied] private Action<Role>? teamFormed;

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed()
    {
        Unsubscribe();
        Singleton.Release(Instance, this);
    }

    protected override void OnStart()
    {
        wind = (Wind)Engine.Random.Range(0, 4);
        lastDay = Date.instance?.day ?? 0;
        lastWind = wind;
        bannerUp = _ => UpdataFlag(true);
        teamFormed = _ => UpdataFlag(false);
        if (RoleManager.instance is { } roles)
            foreach (var role in roles.roles)
            {
                if (!Exists(role)) continue;
                if (BannerOf(role.SceneObject) is { } cloth) flags.Add(cloth);
                role.roleFight?.TookTheField.Add(bannerUp);
            }
        if (CityManager.instance is { } cities)
            foreach (var city in cities.citys)
                if (Exists(city)) city.TeamFormed.Add(teamFormed);
        UpdataFlag(false);
        Blown.Invoke(this);
    }

    private void Unsubscribe()
    {
        if (RoleManager.instance is { } roles && bannerUp is not null)
            foreach (var role in roles.roles)
                if (Exists(role)) role.roleFight?.TookTheField.Remove(bannerUp);
        if (CityManager.instance is { } cities && teamFormed is not null)
            foreach (var city in cities.citys)
                if (Exists(city)) city.TeamFormed.Remove(teamFormed);
    }

    /// <summary>The cloth of a general's banner (child 1 of his child 7); none when his model has no banner.</summary>
    public static Cloth? BannerOf(SceneObject general)
    {
        if (general.ChildCount <= BannerChild) return null;
        var banner = general.GetChild(BannerChild);
        return banner.ChildCount > ClothChild ? banner.GetChild(ClothChild).GetComponent<Cloth>() : null;
    }

    protected override void OnFrame()
    {
        var date = Date.instance;
        if (date is null || date.day == lastDay) return;
        lastDay = date.day;
        var before = wind;
        wind = Step(wind, Engine.Random.Range(0, wind is Wind.E or Wind.W ? 13 : 12));
        if (wind != before) Turned.Invoke(before, wind);
        UpdataFlag(false);
        Blown.Invoke(this);
    }

    /// <summary>The day's turn of the wind for a draw <paramref name="r"/>; any draw not in the table keeps it.</summary>
    public static Wind Step(Wind current, int r) => current switch
    {
        Wind.E => r switch { 0 => Wind.S, 1 => Wind.W, 2 => Wind.N, 3 or 4 or 5 => Wind.W, _ => current },
        Wind.S => r switch { 0 => Wind.E, 1 => Wind.W, 2 => Wind.N, 3 or 4 => Wind.W, _ => current },
        Wind.W => r switch { 0 => Wind.S, 1 => Wind.E, 2 => Wind.N, 3 => Wind.E, _ => current },
        Wind.N => r switch { 0 => Wind.S, 1 => Wind.W, 2 => Wind.N, 3 or 4 => Wind.W, _ => current },
        _ => current,
    };

    /// <summary>The banners' acceleration under a wind: it blows away from where it comes from, and up.</summary>
    public static Vector3 Acceleration(Wind wind, float y = 10f) => wind switch
    {
        Wind.E => new Vector3(-10f, y, 0f),
        Wind.S => new Vector3(0f, y, 10f),
        Wind.W => new Vector3(10f, y, 0f),
        _ => new Vector3(0f, y, -10f),
    };

    /// <summary>Blows the wind into the banners; unless asked by hand, only when it differs from the last one blown.</summary>
    public void UpdataFlag(bool isManual)
    {
        if (wind == lastWind && !isManual) return;
        lastWind = wind;
        vector3 = Acceleration(wind, vector3.Y);
        for (int i = 0; i < flags.Count; i++)
            if (Exists(flags[i])) flags[i].ExternalAcceleration = vector3;
    }

    /// <summary>Fills the record from the wind.</summary>
    public WindData Save()
    {
        data.wind = (int)wind;
        data.lastDay = lastDay;
        data.lastWind = (int)lastWind;
        return data;
    }

    /// <summary>Takes the record read: the wind, blown into the banners and shown, then the day and the last wind.</summary>
    public void Load(WindData read)
    {
        data = read;
        wind = ToWind(read.wind);
        UpdataFlag(true);
        Blown.Invoke(this);
        lastDay = read.lastDay;
        lastWind = ToWind(read.lastWind);
    }

    private static Wind ToWind(int w) => (uint)w < 4u ? (Wind)w : Wind.E;

    /// <summary>The wind's name as the status bar shows it.</summary>
    public static string WindName(Wind wind) => wind switch
    {
        Wind.E => "东风",
        Wind.S => "南风",
        Wind.W => "西风",
        _ => "北风",
    };
}
