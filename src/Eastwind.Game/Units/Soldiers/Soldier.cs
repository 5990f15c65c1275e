using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Events;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// One soldier model of a team (a hundred men): it joins the general that is the first child of its parent, keeps
/// its place in his formation, and walks, stands and strikes with him.
/// </summary>
public sealed partial class Soldier : Component
{
    public enum SoldierType { Infantry, Archer, Cavalry, ArchCavalry }

    public enum State { idle, move, attack, die }

    public int country;
    public int maxHp;
    public int Hp;
    public int Strength;
    public float attackDistance;
    public float AttackDistance;
    public SoldierType soldierType;
    public State state;

    public bool isBoat;
    public bool isEmbarkation;
    public bool isAshore;
    public bool isDebacle;
    public bool isComeBackCity;

    public RoleFight? leaderRoleFight;
    public SceneObject? leader;

    /// <summary>Place in the team: the general is child 0 of the holder, the first soldier child 1.</summary>
    public int index;
    public float rowSpacing = 1f;
    public float lineSpacing = 1f;
    public float distanceWithLeader;

    public NavAgent? agent;
    /// <summary>Where it walks when it goes back into a city; zero for nowhere.</summary>
    public Vector3 ownPos;

    public SceneObject? attackTarget;
    public SceneObject? attackCity;
    /// <summary>Units that have locked this soldier as their target.</summary>
    public List<Component> attackMyEnemies = new();
    public bool isClose;
    /// <summary>Receives the damage of each of its strikes.</summary>
    public HandlerList<int> MakeAttackTargetHurt = new();

    /// <summary>Body material by country (index country − 8).</summary>
    public Material?[] materials = new Material?[Countries.Count];
    public float shootSpeed = 10f;
    public bool displayHealthBars;
    public bool closeHealthBars;

    public bool isInfantrySkill;
    public bool isArcherSkill;
    public bool isCavalrySkill;
    public bool isArchCavalrySkill;
    public bool isburned;

    /// <summary>1 formation, 2 follow the general (water), 3 chase the target, 4 walk to <see cref="ownPos"/>.</summary>
    public int navMode = 1;

    /// <summary>An arrow of this soldier is in the air.</summary>
    public bool isArrowFlying;

    public Animator? animator;
    public SceneObject? arrowPool;
    public SceneObject? tempPool;

    [NotCopied] private Action? matchTheEnemy;
    [NotCopied] private Action? unlockAttack;
    private Collider? body;
    private MeshRenderer? bodyRenderer;
    // The body's country colour, which a burn's flash comes back to.
    private Colour bodyColour = Colour.White;
    private SceneObject? marker;
    [NotCopied] private SoldierClipIds? clipIds;
    // Roads entered with its general and not yet left: only those are undone on leaving.
    internal int roadBoosts;

    private const int AttackersRoom = 8;

    public static bool IsMounted(SoldierType type) => type is SoldierType.Cavalry or SoldierType.ArchCavalry;

