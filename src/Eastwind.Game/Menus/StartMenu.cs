using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>
/// The start screen: starts a level with the player's choice of side, shows the load's progress, and steps aside
/// once the level is up. The menu scene stays loaded under the level, so only its screen goes.
/// </summary>
public sealed class StartMenu : Component
{
    public const string LoadingWord = "加载中";
    public const string ReadingWord = "读取中";
    private const float FadeSeconds = 0.6f;
    private const float DotSeconds = 0.2f;

    /// <summary>The menu's whole screen; hidden once the level is active.</summary>
    public SceneObject? screen;
    /// <summary>The level and side buttons, hidden while a level loads.</summary>
    public SceneObject? choices;
    public SceneObject? loadPanel;
    public TextLabel? loadText;
    public TextLabel? percentText;
    public Image? loadBar;
    public TextLabel? tips;
    /// <summary>The screen's opacity, faded out as the level comes in.</summary>
    public FadingGroup? fade;

    [NotCopied] private GameManager? listened;
    [NotCopied] private Action<SceneLoadOperation>? onLoadStarted;
    [NotCopied] private TaskHandle? loading;

    private static readonly string[] LoadingLines = WithDots(LoadingWord);
    private static readonly string[] ReadingLines = WithDots(ReadingWord);
    private static readonly string[] Percents = MakePercents();

    public bool IsLoading => loading is { IsRunning: true };

    protected override void OnEnabled() => Listen();

    protected override void OnDisabled() => StopListening();

    /// <summary>
    /// Plays <paramref name="level"/> as <paramref name="country"/> the way the main menu does: the tutorial is Liu
    /// Bei's without computer play, a battle has the computer play the other two sides. False, with a tip, when it
    /// cannot start.
    /// </summary>
    public bool StartLevel(string level, int country)
    {
        if (IsLoading) return false;
        var manager = GameManager.instance;
        if (!Exists(manager))
        {
            Engine.Log.Error("StartMenu: there is no game manager to start a level with.");
            Tip("无法开始：游戏尚未准备好。");
            return false;
        }
        bool guide = level == SceneNames.Guide;
        if (!guide && !Countries.IsCountry(country))
        {
            Engine.Log.Error($"StartMenu: {country} is not a country.");
            return false;
        }
        Listen();
        manager!.playerCountry = guide ? Countries.Liu : country;
        manager.aiMode = !guide;
        manager.InitCountry();
        if (manager.Play(level) is null)
        {
            Tip($"关卡「{level}」尚未就绪。");
            return false;
        }
        return true;
    }

    public void Quit() => Engine.Quit();

    /// <summary>Shows a line at the foot of the screen, for what the player must know.</summary>
    public void Tip(string text)
    {
        if (tips is null) return;
        tips.Text = text;
        tips.SceneObject.SetActive(true);
    }

    // Every load the game manager starts is shown, also one asked for from outside the menu (the command line's).
    private void Listen()
    {
        var manager = GameManager.instance;
        if (ReferenceEquals(manager, listened) || !Exists(manager)) return;
        StopListening();
        onLoadStarted ??= OnLevelLoadStarted;
        manager!.LevelLoadStarted.Add(onLoadStarted);
        listened = manager;
    }

    private void StopListening()
    {
        if (listened is not null && onLoadStarted is not null) listened.LevelLoadStarted.Remove(onLoadStarted);
        listened = null;
    }

    private void OnLevelLoadStarted(SceneLoadOperation op)
    {
        if (IsLoading || !IsActiveAndEnabled) return;
        loading = StartTask(ShowLoad(op));
    }

    private IEnumerator<Wait> ShowLoad(SceneLoadOperation op)
    {
        var manager = listened;
        choices?.SetActive(false);
        tips?.SceneObject.SetActive(false);
        loadPanel?.SetActive(true);
        var lines = manager is { isLoad: true } ? ReadingLines : LoadingLines;
        int shownDots = -1, shownPercent = -1;
        while (!op.IsDone || (Exists(manager) && manager!.isLoad))
        {
            int dots = (int)(Engine.Time.UnscaledTime / DotSeconds) % lines.Length;
            // The loader holds at 0.9 while the level waits to be let in; the tenth on top lets the line reach the end.
            float shown = Math.Clamp(op.Progress + 0.1f, 0f, 1f);
            int percent = (int)(shown * 100f);
            if (dots != shownDots && loadText is not null) loadText.Text = lines[dots];
            if (percent != shownPercent && percentText is not null) percentText.Text = Percents[percent];
            if (loadBar is not null) loadBar.FillAmount = shown;
            shownDots = dots;
            shownPercent = percent;
            yield return Wait.NextFrame;
        }
        if (loadBar is not null) loadBar.FillAmount = 1f;
        if (percentText is not null) percentText.Text = Percents[100];

        var overlay = Exists(manager) ? manager!.DisplayLeveScene<FadingGroup>() : null;
        if (fade is not null)
        {
            // The battle can be touched while the menu fades.
            fade.BlocksRaycasts = false;
            fade.Interactable = false;
            for (float t = 0f; t < FadeSeconds; t += Engine.Time.UnscaledDeltaTime)
            {
                fade.Alpha = 1f - t / FadeSeconds;
                if (overlay is not null) overlay.Alpha = t / FadeSeconds;
                yield return Wait.NextFrame;
            }
            fade.Alpha = 0f;
        }
        if (overlay is not null) overlay.Alpha = 1f;
        screen?.SetActive(false);
    }

    private static string[] WithDots(string word) => new[] { word, word + ".", word + "..", word + "..." };

    private static string[] MakePercents()
    {
        var s = new string[101];
        for (int i = 0; i <= 100; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return s;
    }
}
