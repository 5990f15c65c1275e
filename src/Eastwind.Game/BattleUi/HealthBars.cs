using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// One unit's health bar: it is up when its unit asks (selected or hurt), goes down when told or 5 seconds after it
/// was last put up, and follows soldiers and generals as they walk. The overhead display steps every bar once a late
/// frame, first looking at all of them (on several threads where there are many), then finishing on the frame thread
/// what the look left. A bar whose unit is out of the camera's view keeps its timing and flags but is neither placed
/// nor drawn, and takes up its place and value again as it comes back into view. Child 0 is the frame, child 1 the fill.
/// </summary>
public sealed class HealthBars : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    public const float ShownFor = 5f;
    public static readonly Vector3 CityOffset = new(0f, 7f, 4f);
    public static readonly Vector3 BuildingOffset = new(0f, 5f, 0f);
    public static readonly Vector3 SoldierScale = new(0.3f, 1f, 1f);
    public const float CityScale = 2f;
    public const float BuildingScale = 1.5f;
    // World units added round a bar when asking whether the camera sees it: the frame's rim, and a camera that moves
    // after the bars have stepped.
    private const float ViewMargin = 2f;

    public RoleFight? followRole;
    public Soldier? followSoldier;
    public City? followCity;
    public Building? followBuilding;
    public Image? hpImage;
    /// <summary>Seconds since the bar was last put up.</summary>
    public float time;
    public Vector3 s = new(0f, 2f, 0f);
    public Vector3 h = new(0f, 3f, 0f);
    public Vector3 l = new(0f, 1.5f, 0f);

    private Image? frameImage;
    private Vector3 placed = new(float.NaN);
    private int facingSeen;
    private bool gone;
    private bool up;
    private bool drawn;
    // How far from its unit's feet the bar may reach, for the view test.
    private float reach;
    [NotCopied] private Action? unlocked;
    private Building? subscribed;
    [NotCopied] private HUD? steppedBy;
    internal int slot = -1;

    /// <summary>True while the bar is up: it is drawn whenever its unit is in the camera's view.</summary>
    public bool IsShown => hpImage is not null && up;

    /// <summary>True while the fill is on the screen's draw list: up, and its unit in view.</summary>
    public bool IsDrawn => drawn;

    protected override void OnEnabled()
    {
        time = 0f;
        gone = false;
        facingSeen = 0;
        placed = new Vector3(float.NaN);
        hpImage ??= Child(1)?.GetComponent<Image>();
        frameImage ??= Child(0)?.GetComponent<Image>();
        Vector3 offset = default;
        if (followSoldier is not null)
        {
            Colour(followSoldier.SceneObject.Layer);
            SceneObject.LocalScale = SoldierScale;
            Child(0)?.SetActive(false);
            offset = Soldier.IsMounted(followSoldier.soldierType) ? s : l;
        }
        else if (followRole is not null)
        {
            Colour(followRole.SceneObject.Layer);
            offset = h.Length() > s.Length() ? h : s;
        }
        else if (followCity is not null)
        {
            Colour(followCity.SceneObject.Layer);
            SceneObject.LocalScale = new Vector3(CityScale);
            Place(followCity.SceneObject.Position + CityOffset);
            offset = CityOffset;
        }
        else if (followBuilding is not null)
        {
            Colour(followBuilding.SceneObject.Layer);
            SceneObject.LocalScale = new Vector3(BuildingScale);
            Place(followBuilding.SceneObject.Position + BuildingOffset);
            unlocked ??= Remove;
            followBuilding.UnLockHealthBars.Add(unlocked);
            subscribed = followBuilding;
            offset = BuildingOffset;
        }
        var rect = GetComponent<RectNode>();
        reach = offset.Length() + (rect is null ? 0f : rect.Width * 0.5f * SceneObject.LossyScale.X) + ViewMargin;
        // Until its unit is selected or hurt, a bar keeps out of the way.
        drawn = true;
        Show(false);
        Draw(false);
        steppedBy = SceneObject.GetComponentInParent<HUD>() ?? HUD.instance;
        steppedBy?.Register(this);
    }

    protected override void OnDisabled()
    {
        Unsubscribe();
        steppedBy?.Unregister(this);
        steppedBy = null;
    }

    protected override void OnCopied(Component original)
    {
        slot = -1;
        drawn = false;
        up = false;
    }

    private void Unsubscribe()
    {
        if (subscribed is not null && unlocked is not null) subscribed.UnLockHealthBars.Remove(unlocked);
        subscribed = null;
    }

    /// <summary>A pooled soldier that kept its bar is back in a team: the bar starts over, hidden.</summary>
    public void Rejoin()
    {
        time = 0f;
        Show(false);
        Draw(false);
        if (followSoldier is not null) Colour(followSoldier.SceneObject.Layer);
    }

    // What a bar's look of the frame leaves for the frame thread.
    internal const byte Nothing = 0, TakeDown = 1, Update = 2, Gone = 3;

    /// <summary>
    /// The first half of a bar's late frame: its timing, its unit's flags and whether the unit is gone or out of view.
    /// It writes only the bar's own state and its own unit's flags, so the bars may be looked at on several threads.
    /// </summary>
    internal byte Look(float deltaTime, in CameraView view)
    {
        if (gone) return Nothing;
        time += deltaTime;
        if (followSoldier is not null) return LookAtSoldier(followSoldier, view);
        if (followRole is not null)
        {
            if (!Exists(followRole)) return Nothing;
            if (followRole.role is { } role) Flags(ref role.displayHealthBars, ref role.closeHealthBars);
            else Flags();
            return Update;
        }
        if (followCity is not null)
        {
            if (!Exists(followCity)) return Nothing;
            Flags(ref followCity.displayHealthBars, ref followCity.closeHealthBars);
            return Update;
        }
        if (followBuilding is not null)
        {
            if (!Exists(followBuilding)) return Gone;
            Flags(ref followBuilding.displayHealthBars, ref followBuilding.closeHealthBars);
            return followBuilding.Hp <= 0 ? Gone : Update;
        }
        return Gone;
    }

    private byte LookAtSoldier(Soldier soldier, in CameraView view)
    {
        if (!Exists(soldier)) return Gone;
        Flags(ref soldier.displayHealthBars, ref soldier.closeHealthBars);
        if (soldier.Hp <= 0) return Gone;
        var body = soldier.SceneObject;
        // A soldier back in its pool walked home: nothing of it is left to show.
        if (!body.ActiveInHierarchy) up = false;
        // Most soldiers stand where the crowd set them; any other is left for the frame thread to work out.
        if (!body.TryPeekPosition(out var feet) || view.Sees(feet, reach)) return Update;
        return drawn ? TakeDown : Nothing;
    }

    /// <summary>The second half, on the frame thread, for what the look left: placing, filling, drawing or going.</summary>
    internal void Finish(byte look, in CameraView view)
    {
        switch (look)
        {
            case TakeDown: Draw(false); break;
            case Gone: Remove(); break;
            case Update:
                if (followSoldier is not null) FollowSoldier(followSoldier, view);
                else if (followRole is not null) FollowRole(followRole, view);
                else if (followCity is not null) FollowCity(followCity, view);
                else if (followBuilding is not null) FollowBuilding(followBuilding, view);
                break;
        }
    }

    private void FollowSoldier(Soldier soldier, in CameraView view)
    {
        var body = soldier.SceneObject;
        var feet = body.Position;
        if (!view.Sees(feet, reach))
        {
            Draw(false);
            return;
        }
        Face();
        Place(feet + (Soldier.IsMounted(soldier.soldierType) ? s : l));
        Fill(soldier.Hp, soldier.maxHp);
        Colour(body.Layer);
        Draw(up);
    }

    private void FollowRole(RoleFight fight, in CameraView view)
    {
        var body = fight.SceneObject;
        var feet = body.Position;
        if (!view.Sees(feet, reach))
        {
            Draw(false);
            return;
        }
        var role = fight.role;
        bool mounted = role is not null && role.roleType is Role.RoleType.Cavalry or Role.RoleType.ArchCavalkry;
        Face();
        // A general hidden in his city is scaled to zero: his bar comes down to his feet with him.
        Place(feet + (mounted ? h : s) * body.LocalScale.Y);
        if (fight.isBoat) Fill(fight.boat_Hp, fight.boat_maxHp);
        else Fill(fight.Hp, fight.maxHp);
        Draw(up);
    }

    private void FollowCity(City city, in CameraView view)
    {
        if (!view.Sees(city.SceneObject.Position, reach))
        {
            Draw(false);
            return;
        }
        Face();
        Fill(city.Hp, city.maxHp);
        Draw(up);
    }

    private void FollowBuilding(Building building, in CameraView view)
    {
        if (!view.Sees(building.SceneObject.Position, reach))
        {
            Draw(false);
            return;
        }
        Face();
        Fill(building.Hp, building.maxHp);
        Draw(up);
    }

    private void Flags(ref bool display, ref bool close)
    {
        if (display)
        {
            display = false;
            time = 0f;
            Show(true);
        }
        else if (close)
        {
            Show(false);
            close = false;
        }
        else if (time > ShownFor)
        {
            Show(false);
        }
    }

    private void Flags()
    {
        if (time > ShownFor) Show(false);
    }

    // Up or down as the game sees it; what is drawn follows once the view is known, on the frame thread.
    private void Show(bool shown) => up = shown;

    private void Draw(bool on)
    {
        if (drawn == on) return;
        drawn = on;
        if (hpImage is not null) hpImage.Enabled = on;
        // A soldier's frame is gone for good; the others show with their fill.
        if (frameImage is not null && followSoldier is null) frameImage.Enabled = on;
    }

    private void Fill(int hp, int max)
    {
        if (hpImage is null) return;
        hpImage.FillAmount = max > 0 ? Math.Clamp(hp / (float)max, 0f, 1f) : 0f;
    }

    private void Colour(int layer)
    {
        if (hpImage is null) return;
        hpImage.Color = GameManager.instance is { } gm && layer == gm.playerCountry ? UiColors.Green : UiColors.Cyan;
    }

    private void Place(Vector3 p)
    {
        if (p == placed) return;
        placed = p;
        SceneObject.Position = p;
    }

    private void Face()
    {
        var hud = HUD.instance;
        if (hud is null || facingSeen == hud.facingVersion) return;
        facingSeen = hud.facingVersion;
        SceneObject.Rotation = hud.facing;
    }

    private void Remove()
    {
        if (gone) return;
        gone = true;
        Unsubscribe();
        if (followSoldier is not null) HUD.instance?.Forget(followSoldier, this);
        SceneObject.Destroy(SceneObject);
    }

    private SceneObject? Child(int i) => SceneObject.ChildCount > i ? SceneObject.GetChild(i) : null;
}
