using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Events;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Mounts;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// A general while he leads a team in the field: his statistics, his walk towards an order or a target, his path
/// line, his state and animation, and his soldiers. Every statistic has a base value (lower case) and a current one;
/// the current values are the scene's until a team is formed, and are reset from the base values each time the
/// component is enabled.
/// </summary>
public partial class RoleFight : Component, ITeamOrders
{
    public enum State { idle, move, attack, die }

    // Children of the general, by position.
    public const int ArcherMarkChild = 0;
    public const int BodyChild = 1;
    public const int MeleeMarkChild = 3;
    public const int HaloChild = 4;
    public const int MountChild = 5;
    public const int BannerChild = 7;
    public const int BoatChild = 8;

    private const int AttackersRoom = 64;

    public int maxHp;
    public int command;
    public int strength;
    public int iq;
    public int morale;
    /// <summary>Base reach: never copied from the scene, so it stays 0.</summary>
    public float attackDistance;
    public int boat_maxHp;
    public int boat_Hp;

    public int Hp;
    public int Command;
    public int Strength;
    public int Iq;
    public int Morale;
    public float AttackDistance;

    public Role? role;
    /// <summary>Read by the computer general.</summary>
    public int impulseValue;
    public State state;
    /// <summary>He walks back to a city and enters it on arrival.</summary>
    public bool isComeBack;
    public bool isBoat;
    public bool isEmbarkation;
    public bool isAshore;
    /// <summary>A pending move order; zero for none.</summary>
    public Vector3 targetPosition;
    /// <summary>The computer's waypoints, walked first to last.</summary>
    public List<Vector3> ai_targetPositions = new();

    public PathLine? lineRenderer;
    /// <summary>Path line materials: 0 while walking to a point, 1 while going for a target.</summary>
    public Material?[] lineColors = new Material?[2];
    public NavAgent? agent;

    /// <summary>His team, in joining order.</summary>
    public List<Soldier> Soldiers = new();
    /// <summary>Every soldier of his team exists; until then the team stands.</summary>
    public bool isSoldiersOk;

    public SceneObject? attackTarget;
    public SceneObject? attackCity;
    /// <summary>Units that have locked this general as their target.</summary>
    public List<Component> attackMyEnemies = new();
    public bool isClose;

    public float shootSpeed = 10f;
    public SceneObject? arrowPool;
    public SceneObject? tempPool;
    public SceneObject? healthBars;

    public bool isInfantrySkill;
    public bool isArcherSkill;
    public bool isCavalrySkill;
    public bool isArchCavalrySkill;
    public bool isburned;
    public int burnedCount;
    /// <summary>Strikes in a row.</summary>
    public int attackCount;
    /// <summary>Days until his troop skill is ready again.</summary>
    public int CD;

    /// <summary>Each soldier's target choice and target drop, in joining order.</summary>
    public HandlerList MakeSoldierMatchTheEnemy = new();
    public HandlerList UnLockSoldierAttackTarget = new();
    /// <summary>Receives the damage of each of his strikes.</summary>
    public HandlerList<int> MakeAttackTargetHurt = new();

    // What happens to him, for the parts that react to it (skills, wind, the computer, saves) from their own components.
    /// <summary>He leads a team in the field: told at the end of every enabling.</summary>
    public readonly HandlerList<RoleFight> TookTheField = new();
    /// <summary>He no longer leads a team: told when he is disabled.</summary>
    public readonly HandlerList<RoleFight> LeftTheField = new();
    /// <summary>Damage he took, after his shelter and modifiers, while he still stood.</summary>
    public readonly HandlerList<RoleFight, int> WasHurt = new();
    public readonly HandlerList<RoleFight> Fell = new();
    /// <summary>He went back into a city.</summary>
    public readonly HandlerList<RoleFight, City> EnteredCity = new();
    /// <summary>His idle life in the city has taken over.</summary>
    public readonly HandlerList<RoleFight> BecameIdle = new();
    /// <summary>One of his blows landed: its target and its worth before the target's shelter.</summary>
    public readonly HandlerList<SceneObject, int> Struck = new();
    /// <summary>A move order replaced whatever he was doing.</summary>
    public readonly HandlerList<RoleFight> TookMoveOrder = new();
    /// <summary>His burning arrow landed: what it was aimed at (if anything) and where.</summary>
    public readonly HandlerList<SceneObject?, Vector3> SkillArrowLanded = new();
    /// <summary>Days of his troop type's skill; the skills answer, none means 0.</summary>
    public readonly FuncList<RoleFight, int> TroopSkillCooldown = new();

