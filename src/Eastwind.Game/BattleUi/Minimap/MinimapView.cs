using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>
/// The battle's minimap: the map baked once at level load, the territory painted over it when the registry changes,
/// and the marks (cities, buildings, generals, fires, pulses of hits on the player's places, the camera's view)
/// refreshed every few frames. A press on it moves the camera there and holding drags it, within the bounds a pan
/// keeps. Its key shows or hides it; the component stays on while the picture is hidden, to hear the key.
/// </summary>
public sealed class MinimapView : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.Ui;

    public MapArea area;
    public MinimapLook look = new();
    /// <summary>The framed picture: hidden and shown as a whole.</summary>
    public SceneObject? shown;
    /// <summary>The baked map; its rectangle is the map's on the screen.</summary>
    public RawImage? terrain;
    public RawImage? territory;
    public MinimapMarks? marksGraphic;
    public int refreshFrames = 4;

    [NotCopied] private readonly MinimapMarkList marks = new();
    [NotCopied] private readonly MinimapPulses pulses = new();
    [NotCopied] private MinimapScan? scan;
    [NotCopied] private TerritoryPainter? painter;
    [NotCopied] private SceneObject? fires;
    [NotCopied] private Action<City, int>? cityHurt;
    [NotCopied] private Action<Building, int>? buildingHurt;
    [NotCopied] private Action<Building>? registered;
    [NotCopied] private BuildingManger? followedRegistry;
    private long lastRefresh = long.MinValue;
    private long paintedSignature = long.MinValue;
    private bool refreshSoon = true;

    public MinimapMarkList Marks => marks;
    public MinimapPulses Pulses => pulses;
    public TerritoryPainter? Territory => painter;
    public bool IsShown => shown is null || shown.ActiveSelf;

    /// <summary>The map as the screen shows it now.</summary>
    public MinimapMapping Mapping
    {
        get
        {
            if (terrain is null) return new MinimapMapping(area, default);
            Span<Vector3> w = stackalloc Vector3[4];
            terrain.Rect.GetWorldCorners(w);
            return new MinimapMapping(area, UiRect.FromMinMax(new Vector2(w[0].X, w[0].Y), new Vector2(w[2].X, w[2].Y)));
        }
    }

    protected override void OnStart()
    {
        scan = new MinimapScan(look, area);
        if (territory?.Texture is Texture t) painter = new TerritoryPainter(t, area);
        if (marksGraphic is not null) marksGraphic.marks = marks;
        fires = Engine.Find("/Fires");
        FollowHits();
    }

    protected override void OnDestroyed() => UnfollowHits();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.KeysPressed.Count > 0 && !KeyFocus.IsTaken && GameManager.instance is not { isLoad: true } && GameSettings.Of(Engine).Keys.WasPressed(input, KeyActions.Minimap))
            Toggle();
        if (!IsShown) return;
        long frame = Engine.Time.FrameCount;
        if (refreshSoon || frame - lastRefresh >= refreshFrames) Refresh();
    }

    public void Toggle() => Show(!IsShown);

    /// <summary>Shows or hides the picture; a shown one is brought up to date on its next frame.</summary>
    public void Show(bool on)
    {
        if (shown is null || shown.ActiveSelf == on) return;
        shown.SetActive(on);
        refreshSoon = true;
    }

    /// <summary>Rebuilds the marks (and the territory, if the registry changed since it was painted) and their mesh.</summary>
    public void Refresh()
    {
        scan ??= new MinimapScan(look, area);
        double now = Engine.Time.UnscaledTime;
        pulses.Expire(now);
        var screen = Engine.Screen;
        scan.Fill(marks, fires, Select.Selection.FirstSelected, pulses, now, Camera.Main, screen.Width, screen.Height);
        if (painter is not null && scan.RegistrySignature != paintedSignature)
        {
            paintedSignature = scan.RegistrySignature;
            painter.Paint(BuildingManger.instance, look.countries);
        }
        marksGraphic?.Rebuild();
        lastRefresh = Engine.Time.FrameCount;
        refreshSoon = false;
    }

    // ---------------- the camera ----------------

    public void OnPointerDown(PointerEventData data) => MoveCameraTo(data.Position);

    // The drag follows the finger from its first move.
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data) => MoveCameraTo(data.Position);

    /// <summary>Brings the ground under the screen's centre to the map point under a screen pixel, as far as the pan's bounds let it.</summary>
    public void MoveCameraTo(Vector2 screenPoint)
    {
        var fellow = CameraFellow.instance;
        var camera = Camera.Main;
        // A flight has the camera; it gives it back when done.
        if (fellow is null || camera is null || fellow.isManual) return;
        var goal = Mapping.ScreenToWorld(screenPoint);
        var screen = Engine.Screen;
        var centre = CameraFootprint.Ground(camera, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        var here = fellow.SceneObject.Position;
        fellow.PanTowards(goal.X + here.X - centre.X, goal.Z + here.Z - centre.Z);
        refreshSoon = true;
    }

    // ---------------- hits on the player's places ----------------

    private void FollowHits()
    {
        cityHurt = CityHurt;
        buildingHurt = BuildingHurt;
        registered = Follow;
        if (CityManager.instance?.citys is { } citys)
            for (int i = 0; i < citys.Count; i++)
                if (Exists(citys[i]) && !citys[i].WasHurt.Contains(cityHurt)) citys[i].WasHurt.Add(cityHurt);
        var registry = BuildingManger.instance;
        if (registry is null) return;
        followedRegistry = registry;
        registry.Registered.Add(registered);
        for (int c = 0; c < Countries.Count; c++)
            if (registry.Layers(Countries.First + c) is { } layers)
                foreach (var list in layers.Values)
                    for (int i = 0; i < list.Count; i++) Follow(list[i]);
    }

    private void Follow(Building b)
    {
        if (buildingHurt is not null && Exists(b) && !b.WasHurt.Contains(buildingHurt)) b.WasHurt.Add(buildingHurt);
    }

    private void UnfollowHits()
    {
        if (cityHurt is not null && CityManager.instance?.citys is { } citys)
            for (int i = 0; i < citys.Count; i++)
                if (Exists(citys[i])) citys[i].WasHurt.Remove(cityHurt);
        if (registered is not null && Exists(followedRegistry)) followedRegistry!.Registered.Remove(registered);
        if (buildingHurt is not null && Exists(followedRegistry))
            for (int c = 0; c < Countries.Count; c++)
                if (followedRegistry!.Layers(Countries.First + c) is { } layers)
                    foreach (var list in layers.Values)
                        for (int i = 0; i < list.Count; i++) list[i].WasHurt.Remove(buildingHurt);
    }

    private void CityHurt(City city, int strength)
    {
        if (city.IsPlayers) Pulse(city, city.SceneObject.Position);
    }

    private void BuildingHurt(Building b, int strength)
    {
        if (GameManager.instance is { } gm && b.country == gm.playerCountry) Pulse(b, b.SceneObject.Position);
    }

    private void Pulse(object place, Vector3 at)
    {
        if (pulses.Hit(place, at, Date.instance?.ElapsedDays() ?? 0, Engine.Time.UnscaledTime)) refreshSoon = true;
    }
}
