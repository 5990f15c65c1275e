using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Input;

/// <summary>
/// Turns taps into the level's two selections and its chosen ground point. It gives no orders: each selected object
/// reads the selections in its own frame step and acts. It steps before the camera, so the release that ends a drag
/// is still marked as camera work and selects nothing.
/// </summary>
[StepsBefore(typeof(CameraFellow))]
public sealed class Select : Component
{
    public const float RayLength = 1000f;
    /// <summary>Ground, water and the three countries.</summary>
    public const int RayMask = Layers.SelectionRayMask;
    /// <summary>The three countries.</summary>
    public const int PickMask = Layers.CountriesMask;
    private const int GroundMask = (1 << Layers.Ground) | (1 << Layers.Water);

    public static SceneObject? firstSelected { get => State.firstSelected; set => State.firstSelected = value; }
    public static SceneObject? secondSelected { get => State.secondSelected; set => State.secondSelected = value; }
    /// <summary>The ground point the second tap named; zero for none.</summary>
    public static Vector3 targetPosition { get => State.targetPosition; set => State.targetPosition = value; }
    /// <summary>A tap has ended since the first selection was last marked.</summary>
    public static bool selectedFlag { get => State.selectedFlag; set => State.selectedFlag = value; }
    /// <summary>The current touch moves or zooms the camera.</summary>
    public static bool isCameraOperation { get => State.isCameraOperation; set => State.isCameraOperation = value; }
    /// <summary>The current touch began over the battle screen.</summary>
    public static bool isUIOperation { get => State.isUIOperation; set => State.isUIOperation = value; }

    /// <summary>The battle screen's side of selecting; absent in a level without one.</summary>
    public static ISelectionFeedback? Feedback { get => FeedbackSlot.Value; set => FeedbackSlot.Value = value; }
    private static readonly EngineSlot<ISelectionFeedback> FeedbackSlot = new();

    private static readonly EngineSlot<SelectState> StateSlot = new();
    // Without an engine on the thread there is nothing to select: a throwaway state keeps reads and writes harmless.
    private static SelectState State => StateSlot.GetOrCreate(static () => new SelectState()) ?? new SelectState();

    /// <summary>Radius of the pick sphere around the tapped point.</summary>
    public float r = 0.5f;
    public Ray ray;
    public RaycastHit hit;

    /// <summary>The selections as the generals read them; a destroyed object counts as none.</summary>
    public static readonly ISelection Selection = new SelectionView();

    private readonly List<Collider> picks = new();

    /// <summary>Empties the selection (a new level, a test).</summary>
    public static void ResetAll()
    {
        firstSelected = null;
        secondSelected = null;
        targetPosition = Vector3.Zero;
        selectedFlag = true;
        isCameraOperation = false;
        isUIOperation = false;
    }

    protected override void OnCreated() => Role.Selection = Selection;

    protected override void OnFrame()
    {
        FirstSelected();
        var touches = Engine.Input;
        if (touches.TouchCount > 0 && touches.GetTouch(0).Phase == TouchPhase.Began)
            isUIOperation = touches.IsPointerOverUi(touches.GetTouch(0).FingerId);
        if (isUIOperation) return;
        SecondSelected();
        FirstSelectRole();
    }

    /// <summary>Tells a newly selected object that it is selected.</summary>
    private void FirstSelected()
    {
        if (!selectedFlag) return;
        var first = Live(firstSelected);
        if (first is null) return;
        switch (first.Tag)
        {
            case Tags.Role:
                selectedFlag = false;
                if (first.GetComponent<Role>() is { } role) role.isSelected = true;
                break;
            case Tags.City:
            case Tags.Building:
                selectedFlag = false;
                MarkSelected(first);
                break;
        }
    }

    /// <summary>A tap with something selected names what it should do: a ground point or an object.</summary>
    public void SecondSelected()
    {
        if (Live(firstSelected) is null || Live(secondSelected) is not null || isCameraOperation) return;
        if (!SingleTapEnded(out var at)) return;
        selectedFlag = true;
        if (!CastTap(at)) return;
        var pick = ZoomTheSelectScope(hit.Point, r);
        if (pick is null)
        {
            targetPosition = hit.Point;
            return;
        }
        var chosen = Chosen(pick);
        if (chosen is not null) secondSelected = chosen;
    }

