using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Skills;

/// <summary>
/// The troop skills: one per troop type, fired from a general's skill button and cooling down for some days. Only
/// the archers' works yet: their next arrows fly burning, and the general's, where it lands, may set the ground, a
/// general or his boat alight by his intelligence. Keeps the pool of fires, the list of those burning and the damage
/// of one burning tick.
/// </summary>
public sealed class Skill : Component
{
    public const string CoolingTip = "技能尚在冷却中！";
    public const string InDevelopmentTip = "该兵种技能尚在研发中！敬请期待！";
    public const string ArcherOutOfCombatTip = "请在战斗时使用！";
    public const string ArchCavalryOutOfCombatTip = "请在战斗状态使用！";
    public const string FireSucceededText = "火计成功！";
    public const string FireFailedText = "火计失败！";
    /// <summary>The fire attack draws one of this many numbers.</summary>
    public const int ChanceDraws = 200;
    /// <summary>At most this many scorch marks lie on the map; a new one takes the oldest.</summary>
    public const int MaxScorches = 48;
    public const float ScorchHeight = 0.06f;

    private static readonly EngineSlot<Skill> Instance = new();
    public static Skill? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The battle screen's tip line and floating messages; absent in a level without one.</summary>
    public static ISkillScreen? Screen { get => ScreenSlot.Value; set => ScreenSlot.Value = value; }
    private static readonly EngineSlot<ISkillScreen> ScreenSlot = new();

    public SkillData data = new();
    /// <summary>Per troop type: the skill's picture and explanation on the troop card, and its cooldown in days.</summary>
    public Sprite?[] skillIcons = new Sprite?[4];
    public string[] skillExplain = { "", "", "", "" };
    public int[] skillsCD = { 0, 0, 0, 0 };
    /// <summary>The template of a fire; inactive, so a new fire is lit only once its boat target is set.</summary>
    public SceneObject? firePrefab;
    public int fireStrength;
    /// <summary>Holds every fire, burning or waiting.</summary>
    public SceneObject? firePool;
    public int lastDay;
    /// <summary>The fires burning now, each once; a fire that sinks or waits in the pool is not here.</summary>
    public List<Fire> fires = new();

    public SceneObject? scorchPrefab;
    public SceneObject? scorchPool;

