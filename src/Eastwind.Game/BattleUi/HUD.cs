using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The overhead display: a health bar over every city, general, soldier and building, the names of cities and
/// generals, and the "+" numbers of recovery. It lives in the world; child 0 holds the bars, child 1 the names.
/// </summary>
public sealed class HUD : Component, IBuildingOverhead, ISkillOverhead
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    public const int BarsChild = 0;
    public const int NamesChild = 1;
    /// <summary>Where a city's recovery number rises from, over its bar and name.</summary>
    public static readonly Vector3 CityNumberOffset = new(0f, 9f, 4f);

    /// <summary>Where a number over a general starts: his bar's height.</summary>
    public static readonly Vector3 OverHead = new(0f, 2f, 0f);

    private static readonly EngineSlot<HUD> Instance = new();

    public static HUD? instance { get => Instance.Value; set => Instance.Value = value; }

    public SceneObject? nameTextPrefab;
    public SceneObject? healthBarsPrefab;
    public SceneObject? swpan;
    public SceneObject? swpanPrefab;

    /// <summary>The main camera's rotation, which every bar and label takes so that it faces the player.</summary>
    public Quaternion facing = Quaternion.Identity;
    /// <summary>Counts the changes of <see cref="facing"/>, so still bars turn only when the camera does.</summary>
    public int facingVersion = 1;

    [NotCopied] private readonly Dictionary<Soldier, HealthBars> soldierBars = new();
    // The bars this display steps, in one flat array: thousands of them, so one loop rather than a step each.
    [NotCopied] private HealthBars?[] bars = new HealthBars?[256];
    [NotCopied] private byte[] looks = new byte[256];
    [NotCopied] private BarsLook? look;
    private int barCount;
    // Bars per worker part at least (tests split a small field).
    internal int barsGrain = BarsLook.Grain;
    [NotCopied] private Action<SceneObject>? soldierMade;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        soldierMade = NewHealthBars;
        Building.Overhead = this;
        PassiveSkill.Overhead = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Building.Overhead, this)) Building.Overhead = null;
        if (ReferenceEquals(PassiveSkill.Overhead, this)) PassiveSkill.Overhead = null;
        Singleton.Release(Instance, this);
    }

    protected override void OnStart()
    {
        TurnToCamera();
        MakeNames();
        MakeCityAndGeneralBars();
        ListenToCities();
    }

    protected override void OnFrame() => TurnToCamera();

    // After the units have moved and struck this frame, so each bar shows where its unit stands and what it has left.
    protected override void OnLateFrame()
    {
        TurnToCamera();
        var camera = Camera.Main;
        var view = camera is null || camera.IsDestroyed ? default : new CameraView(camera);
        int count = barCount;
        if (looks.Length < bars.Length) looks = new byte[bars.Length];
        look ??= new BarsLook();
        look.Set(bars, looks, Engine.Time.DeltaTime, view);
        Engine.Workers.Run(look, count, barsGrain);
        look.Clear();
        // Downwards, so a bar that leaves the list as it finishes moves no other out of turn.
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= barCount || looks[i] == HealthBars.Nothing) continue;
            bars[i]!.Finish(looks[i], view);
        }
    }

    /// <summary>The bars on screen this frame: up, and their units in the camera's view.</summary>
    public int DrawnBars
    {
        get
        {
            int n = 0;
            for (int i = 0; i < barCount; i++) if (bars[i]!.IsDrawn) n++;
            return n;
        }
    }

    internal void Register(HealthBars bar)
    {
        if (bar.slot >= 0 && bar.slot < barCount && bars[bar.slot] == bar) return;
        if (barCount == bars.Length) Array.Resize(ref bars, bars.Length * 2);
        bar.slot = barCount;
        bars[barCount++] = bar;
    }

    internal void Unregister(HealthBars bar)
    {
        int i = bar.slot;
        if (i < 0 || i >= barCount || bars[i] != bar) return;
        var last = bars[--barCount]!;
        bars[i] = last;
        last.slot = i;
        bars[barCount] = null;
        bar.slot = -1;
    }

    private void TurnToCamera()
    {
        var camera = Camera.Main;
        if (camera is null || camera.IsDestroyed) return;
        var rotation = camera.SceneObject.Rotation;
        if (rotation == facing) return;
        facing = rotation;
        facingVersion++;
    }

    private SceneObject? Holder(int child) => SceneObject.ChildCount > child ? SceneObject.GetChild(child) : null;

    private void MakeNames()
    {
        var names = Holder(NamesChild);
        if (nameTextPrefab is null || names is null) return;
        var citys = CityManager.instance?.citys;
        if (citys is not null)
            for (int i = 0; i < citys.Count; i++)
                if (Exists(citys[i])) MakeName(citys[i].SceneObject, citys[i].SceneObject.Name, names);
        var roles = RoleManager.instance?.roles;
        if (roles is null) return;
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            if (!Exists(role)) continue;
            var label = MakeName(role.SceneObject, role.SceneObject.Name, names);
            role.nameText = label;
            // A general already out of sight in his city keeps his name hidden with him.
            if (role.SceneObject.LocalScale == Vector3.Zero) label.SetActive(false);
        }
    }

    private SceneObject MakeName(SceneObject target, string text, SceneObject names)
    {
        var label = SceneObject.Instantiate(nameTextPrefab!, names);
        if (label.GetComponent<Name>() is { } name) name.followTarget = target;
        if (label.GetComponent<TextLabel>() is { } textLabel) textLabel.Text = text;
        return label;
    }

    private void MakeCityAndGeneralBars()
    {
        var citys = CityManager.instance?.citys;
        if (citys is not null)
            for (int i = 0; i < citys.Count; i++)
            {
                if (!Exists(citys[i])) continue;
                var bar = MakeBar();
                bar.followCity = citys[i];
                bar.SceneObject.SetActive(true);
            }
        var roles = RoleManager.instance?.roles;
        if (roles is null) return;
        for (int i = 0; i < roles.Count; i++)
        {
            var fight = Exists(roles[i]) ? roles[i].roleFight : null;
            if (fight is null) continue;
            var bar = MakeBar();
            bar.followRole = fight;
            fight.healthBars = bar.SceneObject;
            bar.SceneObject.SetActive(true);
        }
    }

    // Bars are made inactive and switched on once their unit is set, so their set-up sees it.
    private HealthBars MakeBar()
    {
        var parent = Holder(BarsChild) ?? SceneObject;
        var o = healthBarsPrefab is not null ? SceneObject.Instantiate(healthBarsPrefab, parent) : new SceneObject("HealthBars", parent);
        o.SetActive(false);
        return o.GetComponent<HealthBars>() ?? o.AddComponent<HealthBars>();
    }

    private void ListenToCities()
    {
        var citys = CityManager.instance?.citys;
        if (citys is null) return;
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Exists(city)) continue;
            city.SoldierMade.Add(soldierMade!);
            var node = city.SceneObject;
            city.Recovered.Add(gain => Swpan(gain, node.Position + CityNumberOffset));
        }
    }

    /// <summary>A health bar for a soldier or building made after the level started.</summary>
    public void NewHealthBars(SceneObject t)
    {
        if (t is null || t.IsDestroyed) return;
        var soldier = t.Tag == Tags.Soldier ? t.GetComponent<Soldier>() : null;
        // A soldier back from the pool that walked home alive still has its bar: it takes it up again.
        if (soldier is not null && soldierBars.TryGetValue(soldier, out var kept))
        {
            if (Exists(kept))
            {
                kept.Rejoin();
                return;
            }
            soldierBars.Remove(soldier);
        }
        var bar = MakeBar();
        if (soldier is not null)
        {
            bar.followSoldier = soldier;
            soldierBars[soldier] = bar;
        }
        else if (t.Tag == Tags.Building)
        {
            bar.followBuilding = t.GetComponent<Building>();
        }
        // Anything else gets a bar that follows nothing and goes on its first frame.
        bar.SceneObject.SetActive(true);
    }

    internal void Forget(Soldier soldier, HealthBars bar)
    {
        if (soldierBars.TryGetValue(soldier, out var known) && known == bar) soldierBars.Remove(soldier);
    }

    /// <summary>"+" and the amount, rising from a point of the world.</summary>
    public void Swpan(int content, Vector3 pos)
    {
        var number = TakeNumber();
        if (number is null) return;
        number.Position = pos;
        Show(number, content);
    }

    /// <summary>"+" and the amount, rising over a unit and keeping up with it as it walks.</summary>
    public void Swpan(int content, SceneObject target)
    {
        if (target is null || target.IsDestroyed) return;
        var number = TakeNumber();
        if (number is null) return;
        // Over his head: a pooled number would otherwise rise from wherever its last one ended.
        number.Position = target.Position + OverHead;
        Show(number, content);
        StartTask(Follow(number, target));
    }

    private SceneObject? TakeNumber()
    {
        if (swpan is null) return null;
        for (int i = 0; i < swpan.ChildCount; i++)
            if (!swpan.GetChild(i).ActiveSelf) return swpan.GetChild(i);
        if (swpanPrefab is null) return null;
        var made = SceneObject.Instantiate(swpanPrefab, swpan);
        made.SetActive(false);
        return made;
    }

    private void Show(SceneObject number, int content)
    {
        if (number.GetComponent<TextLabel>() is { } label) label.Text = "+" + content;
        number.Rotation = facing;
        number.SetActive(true);
    }

    private static IEnumerator<Wait> Follow(SceneObject number, SceneObject target)
    {
        while (number.ActiveSelf && !number.IsDestroyed && !target.IsDestroyed)
        {
            var p = number.Position;
            var t = target.Position;
            number.Position = new Vector3(t.X, p.Y, t.Z);
            yield return Wait.NextFrame;
        }
    }
}
