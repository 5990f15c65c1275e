using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The picture of a building-panel entry, dragged out onto the map. The game stands still while it is dragged; past
/// the panel the panel closes and a preview of the building with its territory circle follows the pointer, white on a
/// fit spot inside the player's territory and red elsewhere. Letting go places and pays for it, or says why not;
/// <see cref="CancelDrag"/> (the battle's Escape) backs out.
/// </summary>
public sealed class UIBuildingDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string BadSpotTip = "放置失败！请在合适的地形放置！";
    public const string NoMoneyTip = "金钱不足！放置失败！";
    public const string CancelledTip = "已取消放置";

    public static readonly Colour FitTint = Colour.White;
    public static readonly Colour UnfitTint = new(1f, 0.25f, 0.2f);

    /// <summary>The spot under the preview takes the building.</summary>
    public bool isCanPut;

    // Where the picture sits in its entry, as its rectangle keeps it (the layout may not have placed it yet at start).
    private Vector2 startPosition;
    private bool leftPanel;
    [NotCopied] private RectNode? iconRect;
    [NotCopied] private RectNode? parentRect;
    [NotCopied] private SceneObject? preview;
    [NotCopied] private SceneObject? template;
    private int type;
    [NotCopied] private MeshRenderer? previewRenderer;
    private Ray ray;
    private RaycastHit hit;
    private Vector3 LT, LD, RT, RD;
    private bool dragging;
    private Vector2 touchAt;

    /// <summary>A drag of this entry is under way.</summary>
    public bool IsDragging => dragging;

    /// <summary>The preview of the building, hidden while nothing is dragged.</summary>
    public SceneObject? Preview => preview;

    protected override void OnStart()
    {
        iconRect = GetComponent<RectNode>();
        parentRect = SceneObject.Parent?.GetComponent<RectNode>();
        startPosition = iconRect?.AnchoredPosition ?? Vector2.Zero;
        LT = new Vector3(-3.5f, 0f, 3.5f);
        LD = new Vector3(-3.5f, 0f, -3.5f);
        RT = new Vector3(3.5f, 0f, 3.5f);
        RD = new Vector3(3.5f, 0f, -3.5f);
        MakePreview();
    }

    // The template whose name the entry's picture bears, copied under the picture with nothing of it live.
    private void MakePreview()
    {
        var manager = BuildingManger.instance;
        string? name = GetComponent<Image>()?.Sprite?.Name;
        if (manager is null || name is null) return;
        for (int i = 0; i < manager.buildingsPrefab.Count; i++)
        {
            var t = manager.Template(i);
            if (t is null || t.Name != name) continue;
            template = t;
            type = t.GetComponent<Building>()?.type ?? i;
            break;
        }
        if (template is null) return;
        preview = SceneObject.Instantiate(template, SceneObject);
        preview.SetActive(false);
        var colliders = preview.GetComponentsInChildren<Collider>(includeInactive: true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
        var building = preview.GetComponent<Building>();
        if (building is not null) building.Enabled = false;
        previewRenderer = preview.GetComponent<MeshRenderer>();
        DressPreview(building);
    }

    // The player's flag, and the circle the building would cover.
    private void DressPreview(Building? building)
    {
        int slot = Countries.Index(GameManager.instance?.playerCountry ?? 0);
        if (building is null || slot < 0 || preview is null) return;
        if (slot < building.materials.Length && building.materials[slot] is { } own
            && preview.Find(Building.FlagName)?.GetComponent<MeshRenderer>() is { } flag)
            flag.SharedMaterial = own;
        if (slot >= building.masks.Length || building.masks[slot] is not { } disc) return;
        var circle = SceneObject.Instantiate(disc, preview);
        circle.Name = "Scope";
        circle.LocalPosition = Vector3.Zero;
        var scale = preview.LocalScale;
        circle.LocalScale = new Vector3(2f * building.scope / Safe(scale.X), 1f, 2f * building.scope / Safe(scale.Z));
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    public void OnBeginDrag(PointerEventData data)
    {
        if (dragging || preview is null) return;
        dragging = true;
        leftPanel = false;
        isCanPut = false;
        touchAt = FirstTouch(data);
        UI.instance?.BuildingDragStarted(this);
        UI.instance?.DisplayScopeInfo(true);
        Engine.Time.TimeScale = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging) return;
        touchAt = FirstTouch(data);
        if (leftPanel)
        {
            DragBuilding(Vector3.Zero);
            return;
        }
        if (iconRect is not null) iconRect.ScreenPosition = touchAt;
        float panelX = parentRect?.ScreenPosition.X ?? 0f;
        float iconX = iconRect?.ScreenPosition.X ?? touchAt.X;
        if (iconX <= panelX + Engine.Screen.Width / 10) return;
        leftPanel = true;
        UI.instance?.BuildingPanelButtonClick();
        PutBack();
        preview!.SetActive(true);
        DragBuilding(Vector3.Zero);
    }

    // The panel slides and the camera may pan under a still pointer: the preview keeps to the pointer's spot.
    protected override void OnLateFrame()
    {
        if (dragging && leftPanel) DragBuilding(Vector3.Zero);
    }

    /// <summary>
    /// Moves the preview to the ground under the pointer (or under <paramref name="pos"/>'s screen point when it is not
    /// zero) and tests the spot: flat open ground, strictly inside the player's territory, all four corners clear. The
    /// pointer hides nothing, so the building stands right where it will be placed rather than lifted clear of a finger.
    /// </summary>
    public void DragBuilding(Vector3 pos)
    {
        var camera = Camera.Main;
        if (camera is null || preview is null) return;
        var screen = pos == Vector3.Zero ? touchAt : Flat(camera.WorldToScreenPoint(pos));
        ray = camera.ScreenPointToRay(screen);
        if (Engine.GetSystem<PhysicsWorld>().Raycast(ray, BuildingManger.RayLength, BuildingManger.CentreMask, out hit))
        {
            preview.Position = hit.Point;
            isCanPut = !BuildingManger.Refuses(hit) && BuildingScopeCheck() && FourRayCheck();
        }
        MaterialTint.Set(previewRenderer, isCanPut ? FitTint : UnfitTint);
    }

    /// <summary>Some connected building of the player has the preview strictly inside its radius.</summary>
    public bool BuildingScopeCheck()
    {
        var manager = BuildingManger.instance;
        var gm = GameManager.instance;
        return manager is not null && gm is not null && preview is not null && manager.BuildingScopeCheck(preview.Position, gm.playerCountry);
    }

    /// <summary>The four corners of the preview's footprint, each seen from the camera; a corner over nothing passes.</summary>
    public bool FourRayCheck()
    {
        var camera = Camera.Main;
        if (camera is null || preview is null) return false;
        var at = preview.Position;
        return Corner(camera, at + LT) && Corner(camera, at + LD) && Corner(camera, at + RT) && Corner(camera, at + RD);
    }

    private bool Corner(Camera camera, Vector3 corner)
    {
        ray = camera.ScreenPointToRay(Flat(camera.WorldToScreenPoint(corner)));
        return !Engine.GetSystem<PhysicsWorld>().Raycast(ray, BuildingManger.RayLength, BuildingManger.CornerMask, out hit)
            || !BuildingManger.Refuses(hit);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!dragging) return;
        dragging = false;
        PutBack();
        var ui = UI.instance;
        // Let go over the battle screen (the closing panel, the status bar): the building was never on the map.
        bool overScreen = Engine.GetSystem<TouchInput>().IsPointerOverUi(data.FingerId);
        if (!leftPanel || !isCanPut || overScreen) ui?.Tips(BadSpotTip);
        else if (!Pay()) ui?.Tips(NoMoneyTip);
        Finish();
    }

    /// <summary>Backs out of the drag under way: nothing is placed or charged and the game runs again.</summary>
    public void CancelDrag()
    {
        if (!dragging) return;
        dragging = false;
        PutBack();
        UI.instance?.Tips(CancelledTip);
        Finish();
    }

    // The player's money pays the price: the building stands where the preview stood.
    private bool Pay()
    {
        var manager = BuildingManger.instance;
        var gm = GameManager.instance;
        var stock = gm is null ? null : ResourceManager.instance?.Stock(gm.playerCountry);
        if (manager is null || gm is null || stock is null || template is null || preview is null) return false;
        int price = manager.Price(type);
        if (stock[ResourceSlots.Money] < price) return false;
        var parent = manager.CountryNode(gm.playerCountry);
        if (parent is null) return false;
        var at = preview.Position;
        BuildingManger.Place(template, parent, new Vector3(at.X, 0f, at.Z), gm.playerCountry);
        stock[ResourceSlots.Money] -= price;
        UI.instance?.PlayBuildingSound(at);
        return true;
    }

    private void Finish()
    {
        isCanPut = false;
        leftPanel = false;
        if (preview is not null)
        {
            preview.Position = Vector3.Zero;
            preview.SetActive(false);
        }
        var ui = UI.instance;
        ui?.DisplayScopeInfo(ui.scopeToggle?.IsOn ?? false);
        ui?.BuildingDragEnded(this);
        Engine.Time.TimeScale = 1f;
    }

    private void PutBack()
    {
        if (iconRect is not null) iconRect.AnchoredPosition = startPosition;
    }

    private Vector2 FirstTouch(PointerEventData data)
    {
        var touches = Engine.GetSystem<TouchInput>();
        return touches.TouchCount > 0 ? touches.GetTouch(0).Position : data.Position;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
