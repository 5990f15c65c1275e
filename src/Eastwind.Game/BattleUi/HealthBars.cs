using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// One unit's health bar: it shows when its unit asks (selected or hurt), hides when told or 5 seconds after it was
/// last shown, and follows soldiers and generals as they walk. Child 0 is the frame, child 1 the fill.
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

    public RoleFight? followRole;
    public Soldier? followSoldier;
    public City? followCity;
    public Building? followBuilding;
    public Image? hpImage;
    /// <summary>Seconds since the bar was last shown.</summary>
    public float time;
    public Vector3 s = new(0f, 2f, 0f);
    public Vector3 h = new(0f, 3f, 0f);
    public Vector3 l = new(0f, 1.5f, 0f);

    private Image? frameImage;
    private Vector3 placed = new(float.NaN);
    private int facingSeen;
    private bool gone;
    [NotCopied] private Action? unlocked;
    private Building? subscribed;

    /// <summary>True while the fill is drawn.</summary>
    public bool IsShown => hpImage is not null && hpImage.Enabled;

    protected override void OnEnabled()
    {
        time = 0f;
        gone = false;
        facingSeen = 0;
        placed = new Vector3(float.NaN);
        hpImage ??= Child(1)?.GetComponent<Image>();
        frameImage ??= Child(0)?.GetComponent<Image>();
        if (followSoldier is not null)
        {
            Colour(followSoldier.SceneObject.Layer);
            SceneObject.LocalScale = SoldierScale;
            Child(0)?.SetActive(false);
        }
        else if (followRole is not null)
        {
            Colour(followRole.SceneObject.Layer);
        }
        else if (followCity is not null)
        {
            Colour(followCity.SceneObject.Layer);
            SceneObject.LocalScale = new Vector3(CityScale);
            Place(followCity.SceneObject.Position + CityOffset);
        }
        else if (followBuilding is not null)
        {
            Colour(followBuilding.SceneObject.Layer);
            SceneObject.LocalScale = new Vector3(BuildingScale);
            Place(followBuilding.SceneObject.Position + BuildingOffset);
            unlocked ??= Remove;
            followBuilding.UnLockHealthBars.Add(unlocked);
            subscribed = followBuilding;
        }
        // Until its unit is selected or hurt, a bar keeps out of the way.
        Show(false);
    }

    protected override void OnDisabled() => Unsubscribe();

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
        if (followSoldier is not null) Colour(followSoldier.SceneObject.Layer);
    }

    protected override void OnFrame()
    {
        if (gone) return;
        time += Engine.Time.DeltaTime;
        Face();
        if (followSoldier is not null) FollowSoldier(followSoldier);
        else if (followRole is not null) FollowRole(followRole);
        else if (followCity is not null) FollowCity(followCity);
        else if (followBuilding is not null) FollowBuilding(followBuilding);
        else Remove();
    }

    private void FollowSoldier(Soldier soldier)
    {
        if (!Exists(soldier))
        {
            Remove();
            return;
        }
        var body = soldier.SceneObject;
        Place(body.Position + (Soldier.IsMounted(soldier.soldierType) ? s : l));
        Flags(ref soldier.displayHealthBars, ref soldier.closeHealthBars);
        // A soldier back in its pool walked home: nothing of it is left to show.
        if (!body.ActiveInHierarchy) Show(false);
        Fill(soldier.Hp, soldier.maxHp);
        Colour(body.Layer);
        if (soldier.Hp <= 0) Remove();
    }

    private void FollowRole(RoleFight fight)
    {
        if (!Exists(fight)) return;
        var body = fight.SceneObject;
        var role = fight.role;
        bool mounted = role is not null && role.roleType is Role.RoleType.Cavalry or Role.RoleType.ArchCavalkry;
        // A general hidden in his city is scaled to zero: his bar comes down to his feet with him.
        Place(body.Position + (mounted ? h : s) * body.LocalScale.Y);
        if (role is not null) Flags(ref role.displayHealthBars, ref role.closeHealthBars);
        else Flags();
        if (fight.isBoat) Fill(fight.boat_Hp, fight.boat_maxHp);
        else Fill(fight.Hp, fight.maxHp);
    }

    private void FollowCity(City city)
    {
        if (!Exists(city)) return;
        Flags(ref city.displayHealthBars, ref city.closeHealthBars);
        Fill(city.Hp, city.maxHp);
    }

    private void FollowBuilding(Building building)
    {
        if (!Exists(building))
        {
            Remove();
            return;
        }
        Flags(ref building.displayHealthBars, ref building.closeHealthBars);
        Fill(building.Hp, building.maxHp);
        if (building.Hp <= 0) Remove();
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

    private void Show(bool shown)
    {
        if (hpImage is not null) hpImage.Enabled = shown;
        // A soldier's frame is gone for good; the others show with their fill.
        if (frameImage is not null && followSoldier is null) frameImage.Enabled = shown;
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
