using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.World;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Cities;

/// <summary>
/// A country's stronghold: it houses the idle generals, forms and pays for teams, recovers from damage day by day,
/// and its fall ends the level. The team order comes in three steps (general, troop type, men) from the city panel
/// or all at once from the computer.
/// </summary>
public partial class City : Component, IAttacked, ITriggerReceiver
{
    public const string GeneralPoolName = "武将池";
    public const string NoSoldiersTip = "请输入士兵数量！";
    /// <summary>The mark of a fallen city.</summary>
    public const int FallenHp = -10000;

    /// <summary>The damage of one burning tick; the troop skills own the real value.</summary>
    public static Func<int> FireStrength { get => FireStrengthSlot.Value ?? NoFire; set => FireStrengthSlot.Value = value; }
    private static readonly EngineSlot<Func<int>> FireStrengthSlot = new();
    private static readonly Func<int> NoFire = static () => 0;

    /// <summary>A hit it took, for the parts that react to it (the computer's defence, the help under fire).</summary>
    public readonly HandlerList<City, int> WasHurt = new();
    /// <summary>It fell, once.</summary>
    public readonly HandlerList<City> Fell = new();

    public int country;
    public int maxHp = 30000;
    public int Hp = 30000;
    public int lastHurtDay;
    /// <summary>Health regained per day of recovery, in percent of <see cref="maxHp"/>.</summary>
    public int RHp = 3;
    public bool isRHp;
    public int Strength;
    /// <summary>The general of the team just formed here, until he leaves the city's volume.</summary>
    public Role? cityRole;
    public bool isSelected;
    public List<Role> theRolesInCity = new();
    public SceneObject? attackTarget;
    public List<Component> attackMyEnemies { get; } = new();
    /// <summary>The root pool "对象池": child t holds the waiting soldiers of troop type t.</summary>
    public SceneObject? pool;
    /// <summary>One soldier template per troop type, in type order.</summary>
    public SceneObject?[] soldierPrefabs = new SceneObject?[4];
    public string roleName = "";
    public int soldierType;
    public int soldierCount;
    public bool isburned;
    public int burnedCount;
    public SceneObject? canvas;
    public bool displayHealthBars;
    public bool closeHealthBars;
    /// <summary>The city's territory disc.</summary>
    public SceneObject? mask;
    public int supportCount;

    /// <summary>Told with the amount each time a day of recovery heals the city (the overhead numbers listen).</summary>
    public readonly HandlerList<int> Recovered = new();

    private ICityScreen? ui;
    private bool openPanel = true;
    private bool fallen;
    private TaskHandle? recovery;

    public bool IsPlayers => GameManager.instance is { } gm && country == gm.playerCountry;

    public bool HasFallen => fallen;

    protected override void OnCreated()
    {
        var manager = CityManager.instance;
        // A registry made later in the scene lists this city itself.
        if (manager is not null && !manager.citys.Contains(this)) manager.citys.Add(this);
        ui = canvas?.GetComponent<ICityScreen>();
        country = SceneObject.Layer;
        theRolesInCity.Clear();
        var generals = SceneObject.Find(GeneralPoolName);
        if (generals is null) return;
        for (int i = 0; i < generals.ChildCount; i++)
        {
            var holder = generals.GetChild(i);
            if (!holder.ActiveSelf || holder.ChildCount == 0) continue;
            var role = holder.GetChild(0).GetComponent<Role>();
            if (role is not null) theRolesInCity.Add(role);
        }
    }

    protected override void OnFrame()
    {
        Selected();
        CheckRecoverHp();
    }

    private ICityScreen? Screen => ui is Component c && Component.Exists(c) ? ui : (ui = Screens);

    /// <summary>The level's battle screen; absent in a level without one.</summary>
    public static ICityScreen? Screens { get => ScreenSlot.Value; set => ScreenSlot.Value = value; }
    private static readonly EngineSlot<ICityScreen> ScreenSlot = new();

    /// <summary>The level camera, for the flight to a fallen city.</summary>
    public static ICameraFlight? Camera { get => CameraSlot.Value; set => CameraSlot.Value = value; }
    private static readonly EngineSlot<ICameraFlight> CameraSlot = new();

    // ---------------- damage and the fall ----------------