    /// <summary>A tap with nothing selected selects what it picks; a bare ground tap does nothing.</summary>
    public void FirstSelectRole()
    {
        if (isCameraOperation || Live(firstSelected) is not null) return;
        if (!SingleTapEnded(out var at)) return;
        selectedFlag = true;
        if (!CastTap(at)) return;
        var pick = ZoomTheSelectScope(hit.Point, r);
        if (pick is null) return;
        var chosen = Chosen(pick);
        if (chosen is not null) firstSelected = chosen;
    }

    /// <summary>
    /// The object picked around <paramref name="pos"/>: with nothing selected one of the player's own units comes
    /// first, with something selected an enemy; otherwise the last one found. Null when there is none.
    /// </summary>
    public SceneObject? ZoomTheSelectScope(Vector3 pos, float radius)
    {
        var physics = Engine.Physics;
        if (physics.OverlapSphere(pos, radius, PickMask, picks) == 0) return null;
        var gm = GameManager.instance;
        bool selecting = Live(firstSelected) is null;
        for (int i = 0; i < picks.Count; i++)
        {
            var o = picks[i].SceneObject;
            if (selecting)
            {
                if (gm is not null && o.Layer == gm.playerCountry && o.Tag != Tags.City && o.Tag != Tags.Building) return o;
            }
            else if (gm is not null && gm.IsEnemy(o.Layer))
            {
                return o;
            }
        }
        return picks[^1].SceneObject;
    }

    // A soldier stands for his general; only generals, cities and buildings can be selected.
    private static SceneObject? Chosen(SceneObject pick)
    {
        switch (pick.Tag)
        {
            case Tags.Soldier:
                var holder = pick.Parent;
                return holder is not null && holder.ChildCount > 0 ? holder.GetChild(0) : null;
            case Tags.Role:
            case Tags.City:
            case Tags.Building:
                return pick;
            default:
                return null;
        }
    }

    private bool SingleTapEnded(out Vector2 at)
    {
        at = default;
        var touches = Engine.Input;
        if (touches.TouchCount != 1) return false;
        var touch = touches.GetTouch(0);
        if (touch.Phase != TouchPhase.Ended) return false;
        at = touch.Position;
        return true;
    }

    // False when the ray meets nothing or a harbour first.
    private bool CastTap(Vector2 at)
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        ray = camera.ScreenPointToRay(at);
        if (!Engine.Physics.Raycast(ray.Origin, ray.Direction, RayLength, RayMask, out hit)) return false;
        if (hit.Collider.IsTrigger && hit.Collider.Tag == Tags.City) GroundBeyondTheWalls();
        return hit.Collider.Tag != Tags.Port;
    }

    // A city's volume stands as high as a house: a slanting ray meets it above ground that lies outside the walls.
    // Only a tap whose ground is inside them is a tap on the city; otherwise it is that ground.
    private void GroundBeyondTheWalls()
    {
        if (!Engine.Physics.Raycast(ray.Origin, ray.Direction, RayLength, GroundMask, out var ground)) return;
        var walls = hit.Collider.Bounds;
        var p = ground.Point;
        if (p.X < walls.Min.X || p.X > walls.Max.X || p.Z < walls.Min.Z || p.Z > walls.Max.Z) hit = ground;
    }

    private static SceneObject? Live(SceneObject? o) => SceneObject.Exists(o) && !o!.IsTemplate ? o : null;

    // Cities and buildings show their own marks and play the building sound.
    private static void MarkSelected(SceneObject cityOrBuilding)
    {
        if (cityOrBuilding.GetComponent<City>() is { } city) city.isSelected = true;
        else if (cityOrBuilding.GetComponent<Building>() is { } building) building.isSelected = true;
        Feedback?.PlayBuildingSound(cityOrBuilding.Position);
    }

    private sealed class SelectionView : ISelection
    {
        public SceneObject? FirstSelected { get => Live(firstSelected); set => firstSelected = value; }
        public SceneObject? SecondSelected { get => Live(secondSelected); set => secondSelected = value; }
        public Vector3 TargetPosition { get => targetPosition; set => targetPosition = value; }
    }
}