    public Animator? animator;
    public MeshRenderer? bodyRenderer;
    public MeshRenderer? boatRenderer;
    /// <summary>His body's and his sail's own colours, which a flash or leaving the field puts back.</summary>
    public Colour bodyColour = Colour.White, sailColour = Colour.White;
    public CapsuleCollider? capsule;

    // The frame the last soldier arrived has resumed the agent once.
    private bool soldiersOkSeen;
    private float standingTime;
    // Roads entered while leading and not yet left.
    private int roadCount;
    [NotCopied] private Action<Role>? showSoldierMarks;
    [NotCopied] private Action<Role>? closeSoldierMarks;

    protected override void OnCreated()
    {
        maxHp = Hp;
        command = Command;
        strength = Strength;
        iq = Iq;
        morale = Morale;
        boat_Hp = Hp;

        role = GetComponent<Role>();
        bodyRenderer = Child(BodyChild)?.GetComponent<MeshRenderer>();
        boatRenderer = Child(BoatChild)?.GetComponent<MeshRenderer>();
        bodyColour = bodyRenderer?.SharedMaterial?.Colour ?? Colour.White;
        sailColour = boatRenderer is { Materials.Count: > 1 } ? boatRenderer.Materials[1]?.Colour ?? Colour.White : Colour.White;
        capsule = GetComponent<CapsuleCollider>();
        animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        lineRenderer = GetComponent<PathLine>();
        arrowPool = Engine.Find(ObjectPools.ArrowPool);
        tempPool = Engine.Find(ObjectPools.TempPool);
        // Never empty, so calling it needs no check.
        UnLockSoldierAttackTarget.Add(Nothing);
        // A whole enemy team may go for him: room for it now rather than in the fight.
        if (attackMyEnemies.Capacity < AttackersRoom) attackMyEnemies.Capacity = AttackersRoom;

        if (role is not null)
        {
            showSoldierMarks = ShowSoldierMarks;
            closeSoldierMarks = CloseSoldierMarks;
            role.SelectedEffectShown.Add(showSoldierMarks);
            role.SelectedEffectClosed.Add(closeSoldierMarks);
        }
        FindLifeParts();
    }

    private static void Nothing() { }

    protected override void OnEnabled()
    {
        var manager = RoleManager.instance;
        int slot = Countries.Index(SceneObject.Layer);
        if (manager is not null && slot >= 0 && !manager.fightsRoles[slot].Contains(this)) manager.fightsRoles[slot].Add(this);

        ResetCD();
        state = State.idle;
        isBoat = false;

        Child(BannerChild)?.SetActive(true);
        if (capsule is not null)
        {
            capsule.Enabled = true;
            capsule.Radius = 0.5f;
        }
        if (role?.halo is { } halo) halo.LocalScale = new Vector3(1.5f, 1.5f, 0f);
        if (agent is not null) agent.AngularSpeed = 360f;

        isSoldiersOk = false;
        soldiersOkSeen = false;
        InitType();

        isEmbarkation = false;
        isAshore = false;
        ai_targetPositions.Clear();
        standingTime = 0f;

        if (agent is not null)
        {
            // Off and on: placed anew on the surface.
            agent.Enabled = false;
            agent.Enabled = true;
            if (role is not null) agent.AreaMask = role.AreaMask;
            agent.Stop();
        }

        isComeBack = false;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = true;
            lineRenderer.Clear();
        }
        attackMyEnemies.Clear();

        isInfantrySkill = isArcherSkill = isCavalrySkill = false;
        isburned = false;
        burnedCount = 0;
        attackCount = 0;
        Strength = strength;
        Iq = iq;
        Morale = morale;
        Command = command;
        Hp = maxHp;
        boat_maxHp = maxHp;
        boat_Hp = maxHp;

