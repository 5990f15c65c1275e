using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Content.Templates;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Tutorial;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;
using static Eastwind.Content.Scenes.BattleInk;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The tutorial's own part of the "Guide" level: the script on its object, the dialogue box and the back button over
/// the battle screen, the masks over the controls a lesson keeps shut, the marked building site, and the guard on
/// each of the enemy's generals.
/// </summary>
public static class GuideSceneBuilder
{
    public const string EnemyCity = "宛城";
    public const string PlayerCity = "新野";
    public const string OverlayName = "GuideCanvas";
    public const string UpMaskName = "GuideUpMask";
    public const string MaskName = "mask";
    public const string DialogueName = "dialogue";
    public const string BackName = "comeBackMainMuen";
    public const string SiteName = "buildingTerrainMask";
    public const string MarkerName = "buildingPlaceGuide";

    /// <summary>Above the battle screen, so its masks shut the controls under them.</summary>
    public const int OverlaySortOrder = 20;
    /// <summary>Under the battle screen and over the map: it shuts the map, not the controls.</summary>
    public const int UpMaskSortOrder = 6;

    /// <summary>Where the territory lesson asks for its building: flat ground north-west of Xinye, inside its territory.</summary>
    public static readonly Vector3 Site = new(238f, 0f, 118f);
    public const float SiteRadius = 6f;

    /// <summary>
    /// The masks: the status bar (all but the settings at its right end), the city panel, the exchange, the building
    /// panel's tab ("building") and the generals' strip with its skill buttons ("skill"). Anchors are fractions of
    /// the window, matching the battle screen's own layout.
    /// </summary>
    public static readonly (string Name, Vector2 Min, Vector2 Max)[] Masks =
    [
        ("statusBar", new(0.155f, 0.925f), new(0.92f, 0.99f)),
        (Guide.CityPanelMask, new(0.01f, 0.05f), new(0.145f, 0.905f)),
        ("exchange", new(0.925f, 0.02f), new(0.99f, 0.12f)),
        (Guide.BuildingMask, new(0.01f, 0f), new(0.13f, 0.048f)),
        (Guide.SkillMask, new(0.255f, 0f), new(0.92f, 0.25f)),
    ];

    // The start screen's ink, thick enough to read as shut over the pale paper of the bars and in an ink edge, yet
    // thin enough that the player still sees what waits under it.
    public static readonly Vector4 MaskShade = MenuInk.Ink with { W = 0.66f };