    protected override void OnCreated()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        body = GetComponent<Collider>();
        arrowPool = Engine.Find(ObjectPools.ArrowPool);
        tempPool = Engine.Find(ObjectPools.TempPool);
        matchTheEnemy = MatchTheEnemy;
        unlockAttack = UnlockAttack;
        fall = new SoldierFall(this);
        flash = new FlashTask();
        // Room for a few attackers from the start, so locking onto it in a fight grows nothing.
        if (attackMyEnemies.Capacity < AttackersRoom) attackMyEnemies.Capacity = AttackersRoom;
        BindCombat();
        // Its damage list makes its room now, not at its first lock in a fight.
        MakeAttackTargetHurt.Add(HurtHandler!);
        MakeAttackTargetHurt.Clear();
    }

    protected override void OnEnabled()
    {
        passFrame = -1;
        turnPending = controllerPending = false;
        SoldierSteps.Of(Engine).Join(this);
        bool restoring = GameManager.instance is { isLoad: true };
        if (restoring && isComeBackCity) return;

        attackTarget = null;
        attackCity = null;
        MakeAttackTargetHurt.Clear();
        isBoat = isEmbarkation = isAshore = isDebacle = isComeBackCity = isClose = false;
        isArrowFlying = false;
        state = State.idle;
        navMode = 1;
        roadBoosts = 0;
        if (agent is not null) agent.AvoidancePriority = 50;
        if (body is not null) body.Enabled = true;
        attackMyEnemies.Clear();

        var holder = SceneObject.Parent;
        leader = holder is not null && holder.ChildCount > 0 ? holder.GetChild(0) : null;
        leaderRoleFight = leader?.GetComponent<RoleFight>();
        if (leader is null || leaderRoleFight is null || leader == SceneObject)
        {
            Engine.Log.Warning($"Soldier {SceneObject.Name}: no general leads it; it stands still.");
            leader = null;
            leaderRoleFight = null;
            return;
        }
        LockLeader();

        country = leader.Layer;
        SceneObject.Layer = leader.Layer;
        soldierType = (SoldierType)(int)(leaderRoleFight.role?.roleType ?? Role.RoleType.Infantry);
        AttackDistance = attackDistance = leaderRoleFight.AttackDistance;

        SetSpeedFromLeader();
        if (agent is not null) agent.AreaMask = NavAreas.AllAreas;

        bodyRenderer = SceneObject.Find("GuanYu")?.GetComponent<MeshRenderer>();
        int slot = Countries.Index(SceneObject.Layer);
        if (bodyRenderer is not null && slot >= 0 && slot < materials.Length && materials[slot] is { } material)
            bodyRenderer.SharedMaterial = material;
        bodyColour = bodyRenderer?.SharedMaterial?.Colour ?? Colour.White;

        index = holder!.ChildCount - 1;
        marker = null;
        if (!restoring) SceneObject.Position = GetPositionFromLeader();

        SceneObject.LocalScale = new Vector3(0.75f);
        var manager = SoldierManager.instance;
        int type = (int)soldierType;
        maxHp = Hp = (int)(manager?.Prop(type, SoldierManager.Health, 0f) ?? 0f);
        Strength = (int)(manager?.Prop(type, SoldierManager.Strike, 0f) ?? 0f);

        if (!restoring) SetAreaMask();
        if (IsArcher(soldierType)) StockFlights();
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.Resume();
        }
        ResetLife();
    }

    // Leaving the field stops its tasks, which brings its arrows down.
    protected override void OnDisabled()
    {
        isArrowFlying = false;
        SoldierSteps.Of(Engine).Leave(this);
    }

    protected override void OnFrame()
    {
        if (GameManager.instance is { isLoad: true }) return;
        var engine = Engine;
        long frame = engine.Time.FrameCount;
        SoldierSteps.Of(engine).BeforeFirstStep(frame, engine.Workers);
        if (SteppedInPass(frame)) FinishPassStep();
        else FrameStep();
    }

    internal void FrameStep()
    {
        // A fallen soldier has left its general: it keeps no place in his formation, only its flight and its fall play.
        if (fallen) { FallenStep(); return; }
        // One made again on its walk home has no general, but walks on all the same.
        if (leaderRoleFight is null && !isComeBackCity) return;
        Navigation();
        CloseEnemy();
        UpdateState();
        AnimatorControl();
        Boat();
    }

    /// <summary>Joins the general's team and his calls to match and drop targets.</summary>
    public void LockLeader()
    {
        var fight = leaderRoleFight;
        if (fight is null) return;
        if (!fight.Soldiers.Contains(this)) fight.Soldiers.Add(this);
        matchTheEnemy ??= MatchTheEnemy;
        unlockAttack ??= UnlockAttack;
        fight.MakeSoldierMatchTheEnemy.Add(matchTheEnemy);
        fight.UnLockSoldierAttackTarget.Add(unlockAttack);
    }

    /// <summary>Leaves the general's team and his calls.</summary>
    public void UnlockLeader()
    {
        var fight = leaderRoleFight;
        if (fight is null) return;
        fight.Soldiers.Remove(this);
        if (matchTheEnemy is not null) fight.MakeSoldierMatchTheEnemy.Remove(matchTheEnemy);
        if (unlockAttack is not null) fight.UnLockSoldierAttackTarget.Remove(unlockAttack);
    }

    /// <summary>Its place among the holder's children: the soldiers behind one that left move up.</summary>
    public void UpdateIndex()
    {
        var holder = SceneObject.Parent;
        if (holder is not null) index = SceneObject.SiblingIndex;
    }
}
