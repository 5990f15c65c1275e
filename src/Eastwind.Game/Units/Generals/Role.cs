using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Restoring;
using Eastwind.Game.Units.Statistics;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// A general: his identity, country (his layer), troop type and home city, where he may walk, and how he answers
/// the player's taps while selected.
/// </summary>
public sealed class Role : Component
{
    public enum RoleType { Infantry, Archer, Cavalry, ArchCavalkry }

    public enum State { idle, fight }

    /// <summary>The level's selection; set by the touch selection while a level runs.</summary>
    public static ISelection? Selection { get => SelectionSlot.Value; set => SelectionSlot.Value = value; }
    private static readonly EngineSlot<ISelection> SelectionSlot = new();

    /// <summary>The battle screen's sounds and skill button; absent in a level without one.</summary>
    public static IRoleFeedback? Feedback { get => FeedbackSlot.Value; set => FeedbackSlot.Value = value; }
    private static readonly EngineSlot<IRoleFeedback> FeedbackSlot = new();

    /// <summary>The countries' territory buildings, read by <see cref="isInTheScope"/>.</summary>
    public static ITerritoryRegistry? Territory { get => TerritorySlot.Value; set => TerritorySlot.Value = value; }
    private static readonly EngineSlot<ITerritoryRegistry> TerritorySlot = new();

    public RoleData roleData = new();
    public RoleFight? roleFight;
    /// <summary>His mover; his area mask lives on it once it exists.</summary>
    public NavAgent? agent;
    public string roleSkillIntro = "";
    public bool isSelected;
    public int country;
    public bool isAI;
    public bool isInTheCity = true;
    public City? city;
    public RoleType roleType;
    /// <summary>The troop type the computer likes to give him when it defends his city.</summary>
    public int preferredType;
    public State state;
    public SceneObject? halo;
    public SceneObject? uguiHalo;
    public bool displayHealthBars;
    public bool closeHealthBars;
    public SceneObject? nameText;
    /// <summary>His picture for each troop type, shown by the battle screen.</summary>
    public Sprite?[] mySprite = new Sprite?[4];

    /// <summary>Run each frame the selection marks are shown, and once when they close: his soldiers' marks and the auto-attack listen here.</summary>
    public readonly HandlerList<Role> SelectedEffectShown = new();
    public readonly HandlerList<Role> SelectedEffectClosed = new();

    private ITeamOrders? orders;
    private int areaMask = NavAreas.AllAreas;
    private bool shoutArmed = true;

    /// <summary>The areas of the map he may walk on (bit a for area a); kept here, and given to his agent when he has one.</summary>
    public int AreaMask
    {
        get => Exists(agent) ? agent!.AreaMask : areaMask;
        set
        {
            areaMask = value;
            if (Exists(agent)) agent!.AreaMask = value;
        }
    }

    public bool IsPlayers => GameManager.instance is { } gm && country == gm.playerCountry;

    protected override void OnCreated()
    {
        country = SceneObject.Layer;
        isAI = GameManager.instance is not { } gm || country != gm.playerCountry || gm.autoPlay;
        roleType = (RoleType)Engine.Random.Range(0, 2);
        city = SceneObject.Parent?.Parent?.Parent?.GetComponent<City>();
        roleData.name = SceneObject.Name;

        RoleManager.Enrol(this);

        roleFight = GetComponent<RoleFight>();
        agent = GetComponent<NavAgent>();
        orders = GetComponent<ITeamOrders>();
        halo = SceneObject.ChildCount > 4 ? SceneObject.GetChild(4) : null;
        AreaMask = NavAreas.Bit(country);
    }

    protected override void OnStart()
    {
        if (roleFight is not null) PropEditor.instance?.roleUnitPropList.MathRoleUnitProp(roleFight);
    }

    protected override void OnFrame() => Selected();

    /// <summary>Common ground and his own country's area: every other country's area is taken out.</summary>
    public void FightAreaMask()
    {
        int mask = NavAreas.AllAreas;
        var gm = GameManager.instance;
        if (gm is not null)
        {
            bool players = country == gm.playerCountry;
            if (!players) mask -= NavAreas.Bit(gm.playerCountry);
            foreach (var c in gm.enemyCountrys)
                if (players || c != country) mask -= NavAreas.Bit(c);
            foreach (var c in gm.friendlyCountrys)
                if (players || c != country) mask -= NavAreas.Bit(c);
        }
        AreaMask = mask;
    }

    /// <summary>True when a connected building of his country covers where he stands (the edge counts).</summary>
    public bool isInTheScope()
    {
        var territory = Territory;
        if (territory is null || !Countries.IsCountry(country)) return false;
        var here = SceneObject.Position;
        int count = territory.BuildingCount(country);
        for (int i = 0; i < count; i++)
        {
            territory.GetBuilding(country, i, out var position, out bool connect, out int scope);
            if (connect && Vector3.DistanceSquared(position, here) <= (float)scope * scope) return true;
        }
        return false;
    }