    private static readonly Func<int> NoFire = static () => 0;
    [NotCopied] private Func<int>? strength;
    [NotCopied] private Func<RoleFight, int>? cooldownOf;
    [NotCopied] private Action<Role>? follow;
    [NotCopied] private Dictionary<RoleFight, Action<SceneObject?, Vector3>>? followed;
    private int nextScorch;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        strength = () => fireStrength;
        City.FireStrength = strength;
    }

    protected override void OnDestroyed()
    {
        Unfollow();
        if (strength is not null && ReferenceEquals(City.FireStrength, strength)) City.FireStrength = NoFire;
        Singleton.Release(Instance, this);
    }

    protected override void OnStart()
    {
        lastDay = Date.instance?.day ?? lastDay;
        firePool ??= Engine.Find("/Fires");
        var manager = RoleManager.instance;
        if (manager is null) return;
        follow = Follow;
        manager.Registered.Add(follow);
        for (int i = 0; i < manager.roles.Count; i++) Follow(manager.roles[i]);
    }

    // Every general answers his cooldown from here, and his burning arrow lands here.
    private void Follow(Role role)
    {
        var landings = followed ??= new Dictionary<RoleFight, Action<SceneObject?, Vector3>>();
        if (!Exists(role) || role.GetComponent<RoleFight>() is not { } fight || landings.ContainsKey(fight)) return;
        cooldownOf ??= CooldownOf;
        fight.TroopSkillCooldown.Add(cooldownOf);
        Action<SceneObject?, Vector3> landed = (target, at) => ArrowLanded(fight, target, at);
        fight.SkillArrowLanded.Add(landed);
        landings.Add(fight, landed);
    }

    private void Unfollow()
    {
        if (follow is not null && RoleManager.instance is { } manager) manager.Registered.Remove(follow);
        if (followed is null) return;
        foreach (var (fight, landed) in followed)
        {
            if (!Exists(fight)) continue;
            if (cooldownOf is not null) fight.TroopSkillCooldown.Remove(cooldownOf);
            fight.SkillArrowLanded.Remove(landed);
        }
        followed.Clear();
    }

    private int CooldownOf(RoleFight fight)
    {
        int type = (int)(fight.role?.roleType ?? Role.RoleType.Infantry);
        return (uint)type < (uint)skillsCD.Length ? skillsCD[type] : 0;
    }

    // ---------------- cooldowns ----------------

    protected override void OnFrame()
    {
        var date = Date.instance;
        if (date is null || date.day == lastDay) return;
        lastDay = date.day;
        var manager = RoleManager.instance;
        if (manager is null) return;
        // Only generals in the field count down; those in the cities keep theirs.
        var lists = manager.fightsRoles;
        for (int c = 0; c < lists.Count; c++)
        {
            var list = lists[c];
            for (int i = 0; i < list.Count; i++)
                if (list[i].CD > 0) list[i].CD -= 1;
        }
    }

    // ---------------- the skills ----------------

    /// <summary>Fires the troop skill of a general in the field; a general who fell or went home is not asked.</summary>
    public void Skills(RoleFight roleFight)
    {
        if (!InTheField(roleFight)) return;
        if (roleFight.CD > 0)
        {
            Tip(CoolingTip);
            return;
        }
        switch (roleFight.role?.roleType ?? Role.RoleType.Infantry)
        {
            case Role.RoleType.Infantry: InfantrySkill(roleFight); break;
            case Role.RoleType.Archer: ArcherSkill(roleFight); break;
            case Role.RoleType.Cavalry: CavalrySkill(roleFight); break;
            default: ArchCavalrySkill(roleFight); break;
        }
    }

    /// <summary>He leads a team on the field and stands: the skill button means something only then.</summary>
    public static bool InTheField(RoleFight? roleFight) =>
        Exists(roleFight) && roleFight!.IsActiveAndEnabled && roleFight.state != RoleFight.State.die
        && roleFight.roleLife is not { IsFallen: true } && roleFight.Hp > 0;

    public void InfantrySkill(RoleFight roleFight)
    {
        Tip(InDevelopmentTip);
        roleFight.ResetCD();
    }

    public void CavalrySkill(RoleFight roleFight)
    {
        Tip(InDevelopmentTip);
        roleFight.ResetCD();
    }

    public void ArcherSkill(RoleFight roleFight)
    {
        if (!roleFight.isClose)
        {
            Tip(ArcherOutOfCombatTip);
            return;
        }
        roleFight.ResetCD();
        roleFight.isArcherSkill = true;
        LightArrows(roleFight);
    }

    public void ArchCavalrySkill(RoleFight roleFight)
    {
        if (!roleFight.isClose)
        {
            Tip(ArchCavalryOutOfCombatTip);
            return;
        }
        roleFight.ResetCD();
        roleFight.isArchCavalrySkill = true;
        LightArrows(roleFight);
    }

    // His soldiers' next arrows burn too, for the look.
    private static void LightArrows(RoleFight roleFight)
    {
        var team = roleFight.Soldiers;
        for (int i = 0; i < team.Count; i++) team[i].isArcherSkill = true;
    }

    private static void Tip(string text) => Screen?.Tips(text);

    // ---------------- the fire attack ----------------

    private void ArrowLanded(RoleFight fight, SceneObject? target, Vector3 at)
    {
        if (!Exists(fight)) return;
        FireSkill(fight.iq, fight.SceneObject.Position, StillStanding(target) ? target : null, at);
    }

    /// <summary>A target that fell while the arrow flew is none: the arrow lands as one aimed at the ground.</summary>
    public static bool StillStanding(SceneObject? target)
    {
        if (!SceneObject.Exists(target) || !target!.ActiveInHierarchy) return false;
        switch (target.Tag)
        {
            case Tags.Role:
                return InTheField(target.GetComponent<RoleFight>());
            case Tags.Soldier:
                var soldier = target.GetComponent<Soldier>();
                return Exists(soldier) && soldier!.Hp > 0 && soldier.state != Soldier.State.die && !soldier.isDebacle && !soldier.isComeBackCity;
            case Tags.City:
                return target.GetComponent<City>() is not { HasFallen: true };
            default:
                return true;
        }
    }

    /// <summary>The fire attack of a burning arrow landed at <paramref name="r"/>: it succeeds by the shooter's intelligence.</summary>
    public void FireSkill(int iq, Vector3 rolePos, SceneObject? target, Vector3 r)
    {
        int a = Engine.Random.Range(0, ChanceDraws);
        bool success = FireSucceeds(iq, a);
        if (success) Fire(rolePos, target, r);
        Screen?.ShowSkillTip(r, success ? FireSucceededText : FireFailedText);
    }

    /// <summary>Whether the draw <paramref name="a"/> (0 to 199) sets the fire: below iq² / 100 + iq, so always from iq 100 and never at 0.</summary>
    public static bool FireSucceeds(int iq, int a) => iq / 100f * iq + iq > a;

    /// <summary>
    /// Puts a fire on the map for a shot from <paramref name="pos"/>: on the ground a unit beyond the landing point,
    /// on a general on foot a unit beyond him, on a general afloat on his boat. An arrow in the water with nothing
    /// struck lights nothing. Returns the fire lit, if any.
    /// </summary>
    public Fire? Fire(Vector3 pos, SceneObject? attackTarget, Vector3 arrowPos)
    {
        arrowPos.X += MathF.Sign(arrowPos.X - pos.X);
        arrowPos.Z += MathF.Sign(arrowPos.Z - pos.Z);
        Vector3 spot;
        SceneObject? boat = null;
        if (!SceneObject.Exists(attackTarget))
        {
            if (arrowPos.Y < 0f) return null;
            spot = new Vector3(arrowPos.X, 0f, arrowPos.Z);
        }
        else if (attackTarget!.Tag == Tags.Role)
        {
            var at = attackTarget.Position;
            if (attackTarget.GetComponent<RoleFight>() is { isBoat: true })
            {
                boat = attackTarget;
                spot = at;
            }
            else
            {
                spot = new Vector3(at.X + MathF.Sign(at.X - pos.X), 0f, at.Z + MathF.Sign(at.Z - pos.Z));
            }
        }
        else
        {
            spot = new Vector3(arrowPos.X, 0f, arrowPos.Z);
        }
        return Light(spot, boat);
    }

    // The first fire waiting in the pool, else a new one; lit only once its boat target is set.
    private Fire? Light(Vector3 spot, SceneObject? boat)
    {
        var pool = firePool;
        if (!SceneObject.Exists(pool)) return null;
        for (int i = 0; i < pool!.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.ActiveSelf || child.GetComponent<Fire>() is not { } waiting) continue;
            if (boat is null) child.Position = spot;
            waiting.boatTarget = boat;
            child.SetActive(true);
            return waiting;
        }
        if (!SceneObject.Exists(firePrefab)) return null;
        var made = SceneObject.Instantiate(firePrefab!, spot, firePrefab!.Rotation, pool);
        var fire = made.GetComponent<Fire>();
        if (fire is null) return null;
        fire.boatTarget = boat;
        made.SetActive(true);
        return fire;
    }

    // ---------------- saves ----------------

    /// <summary>Fills the record afresh: one entry per fire burning now, in the order they burn.</summary>
    public SkillData Save()
    {
        data.fireDatas.Clear();
        data.InitFireDatas(fires.Count);
        for (int i = 0; i < fires.Count; i++)
        {
            var fire = fires[i];
            var d = data.fireDatas[i];
            d.boatTargetName = SceneObject.Exists(fire.boatTarget) ? fire.boatTarget!.Name : "";
            d.pos = fire.SceneObject.Position;
            d.shapeScale = fire.ShapeScale;
            d.life = fire.life;
            d.time = fire.time;
        }
        return data;
    }

    /// <summary>Takes the record read and lights its fires again; they take their saved state a frame later.</summary>
    public TaskHandle Load(SkillData read)
    {
        data = read;
        return StartTask(LoadFires(read));
    }

    private IEnumerator<Wait> LoadFires(SkillData read)
    {
        var lit = new List<Fire?>(read.fireDatas.Count);
        var pool = firePool;
        foreach (var d in read.fireDatas)
        {
            if (!SceneObject.Exists(firePrefab) || !SceneObject.Exists(pool))
            {
                lit.Add(null);
                continue;
            }
            firePrefab!.SetActive(false);
            var made = SceneObject.Instantiate(firePrefab, d.pos, firePrefab.Rotation, pool);
            var fire = made.GetComponent<Fire>();
            if (fire is not null && !string.IsNullOrEmpty(d.boatTargetName)) fire.boatTarget = BoatOf(d.boatTargetName);
            made.SetActive(true);
            lit.Add(fire);
        }
        yield return Wait.NextFrame;
        for (int i = 0; i < lit.Count; i++)
        {
            var d = read.fireDatas[i];
            if (lit[i] is { } fire && Exists(fire)) fire.Restore(d.shapeScale, d.life, d.time);
        }
    }

    private static SceneObject? BoatOf(string general)
    {
        var roles = RoleManager.instance?.roles;
        if (roles is null) return null;
        for (int i = 0; i < roles.Count; i++)
            if (Exists(roles[i]) && roles[i].SceneObject.Name == general) return roles[i].SceneObject;
        return null;
    }

    /// <summary>Whether a boat fire burns on this general already.</summary>
    public bool HasBoatFire(RoleFight general)
    {
        for (int i = 0; i < fires.Count; i++)
            if (fires[i].BurningGeneral == general) return true;
        return false;
    }

    /// <summary>Leaves the scorch of a land fire over its rectangle, taking the oldest mark when all are lying.</summary>
    public void LeaveScorch(Vector3 centre, Vector3 shape)
    {
        var pool = scorchPool;
        if (!SceneObject.Exists(pool) || shape.X <= 0f || shape.Y <= 0f) return;
        SceneObject? mark = null;
        for (int i = 0; i < pool!.ChildCount && mark is null; i++)
            if (!pool.GetChild(i).ActiveSelf) mark = pool.GetChild(i);
        if (mark is null && pool.ChildCount < MaxScorches && SceneObject.Exists(scorchPrefab))
            mark = SceneObject.Instantiate(scorchPrefab!, pool);
        if (mark is null && pool.ChildCount > 0)
        {
            // All lying: they were laid in turn, so the next in turn is the oldest.
            nextScorch %= pool.ChildCount;
            mark = pool.GetChild(nextScorch++);
            mark.SetActive(false);
        }
        if (mark is null) return;
        mark.Position = new Vector3(centre.X, ScorchHeight, centre.Z);
        mark.LocalScale = new Vector3(shape.X, 1f, shape.Y);
        mark.SetActive(true);
    }
}
