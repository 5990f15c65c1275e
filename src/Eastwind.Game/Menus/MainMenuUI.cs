using System.Numerics;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>
/// The main menu: the dynasty panel with its turning model, the level panel with one introduction per level (its
/// stars, side, record, maps and video, start again and continue), and the loading panel that writes a poem while the
/// level loads beneath, then fades into the battle and takes the menu away.
/// </summary>
public sealed partial class MainMenuUI : Component
{
    public const float TurntableSpeed = -50f;
    public const float ZoomFrom = 180f;
    public const float ZoomTo = 60f;

    private static readonly EngineSlot<MainMenuUI> Instance = new();
    public static MainMenuUI? instance { get => Instance.Value; set => Instance.Value = value; }

    public Button? play;
    public Button? keepGoing;
    public TextLabel? tips;
    public AudioSource? buttonAudio;
    public SceneObject? loadPanel;
    public Slider? loadSlider;
    public TextLabel? loadText;
    public FadingGroup? canvasGroup;
    public SceneObject? poemTextPrefab;
    public SceneObject? dynastyPanel;
    public SceneObject? display;
    public SceneObject? turntable;
    public Button? enterLLevelPanelButton;
    public Button? exitButton;
    public Button? comeback;
    public SceneObject? levelPanel;
    public SceneObject? introducePatent;
    public SceneObject? introduce;
    public SceneObject? fullStarParent;
    public Dropdown? choiceCountry;
    public TextLabel? recordingText;
    public SceneObject? mapParent;
    public VideoPlayer? videoPlayer;
    public Button? playVideoButton;
    public Button? replayVideoButton;
    public Sprite[] playAndPause = new Sprite[2];
    public SceneObject? propEditorPanel;
    public Button? enterPropEditorPanelButton;
    /// <summary>The settings screen its button on the dynasty panel opens.</summary>
    public SettingsUI? settings;

    /// <summary>The poem table, one entry per line of verse to be written while a level loads.</summary>
    public List<string> poems = new();
    /// <summary>The camera that shows the turntable; it steps aside for the level's while a level loads.</summary>
    public Camera? menuCamera;

    [NotCopied] private GameManager? listened;
    [NotCopied] private Action<SceneLoadOperation>? onLoadStarted;

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    protected override void OnStart()
    {
        StartTask(OpeningZoom());
        canvasGroup = GetComponent<FadingGroup>();
        if (exitButton is not null)
        {
            exitButton.OnClick.Add(Quit);
            exitButton.OnClick.Add(LogOut);
        }
    }

    protected override void OnEnabled() => Listen();

    protected override void OnDisabled() => StopListening();

    protected override void OnFrame()
    {
        if (turntable is not null) turntable.Rotate(Vector3.UnitY, TurntableSpeed * Engine.Time.DeltaTime, worldSpace: true);
        var keys = Engine.Input;
        if (keys.KeysPressed.Count > 0 && !KeyFocus.IsTaken && GameSettings.Of(Engine).Keys.WasPressed(keys, KeyActions.Back)) Back();
    }

    // Waits for the start-up scene to go, then opens the view out from a point to its normal width.
    private IEnumerator<Wait> OpeningZoom()
    {
        while (Engine.Scenes.SceneCount > 1) yield return Wait.NextFrame;
        var camera = menuCamera ?? Camera.Main;
        for (float fov = ZoomFrom; fov >= ZoomTo; fov -= 1f)
        {
            if (camera is null || camera.IsDestroyed) yield break;
            camera.FieldOfView = fov;
            yield return Wait.NextFrame;
        }
    }

    // ---------------- panels ----------------

    /// <summary>Shows <paramref name="panel"/> in place of its sibling panels (those named "…Panel") and the title.</summary>
    public void EnterNextPanel(SceneObject panel)
    {
        var parent = panel.Parent;
        if (parent is not null)
            foreach (var sibling in parent.Children)
                if (sibling != panel && sibling.Name.EndsWith("Panel", StringComparison.Ordinal)) sibling.SetActive(false);
        display?.SetActive(false);
        panel.SetActive(true);
        if (panel == levelPanel) ShowLastChoice();
    }

    /// <summary>Back to the dynasty panel and the title; the panel holding <paramref name="button"/> goes.</summary>
    public void ComeBack(SceneObject button)
    {
        dynastyPanel?.SetActive(true);
        display?.SetActive(true);
        button.Parent?.SetActive(false);
    }

    // Esc: a list that is open closes, else the editor or the level panel goes back to the dynasty panel; nothing while
    // loading.
    private void Back()
    {
        if (IsLoading) return;
        if (choiceCountry is { IsExpanded: true })
        {
            choiceCountry.Hide();
            return;
        }
        if (propEditorPanel is { ActiveInHierarchy: true })
        {
            ButtonAudioPlay();
            dynastyPanel?.SetActive(true);
            display?.SetActive(true);
            propEditorPanel.SetActive(false);
            return;
        }
        if (levelPanel is { ActiveInHierarchy: true } && comeback is not null)
        {
            ButtonAudioPlay();
            ComeBack(comeback.SceneObject);
        }
    }

    public void ButtonAudioPlay() => buttonAudio?.Play();

    /// <summary>A line for the player at the foot of the menu; it appears anew each time.</summary>
    public void Tips(string tipsText)
    {
        if (tips is null) return;
        // The line that appears is the node carrying the appearance, which may hold the label below its backing.
        var line = tips.SceneObject.GetComponentInParent<MenuTipFade>()?.SceneObject ?? tips.SceneObject;
        line.SetActive(false);
        line.SetActive(true);
        tips.Text = tipsText;
    }

    private void Quit() => Engine.Quit();

    private void LogOut() => AntiAddiction.instance?.LogOut();

    // ---------------- the game manager's loads ----------------

    // Every load the game manager starts is shown, also one asked for from outside the menu (the command line's).
    private void Listen()
    {
        var manager = GameManager.instance;
        if (ReferenceEquals(manager, listened) || !Exists(manager)) return;
        StopListening();
        onLoadStarted ??= LoadScene;
        manager!.LevelLoadStarted.Add(onLoadStarted);
        listened = manager;
    }

    private void StopListening()
    {
        if (listened is not null && onLoadStarted is not null) listened.LevelLoadStarted.Remove(onLoadStarted);
        listened = null;
    }
}