        isArrowFlying = false;
        TookTheField.Invoke(this);
    }

    protected override void OnDisabled()
    {
        StopAllTasks();
        // Stopping his tasks has brought his arrows down already.
        isArrowFlying = false;
        // A burn's flash may have been cut short.
        if (bodyRenderer?.Material is { } body) body.Colour = bodyColour;
        if (boatRenderer is not null && boatRenderer.Materials.Count > 1 && boatRenderer.GetMaterialInstance(1) is { } boat)
            boat.Colour = sailColour;
        if (lineRenderer is not null) lineRenderer.Enabled = false;
        LeftTheField.Invoke(this);
    }

    protected override void OnDestroyed()
    {
        if (role is null) return;
        if (showSoldierMarks is not null) role.SelectedEffectShown.Remove(showSoldierMarks);
        if (closeSoldierMarks is not null) role.SelectedEffectClosed.Remove(closeSoldierMarks);
    }

    protected override void OnFrame()
    {
        if (GameManager.instance is { isLoad: true }) return;
        FrameStep();
    }

    internal void FrameStep()
    {
        KeepAreaMask();
        NavigationAndDrawPath();
        CloseEnemy();
        UpdateState();
        AnimatorControl();
        Boat();
        HoldUntilSoldiersExist();
    }

    /// <summary>A team does not move until all its soldiers exist; the first frame they do, it sets off.</summary>
    private void HoldUntilSoldiersExist()
    {
        if (agent is null) return;
        if (!isSoldiersOk)
        {
            agent.Stop();
            soldiersOkSeen = false;
            return;
        }
        if (soldiersOkSeen) return;
        soldiersOkSeen = true;
        agent.Resume();
    }

    // The team's forming sets the field mask on the general; his mover follows it.
    private void KeepAreaMask()
    {
        if (role is not null && agent is not null && agent.AreaMask != role.AreaMask) agent.AreaMask = role.AreaMask;
    }

    /// <summary>The speed, marks and models of his troop type.</summary>
    public void InitType()
    {
        int type = (int)(role?.roleType ?? Role.RoleType.Infantry);
        if ((uint)type > 3u) return;
        var boat = Child(BoatChild);
        if (boat is not null) boat.LocalPosition = Vector3.Zero;
        if (agent is not null && SoldierManager.instance is { } manager)
            agent.Speed = manager.Prop(type, SoldierManager.Speed, agent.Speed);
        roadCount = 0;
        bool archer = type is 1 or 3;
        bool mounted = type is 2 or 3;
        Child(ArcherMarkChild)?.SetActive(archer);
        Child(MeleeMarkChild)?.SetActive(!archer);
        Child(MountChild)?.SetActive(mounted);
        Child(BodyChild)?.SetActive(true);
        boat?.SetActive(false);
    }

    /// <summary>The cooldown of his troop type's skill starts again.</summary>
    public void ResetCD()
    {
        CD = TroopSkillCooldown.Invoke(this, 0);
    }

    /// <summary>Locks the current target again; for scripted calls.</summary>
    public void D_LockAttack()
    {
        if (SceneObject.Exists(attackTarget)) LockAttack(attackTarget!);
    }

    private void ShowSoldierMarks(Role _)
    {
        for (int i = 0; i < Soldiers.Count; i++)
        {
            var s = Soldiers[i];
            if (s.isBoat) continue;
            var o = s.SceneObject;
            if (o.ChildCount > 3) o.GetChild(3).SetActive(true);
            s.displayHealthBars = true;
        }
    }

    private void CloseSoldierMarks(Role _)
    {
        for (int i = 0; i < Soldiers.Count; i++)
        {
            var s = Soldiers[i];
            var o = s.SceneObject;
            if (o.ChildCount > 3) o.GetChild(3).SetActive(false);
            s.closeHealthBars = true;
        }
    }

    private SceneObject? Child(int i) => SceneObject.ChildCount > i ? SceneObject.GetChild(i) : null;
}