    /// <summary>Fills his live save record.</summary>
    public RoleData Save()
    {
        roleData ??= new RoleData();
        RoleRecord.Fill(this, roleData);
        return roleData;
    }

    /// <summary>His restore from <paramref name="record"/>, which becomes his live record; run by the registry.</summary>
    public IEnumerator<Wait> Load(RoleData record, IUnitRestore load)
    {
        roleData = record;
        return RoleRestore.Run(this, record, load);
    }

    public void Hide()
    {
        SceneObject.LocalScale = Vector3.Zero;
        nameText?.SetActive(false);
    }

    public void Display()
    {
        SceneObject.LocalScale = Vector3.One;
        nameText?.SetActive(true);
    }

    public void ShowIsSelectedEffect()
    {
        halo?.SetActive(true);
        if (IsPlayers)
        {
            uguiHalo?.SetActive(true);
            Feedback?.DisplaySkillButton(this);
        }
        SelectedEffectShown.Invoke(this);
        displayHealthBars = true;
    }

    public void CloseIsSelectedEffect()
    {
        halo?.SetActive(false);
        if (IsPlayers)
        {
            uguiHalo?.SetActive(false);
            Feedback?.CloseSkillButton(this);
        }
        SelectedEffectClosed.Invoke(this);
        closeHealthBars = true;
    }

    /// <summary>Answers the selection each frame while he is selected.</summary>
    private void Selected()
    {
        if (!isSelected)
        {
            shoutArmed = true;
            return;
        }
        var gm = GameManager.instance;
        var selection = Selection;
        if (gm is null || selection is null) return;
        bool players = country == gm.playerCountry;
        if (!players && !gm.IsEnemy(country) && !gm.IsFriend(country)) return;

        if (players && shoutArmed)
        {
            shoutArmed = false;
            Feedback?.PlayTroopShout(SceneObject.Position);
        }
        ShowIsSelectedEffect();

        var first = Live(selection.FirstSelected);
        var second = Live(selection.SecondSelected);
        if (second is not null && first is not null && second.Name == first.Name)
        {
            ResetSelected(selection);
            return;
        }

        if (second is null)
        {
            var point = selection.TargetPosition;
            if (point == Vector3.Zero) return;
            if (players) MoveTo(point);
            selection.TargetPosition = Vector3.Zero;
            ResetSelected(selection);
            return;
        }

        if (!players)
        {
            PassSelection(selection, second);
            return;
        }

        int other = second.Layer;
        if (gm.IsEnemy(other) && IsTarget(second.Tag))
        {
            Attack(second);
            ResetSelected(selection);
        }
        else if (other == country && second.Tag == Tags.City)
        {
            if (!isInTheCity) ReturnTo(second);
            ResetSelected(selection);
        }
        else
        {
            // His own buildings and generals, and friends: the tap moves the selection, it is never an order.
            PassSelection(selection, second);
        }
    }

    private static bool IsTarget(string tag) => tag is Tags.Role or Tags.City or Tags.Building;

    private static SceneObject? Live(SceneObject? o) => SceneObject.Exists(o) ? o : null;

    private void MoveTo(Vector3 point)
    {
        Feedback?.PlayMoveSound(SceneObject.Position, point.Y < -1f);
        orders?.UnlockAttack();
        if (roleFight is not null)
        {
            roleFight.targetPosition = point;
            roleFight.isComeBack = false;
        }
    }

    private void Attack(SceneObject target)
    {
        Feedback?.PlayAttackSound(SceneObject.Position);
        if (roleFight is not null && (roleFight.attackTarget == target || roleFight.attackCity == target)) return;
        orders?.UnlockAttack();
        orders?.LockAttack(target);
        if (roleFight is not null) roleFight.isComeBack = false;
    }

    private void ReturnTo(SceneObject cityNode)
    {
        orders?.UnlockAttack();
        if (roleFight is null) return;
        roleFight.targetPosition = cityNode.Position;
        roleFight.isComeBack = true;
    }

    private void PassSelection(ISelection selection, SceneObject to)
    {
        selection.FirstSelected = to;
        selection.SecondSelected = null;
        isSelected = false;
        CloseIsSelectedEffect();
    }

    /// <summary>Drops the selection: he is no longer selected and both selections are empty.</summary>
    public void ResetSelected() { if (Selection is { } s) ResetSelected(s); }

    private void ResetSelected(ISelection selection)
    {
        isSelected = false;
        CloseIsSelectedEffect();
        selection.FirstSelected = null;
        selection.SecondSelected = null;
    }
}