    /// <summary>Takes a hit unchanged. The hit that brings health to 0 or below starts the fall, once; a fallen city stays at its mark.</summary>
    public void Hurt(int strength)
    {
        // Blows of the same frame still land after the fall.
        if (fallen) return;
        Hp -= strength;
        isRHp = false;
        displayHealthBars = true;
        lastHurtDay = Date.instance?.day ?? lastHurtDay;
        WasHurt.Invoke(this, strength);
        if (Hp > 0 || fallen) return;
        fallen = true;
        Hp = FallenHp;
        Fell.Invoke(this);
        Die();
    }

    public void Die() => StartTask(DieDelayEffect());

    public void CloseEnemy() { }

    public void LockAttack(SceneObject node) { }

    public void UnlockAttack(SceneObject node) { }

    /// <summary>Cities do not strike; kept so every target answers the same calls.</summary>
    public void UnlockAttack() { }

    public void Attack() { }

    private IEnumerator<Wait> DieDelayEffect()
    {
        var p = SceneObject.Position;
        Camera?.FlyTo(new Vector3(p.X, 40f, p.Z - 36f));
        Engine.Time.TimeScale = 0f;
        yield return Wait.RealSeconds(2f);
        var gm = GameManager.instance;
        var date = Date.instance;
        var screen = Screen;
        if (gm is not null && gm.IsEnemy(country))
        {
            int days = date?.ElapsedDays() ?? 0;
            screen?.Billing(true, days);
            gm.RecordResult(days);
        }
        else
        {
            screen?.Billing(false, date is null ? 0 : date.day + date.month * 30);
        }
    }

    // ---------------- recovery ----------------

    /// <summary>Starts a day-by-day recovery once five days have passed since the last hit (across a month's end too).</summary>
    public void CheckRecoverHp()
    {
        int today = Date.instance?.day ?? lastHurtDay;
        int gap = Math.Abs(today - lastHurtDay);
        if (fallen || Hp == maxHp || gap < 5 || gap > 25)
        {
            isRHp = false;
            return;
        }
        if (isRHp) return;
        isRHp = true;
        supportCount = 0;
        // A recovery stopped by a hit may still be waiting out its day: only one may run.
        recovery?.Stop();
        recovery = StartTask(RecoverHp());
    }

    /// <summary>
    /// Takes back a saved state. A recovery that was under way goes on where the day's gain was last given, a day
    /// later: starting it afresh would give the gain at once, on every load.
    /// </summary>
    public void Restore(int hp, int strength, bool recovering, int hurtDay, int men, int support)
    {
        Hp = hp;
        Strength = strength;
        lastHurtDay = hurtDay;
        soldierCount = men;
        supportCount = support;
        recovery?.Stop();
        isRHp = recovering;
        if (recovering) recovery = StartTask(RecoverHp(waitFirst: true));
    }

    private IEnumerator<Wait> RecoverHp(bool waitFirst = false)
    {
        if (waitFirst) yield return Wait.Seconds(Math.Max(1, Date.instance?.exchangeRate ?? 1));
        while (isRHp)
        {
            if (Hp >= maxHp)
            {
                Hp = maxHp;
                isRHp = false;
                closeHealthBars = true;
                yield break;
            }
            displayHealthBars = true;
            int gain = (int)(maxHp * RHp * 0.01);
            Hp += gain;
            Recovered.Invoke(gain);
            yield return Wait.Seconds(Math.Max(1, Date.instance?.exchangeRate ?? 1));
        }
    }

    // ---------------- fire and the city's volume ----------------

    public void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Fire) return;
        burnedCount++;
        if (isburned) return;
        isburned = true;
        StartTask(Burned(0.5f));
    }

    public void OnTriggerLeft(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag == Tags.Fire)
        {
            burnedCount--;
            if (burnedCount > 0) return;
            burnedCount = 0;
            isburned = false;
            return;
        }
        if (o.Tag != Tags.Role) return;
        var role = o.GetComponent<Role>() ?? o.GetComponentInParent<Role>();
        if (role is not null) role.isInTheCity = false;
        cityRole = null;
        openPanel = true;
        for (int i = 0; i < theRolesInCity.Count; i++) theRolesInCity[i].Display();
    }

    private IEnumerator<Wait> Burned(float period)
    {
        while (isburned)
        {
            Hurt(2 * FireStrength());
            yield return Wait.Seconds(period);
        }
    }
}
