/*
 * Ties the battle screen into the game for as long as the component lives. On creation it claims
 * the single instance and puts itself into static slots on roles, cities, buildings, skills,
 * selection and resource exchange, through which they reach the screen by interface. On start it
 * looks up the animator, first city and tip line, then sets up the status bar and building panel
 * before opening the settings. Destruction empties those slots again. The sound and panel helpers
 * at the end tolerate missing scene references.
 */
using Eastwind.Game.Input;
using Eastwind.Game.Economy;
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.Buildings;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The battle screen: the city panel where teams are formed, the general and troop cards, the tip line, the result,
/// and the sounds the selection plays. Its sliding panels exclude one another.
/// </summary>
public sealed partial class UI : Component, IRoleFeedback, ICityScreen, IExchangeScreen, ISelectionFeedback, IBuildingScreen
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.Ui;

    private static readonly EngineSlot<UI> Instance = new();
    public static UI? instance { get => Instance.Value; set => Instance.Value = value; }

    public Animator? animator;

    public SceneObject? cityPanel;
    public RectNode? cityContent;
    public MyButton? roleButtonPrefab;
    public SceneObject? soldierPanel;
    public Slider? soldierCountSlider;
    public TextLabel? soldierCountText;
    public Button? soldierCountSureButton;
    public City? city;
    public SceneObject? rolePanel;
    public SceneObject? soldierInfoPanel;
    public Vector2 vector2;

    /// <summary>The country whose stocks the status bar shows; the selected city sets it.</summary>
    public int country;
    public Toggle? scopeToggle;

    public SceneObject? billingPanel;
    public TextLabel? resultsText;
    public TextLabel? timeText;
    public Button? comebackButton;

    public TextLabel? tips;
    /// <summary>
    /// Tips switches this object off and on to replay the appearance, while the text goes to the
    /// label found on it or below it.
    /// </summary>
    public SceneObject? s;

    public AudioSource? buttonAudio;
    public AudioSource? soldiersWhoop;
    public AudioSource? buildingAudio;
    public AudioSource? attackAudio;
    public AudioSource? groundAudio;
    public AudioSource? waterAudio;

    protected override void OnCreated()
    {
        // A screen that fails the claim stops here, so it never takes the slots below from the one
        // that holds the instance.
        if (!Singleton.Claim(Instance, this)) return;
        Role.Feedback = this;
        City.Screens = this;
        BalanceResource.Screen = this;
        Select.Feedback = this;
        Building.Screen = this;
        Skill.Screen = this;
        WireScopeToggle();
    }

    protected override void OnDestroyed()
    {
        StopListeningToWind();
        // Each slot is cleared only while it still points here; a plain null would cut off another
        // screen that had registered since.
        if (ReferenceEquals(Role.Feedback, this)) Role.Feedback = null;
        if (ReferenceEquals(City.Screens, this)) City.Screens = null;
        if (ReferenceEquals(BalanceResource.Screen, this)) BalanceResource.Screen = null;
        if (ReferenceEquals(Select.Feedback, this)) Select.Feedback = null;
        if (ReferenceEquals(Building.Screen, this)) Building.Screen = null;
        if (ReferenceEquals(Skill.Screen, this)) Skill.Screen = null;
        Singleton.Release(Instance, this);
    }

    /// <summary>
    /// Shows on the next frame, when DisplayResourceInfo reads the country and falls back to the
    /// player's if it is in neither the enemy nor the friendly list.
    /// </summary>
    int ICityScreen.StatusCountry { set => country = value; }

    bool ICityScreen.TerritoryShown => scopeToggle?.IsOn ?? false;

    bool IBuildingScreen.TerritoryShown => scopeToggle?.IsOn ?? false;

    void ICityScreen.ShowSoldierCount()
    {
        soldierPanel?.SetActive(false);
        // Binds to the class's own method, not this explicit interface member, so it does not
        // recurse.
        ShowSoldierCount();
    }

    bool IExchangeScreen.IsCameraOperation => Select.isCameraOperation;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>() ?? animator;
        // The settings and the result set TimeScale to 0, and on scaled time their panels would
        // freeze before sliding in.
        if (animator is not null) animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        var cities = CityManager.instance?.citys;
        if (cities is { Count: > 0 }) city = cities[0];
        s = SceneObject.Find("Tips") ?? s;
        if (s is not null)
        {
            tips = s.GetComponent<TextLabel>() ?? s.GetComponentInChildren<TextLabel>() ?? tips;
            if (s.GetComponent<Animator>() is { } tipAnimator) tipAnimator.UpdateMode = AnimatorUpdateMode.Unscaled;
        }
        comebackButton?.OnClick.Add(static () => GameManager.instance?.ComeBackMainMenu());
        soldierCountSlider?.OnValueChanged.Add(_ => ShowValue());
        // Zero counts as unset, so a country chosen earlier is kept.
        if (country == 0) country = GameManager.instance?.playerCountry ?? 0;
        // Must run before DisplaySettingPanel, because it finds the settings button whose picture
        // that call changes.
        StartStatusBar();
        InitBuildingPanel();
        // Every battle but the tutorial opens paused on the settings, until the player resumes it.
        if (Engine.Find(GuideObject) is null) DisplaySettingPanel();
    }

    /// <summary>The tutorial's scene object; a level without it opens paused.</summary>
    public const string GuideObject = "Guide";

    // ---------------- sounds ----------------

    public void PlayButtonAudio() => buttonAudio?.Play();

    public void PlayTroopShout(Vector3 at) => PlayAt(soldiersWhoop, at);

    public void PlayBuildingSound(Vector3 at) => PlayAt(buildingAudio, at);

    public void PlayAttackSound(Vector3 at) => PlayAt(attackAudio, at);

    public void PlayMoveSound(Vector3 at, bool onWater) => PlayAt(onWater ? waterAudio : groundAudio, at);

    /// <summary>
    /// Moves the source's own object to the spot, so a later call also shifts a sound still playing
    /// from it.
    /// </summary>
    private static void PlayAt(AudioSource? source, Vector3 at)
    {
        if (source is null || source.IsDestroyed) return;
        source.SceneObject.Position = at;
        source.Play();
    }

    // ---------------- panels ----------------

    private void SetPanelFlag(string name, bool value)
    {
        // Without the flag nothing happens, whereas ShowPanel would switch the panel itself.
        if (animator is not null && animator.HasParameter(name)) animator.SetBool(name, value);
    }

    /// <summary>
    /// Reaches direct children only and leaves the node's own active state alone.
    /// </summary>
    private static void HideChildren(SceneObject? node)
    {
        if (node is null) return;
        for (int i = 0; i < node.ChildCount; i++) node.GetChild(i).SetActive(false);
    }
}
