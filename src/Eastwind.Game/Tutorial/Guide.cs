using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tutorial;

/// <summary>
/// The tutorial's script: it talks to the player through the dialogue box, flies the camera, masks the parts of the
/// battle screen a lesson does not need, forms the enemy's teams and watches the field.
/// </summary>
public sealed partial class Guide : Component
{
    public const float TypingStep = 0.05f;
    public const string SkillMask = "skill";
    public const string BuildingMask = "building";
    public const string CityPanelMask = "cityPanel";
    public const string SubmitKey = "Enter";

    public Button? button;
    public TextLabel? text;
    public City? wanCity;
    public City? xinyeCity;
    public SceneObject? mask;
    public SceneObject? upMask;
    public SceneObject? buildingTerrainMask;
    public SceneObject? buildingPool;
    public ParticleEmitter? buildingPlaceGuide;
    public SceneObject? pool;
    public SceneObject? firePool;
    public Button? comeBackMainMuen;
    /// <summary>The tutorial's own screen over the battle's: it steps aside while the settings (and their help) are open.</summary>
    public SceneObject? overlay;

    public string content = "";
    public float time;
    public bool isShowing;
    public bool next;

    public RoleFight? zhangFei;
    public RoleFight? xiaHouDun;
    public RoleFight? caoCao;
    public RoleFight? zhuGeLiang;

    public bool isWinOrLose;

    private bool masking;
    private Vector2 stripShadeMin, stripShadeMax;
    private bool stripShadeKnown;

    /// <summary>Told of every message as it begins.</summary>
    public readonly HandlerList<string> Said = new();

    /// <summary>The step of the script under way, 1 to 22; 23 once it has ended.</summary>
    public int Step { get; private set; }

    [NotCopied] private TaskHandle typing;

    protected override void OnStart()
    {
        button?.OnClick.Add(OverConversation);
        ClaimKeys();
        StartTask(Course());
        StartTask(ReCoverZhangFei());
        StartTask(ReCoverZhuGeLiang());
        StartTask(CheckFire());
        if (buildingPlaceGuide is not null) buildingPlaceGuide.UseUnscaledTime = true;
        comeBackMainMuen?.OnClick.Add(static () => GameManager.instance?.ComeBackMainMenu());
    }

    protected override void OnFrame()
    {
        if (overlay is not null && UI.instance is { } screen && overlay.ActiveSelf == screen.IsSettingShown) overlay.SetActive(!screen.IsSettingShown);
        FollowCityPanel();
        FollowStrip();
        var keys = Engine.Input;
        if (keys.KeysPressed.Count == 0 || !keys.WasKeyPressed(SubmitKey) || KeyFocus.IsTaken) return;
        if (button is null || !button.SceneObject.ActiveInHierarchy) return;
        if (UI.instance is { } ui && (ui.IsSettingShown || ui.IsResultShown)) return;
        // A dialogue box that holds the selection gets the key as a press already.
        if (Engine.GetSystem<UiSystem>()?.CurrentSelected == button.SceneObject) return;
        OverConversation();
    }

    /// <summary>A tap on the dialogue: the first completes the text being typed, the next goes on.</summary>
    public void OverConversation()
    {
        typing.Stop();
        if (text is not null) text.Text = content;
        if (isShowing) isShowing = false;
        else next = true;
    }

    /// <summary>Shows a message, typed one character at a time; the waits count <see cref="time"/> from here.</summary>
    public void ShowMessage(string message)
    {
        typing.Stop();
        content = message ?? "";
        isShowing = true;
        next = false;
        time = 0f;
        button?.SceneObject.SetActive(true);
        typing = StartTask(OneByOne());
        Said.Invoke(content);
    }

    /// <summary>A message that also flies the camera to <paramref name="pos"/>.</summary>
    public void ShowMessage(string message, Vector3 pos)
    {
        ShowMessage(message);
        if (CameraFellow.instance is { } camera) camera.isManual = true;
        StartTask(MoveCamera(pos));
    }

    private IEnumerator<Wait> OneByOne()
    {
        if (text is not null) text.Text = "";
        string message = content;
        for (int i = 0; i < message.Length; i++)
        {
            yield return Wait.Seconds(TypingStep);
            if (text is not null) text.Text = message[..(i + 1)];
        }
        isShowing = false;
    }

    public IEnumerator<Wait> MoveCamera(Vector3 pos)
    {
        var camera = CameraFellow.instance;
        if (camera is null) yield break;
        camera.pos = pos;
        camera.rot = camera.SceneObject.EulerAngles;
        camera.isManual = true;
        while (Exists(camera) && Vector3.Distance(camera.SceneObject.Position, pos) >= 0.1f) yield return Wait.NextFrame;
        if (Exists(camera)) camera.isManual = false;
    }

    private static bool CameraFree => CameraFellow.instance is not { isManual: true };