    public static Guide? Attach(Scene scene, LevelRecord level, LevelTemplates templates)
    {
        if (level.SceneName != SceneNames.Guide) return null;
        var root = scene.FindRoot(ScenePaths.Guide);
        if (root is null) return null;
        var guide = root.GetComponent<Guide>() ?? root.AddComponent<Guide>();

        var citys = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Citys);
        guide.wanCity = citys?.Find(EnemyCity)?.GetComponent<City>();
        guide.xinyeCity = citys?.Find(PlayerCity)?.GetComponent<City>();
        guide.buildingPool = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Building + "/" + Countries.Liu);
        guide.pool = scene.FindRoot(ScenePaths.ObjectPool);
        guide.firePool = scene.FindRoot(ScenePaths.Fires);

        BuildUpMask(guide);
        BuildOverlay(guide, level);
        BuildSite(scene, guide);
        GuardEnemyGenerals(guide.wanCity, templates);
        return guide;
    }

    private static void BuildUpMask(Guide guide)
    {
        var root = new SceneObject(UpMaskName);
        root.AddComponent<Canvas>().SortOrder = UpMaskSortOrder;
        var up = Node("upMask", root, Vector2.Zero, Vector2.One);
        // Clear: the map stays in view, but taps on it stop here.
        up.AddComponent<Image>().Color = new Vector4(0f, 0f, 0f, 0.08f);
        up.SetActive(false);
        guide.upMask = up;
    }

    private static void BuildOverlay(Guide guide, LevelRecord level)
    {
        var root = new SceneObject(OverlayName);
        root.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        root.AddComponent<InterfaceScaleFit>();
        guide.overlay = root;

        var masks = Node(MaskName, root, Vector2.Zero, Vector2.One);
        foreach (var (name, min, max) in Masks)
        {
            var m = Node(name, masks, min, max);
            Frame(m, MaskShade);
            m.SetActive(false);
        }
        // The minimap flies the camera like a drag on the map: shut with the map.
        float depth = MinimapBuilder.PictureWidth * level.Map.Depth / level.Map.Width;
        var minimap = Fixed(Guide.MinimapMask, masks, MinimapBuilder.Corner, new Vector2(MinimapBuilder.PictureWidth + 2f * MinimapBuilder.Margin, depth + 2f * MinimapBuilder.Margin), Vector2.One);
        Frame(minimap, MaskShade);
        minimap.SetActive(false);
        guide.mask = masks;

        // On the right, clear of the cities, the building site and the panels: the lessons point at all of them.
        var box = Node(DialogueName, root, new Vector2(0.64f, 0.36f), new Vector2(0.985f, 0.56f));
        guide.button = Control<Button>(box, MenuInk.PaperTop);
        var seal = Fixed("seal", box, new Vector2(0f, 1f), new Vector2(64f, 30f), new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        var sealImage = seal.AddComponent<Image>();
        sealImage.Color = Seal;
        sealImage.RaycastTarget = false;
        Label(seal, "军师", 18, OnSeal);
        var text = Label(Node("text", box, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.86f)), "", 22, Ink, TextAnchor.MiddleLeft);
        text.Overflow = TextOverflow.Wrap;
        guide.text = text;
        Label(Node("hint", box, new Vector2(0.6f, 0.03f), new Vector2(0.97f, 0.2f)), "点击或按回车继续", 14, SoftInk, TextAnchor.MiddleRight);
        box.SetActive(false);

        var back = Node(BackName, root, new Vector2(0.73f, 0.26f), new Vector2(0.9f, 0.33f));
        guide.comeBackMainMuen = Control<Button>(back, Seal);
        Label(back, "返回主菜单", 22, OnSeal);
        back.SetActive(false);
    }

    private static void BuildSite(Scene scene, Guide guide)
    {
        var map = scene.FindRoot(ScenePaths.Map);
        var site = new SceneObject(SiteName, map) { Position = Site };
        var disc = ModelAttach.Part(site, "Disc", BuildingModels.ScopeDisc, ContentMaterials.Selected, new Vector3(0f, 0.06f, 0f));
        disc.LocalScale = new Vector3(SiteRadius, 1f, SiteRadius);
        site.SetActive(false);
        guide.buildingTerrainMask = site;

        var marker = new SceneObject(MarkerName, map) { Position = Site + new Vector3(0f, 0.3f, 0f) };
        var sparks = marker.AddComponent<ParticleEmitter>();
        sparks.Material = ContentMaterials.Flame;
        sparks.ShapeScale = new Vector3(SiteRadius, 0.2f, SiteRadius);
        sparks.RateOverTime = 40f;
        sparks.StartLifetime = 1.4f;
        sparks.StartSpeed = 2.5f;
        sparks.StartSize = 0.8f;
        sparks.StartColour = new Colour(1f, 0.86f, 0.3f);
        sparks.EndColour = new Colour(1f, 0.7f, 0.2f, 0f);
        sparks.MaxParticles = 128;
        marker.SetActive(false);
        guide.buildingPlaceGuide = sparks;
    }

    /// <summary>Every general of the enemy's city gets the guard, filled from the level's soldier templates.</summary>
    private static void GuardEnemyGenerals(City? city, LevelTemplates templates)
    {
        if (city is null) return;
        foreach (var role in city.SceneObject.GetComponentsInChildren<Role>(includeInactive: true))
        {
            var guard = role.SceneObject.GetComponent<RoleGuide>() ?? role.SceneObject.AddComponent<RoleGuide>();
            for (int t = 0; t < guard.soldiersPrefab.Length && t < templates.Soldiers.Length; t++) guard.soldiersPrefab[t] = templates.Soldiers[t];
        }
    }
}