    /// <summary>Until the message is typed, the camera is free and the player has tapped.</summary>
    public IEnumerator<Wait> TapWait()
    {
        while (isShowing || !CameraFree || !next) yield return Wait.NextFrame;
    }

    /// <summary>
    /// As <see cref="TapWait"/>, or until <see cref="time"/>, counted while nothing is being typed, passes
    /// <paramref name="limit"/>; <paramref name="tapEnds"/> false waits out the limit, <paramref name="also"/> ends it early.
    /// </summary>
    public IEnumerator<Wait> TapWait(float limit, bool tapEnds = true, Func<bool>? also = null)
    {
        while (true)
        {
            if (also is not null && also()) yield break;
            if (!isShowing && CameraFree && ((tapEnds && next) || time > limit)) yield break;
            yield return Wait.NextFrame;
            if (!isShowing) time += Engine.Time.DeltaTime;
        }
    }

    /// <summary>
    /// Shows <c>upMask</c> and every mask child but "skill" and "building" when <paramref name="masking"/>; "skill" and
    /// "building" by their own flags.
    /// </summary>
    public void SetMask(bool masking, bool maskSkill, bool maskBuilding)
    {
        this.masking = masking;
        upMask?.SetActive(masking);
        if (mask is null) return;
        for (int i = 0; i < mask.ChildCount; i++)
        {
            var child = mask.GetChild(i);
            child.SetActive(child.Name switch
            {
                SkillMask => maskSkill,
                BuildingMask => maskBuilding,
                CityPanelMask => masking && IsCityPanelOpen,
                _ => masking,
            });
        }
    }

    // The city panel's mask shuts the panel; with the panel closed it would only darken the map beside the city.
    private void FollowCityPanel()
    {
        if (mask?.Find(CityPanelMask) is not { } shade) return;
        bool up = masking && IsCityPanelOpen;
        if (shade.ActiveSelf != up) shade.SetActive(up);
    }

    private static bool IsCityPanelOpen => UI.instance?.cityPanel is { ActiveSelf: true };

    // Room the strip's shade leaves around its toggle while the strip is closed, in fractions of the window.
    private static readonly Vector2 ToggleShadeMargin = new(0.005f, 0.015f);

    // The strip's shade covers the strip and its skill buttons while it shows; closed, only its toggle is there to shut.
    private void FollowStrip()
    {
        if (mask?.Find(SkillMask) is not { ActiveSelf: true } node || node.GetComponent<RectNode>() is not { } shade || UI.instance is not { } ui) return;
        if (!stripShadeKnown)
        {
            stripShadeMin = shade.AnchorMin;
            stripShadeMax = shade.AnchorMax;
            stripShadeKnown = true;
        }
        var toggle = ui.fightRolesPanelButton?.SceneObject.GetComponent<RectNode>();
        bool whole = toggle is null || ui.IsFightRolesPanelShown;
        var min = whole ? stripShadeMin : Vector2.Max(Vector2.Zero, toggle!.AnchorMin - ToggleShadeMargin);
        var max = whole ? stripShadeMax : toggle!.AnchorMax + ToggleShadeMargin;
        if (shade.AnchorMin != min || shade.AnchorMax != max) shade.SetAnchors(min, max);
    }

    /// <summary>Orders a team at <paramref name="city"/>; false while the city's last team is still inside or the general is not there.</summary>
    public bool CreateATeam(City? city, string roleName, int soldierType, int soldiersCount, Vector3 pos, SceneObject? target)
    {
        if (city is null || !Exists(city) || Exists(city.cityRole)) return false;
        // Not home yet (carried back after a fall): the order would form nothing.
        if (!city.theRolesInCity.Exists(r => Exists(r) && r.SceneObject.Name == roleName)) return false;
        city.roleName = roleName;
        city.soldierType = soldierType;
        city.soldierCount = soldiersCount;
        city.CreatATeam();
        var general = city.cityRole?.roleFight;
        if (general is null || !Exists(general)) return false;
        if (pos != Vector3.Zero) general.targetPosition = pos;
        if (target is not null) general.LockAttack(target);
        return true;
    }

    /// <summary>Sets all four of the player's stocks to <paramref name="i"/>.</summary>
    public static void ReCoverRs(int i)
    {
        var stock = Economy.ResourceManager.instance?.Stock(Countries.Liu);
        if (stock is null) return;
        for (int k = 0; k < stock.Length; k++) stock[k] = i;
    }

    public static void Weaken(RoleFight? roleFight, float percent)
    {
        if (roleFight is null || !Exists(roleFight)) return;
        roleFight.Strength = (int)(roleFight.Strength * percent);
        foreach (var soldier in roleFight.Soldiers)
            if (Exists(soldier)) soldier.Strength = (int)(soldier.Strength * percent);
    }

    /// <summary>On the field: formed and not yet home or fallen back.</summary>
    public static bool IsActive(RoleFight? fight) => fight is not null && Exists(fight) && fight.IsActiveAndEnabled;
}
