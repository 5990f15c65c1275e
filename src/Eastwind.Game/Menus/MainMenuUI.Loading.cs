using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

public sealed partial class MainMenuUI
{
    public const string LoadingWord = "加载中";
    public const string ReadingWord = "读取中";
    public const float DotSeconds = 0.2f;
    public const float CharacterSeconds = 0.05f;
    public const float FadeStepSeconds = 0.1f;
    public const int FadeSteps = 20;

    private static readonly string[] LoadingLines = WithDots(LoadingWord);
    private static readonly string[] ReadingLines = WithDots(ReadingWord);

    [NotCopied] private TaskHandle? labelTask;
    [NotCopied] private TaskHandle? poemTask;
    [NotCopied] private readonly List<SceneObject> poemLabels = new();
    [NotCopied] private readonly List<(SceneObject Child, bool Active)> shownBefore = new();

    public bool IsLoading => poemTask is { IsRunning: true };

    /// <summary>The poem being written, while a level loads.</summary>
    public string Poem { get; private set; } = "";

    /// <summary>The characters of the poem written so far, in order.</summary>
    public IReadOnlyList<SceneObject> PoemLabels => poemLabels;

    /// <summary>Shows the loading panel over a level that loads beneath, until it is in and the poem is written.</summary>
    public void LoadScene(SceneLoadOperation asyncOperation)
    {
        if (IsLoading || !IsActiveAndEnabled || loadPanel is null) return;
        shownBefore.Clear();
        foreach (var child in SceneObject.Children)
        {
            if (child == loadPanel) continue;
            shownBefore.Add((child, child.ActiveSelf));
            child.SetActive(false);
        }
        loadPanel.SetActive(true);
        videoPlayer?.Pause();
        // The level's camera is the one to see from now on.
        if (menuCamera is not null) menuCamera.SceneObject.SetActive(false);
        labelTask = StartTask(LoadingLabel(asyncOperation));
        poemTask = StartTask(WritePoem(asyncOperation));
    }

    private IEnumerator<Wait> LoadingLabel(SceneLoadOperation op)
    {
        var lines = GameManager.instance is { isLoad: true } ? ReadingLines : LoadingLines;
        while (canvasGroup is null || canvasGroup.Alpha > 0.1f)
        {
            for (int i = 0; i < lines.Length; i++)
            {
                if (loadText is not null) loadText.Text = lines[i];
                // The loader stops at 0.9 while the level waits to be let in; the tenth on top fills the slider.
                if (loadSlider is not null) loadSlider.Value = op.Progress + 0.1f;
                yield return Wait.RealSeconds(DotSeconds);
            }
        }
    }

    private IEnumerator<Wait> WritePoem(SceneLoadOperation op)
    {
        ClearPoem();
        Poem = poems.Count == 0 ? "" : poems[Engine.Random.Range(0, poems.Count)];
        var cells = new (int Column, int Row)[Poem.Length];
        PoemLayout.Place(Poem, cells);
        var screen = Engine.Screen;
        for (int i = 0; i < Poem.Length && !op.Failed; i++)
        {
            if (poemTextPrefab is not null && loadPanel is not null)
            {
                var o = SceneObject.Instantiate(poemTextPrefab, loadPanel);
                o.SetActive(true);
                var label = o.GetComponentInChildren<TextLabel>();
                if (label is not null) label.Text = Poem[i].ToString();
                if (o.GetComponent<RectNode>() is { } rect)
                {
                    var at = PoemLayout.Position(cells[i].Column, cells[i].Row, screen.Width, screen.Height);
                    // A template sized for a 720-high screen counts its position in those units too.
                    float k = rect.ReferenceSized && rect.CanvasScale > 0f ? rect.CanvasScale : 1f;
                    rect.AnchoredPosition = at / k;
                }
                poemLabels.Add(o);
            }
            yield return Wait.RealSeconds(CharacterSeconds);
        }

        var gm = GameManager.instance;
        while (!op.IsDone || (Exists(gm) && gm!.isLoad))
        {
            if (op.Failed) break;
            yield return Wait.NextFrame;
        }
        if (op.Failed || op.Scene is not { IsUnloaded: false })
        {
            LoadFailed(op);
            yield break;
        }

        var overlay = LevelOverlay(gm);
        if (canvasGroup is not null)
        {
            // The battle under the fading menu takes the touches.
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.Interactable = false;
        }
        if (overlay is not null) overlay.Alpha = 0f;
        for (int step = 0; step <= FadeSteps; step++)
        {
            float x = 1f - step / (float)FadeSteps;
            if (canvasGroup is not null) canvasGroup.Alpha = x;
            if (overlay is not null) overlay.Alpha = 1f - x;
            yield return Wait.RealSeconds(FadeStepSeconds);
        }
        if (overlay is not null) overlay.Alpha = 1f;
        Engine.Scenes.UnloadSceneAsync(SceneNames.MainMenu);
    }

    // The level's battle screen fades in as the menu fades out; a screen without a fading group gets one.
    private static FadingGroup? LevelOverlay(GameManager? gm)
    {
        if (!Exists(gm)) return null;
        var overlay = gm!.DisplayLeveScene<FadingGroup>();
        if (overlay is not null) return overlay;
        var canvas = gm.DisplayLeveScene<Canvas>();
        return canvas?.SceneObject.AddComponent<FadingGroup>();
    }

    // A level that could not be built leaves the player on the menu as it was, told why.
    private void LoadFailed(SceneLoadOperation op)
    {
        StopTask(labelTask);
        ClearPoem();
        loadPanel?.SetActive(false);
        foreach (var (child, active) in shownBefore)
            if (SceneObject.Exists(child)) child.SetActive(active);
        shownBefore.Clear();
        if (menuCamera is not null) menuCamera.SceneObject.SetActive(true);
        if (GameManager.instance is { } gm) gm.isLoad = false;
        if (op.Scene is { IsUnloaded: false } && !op.Failed) Engine.Scenes.UnloadSceneAsync(op.SceneName);
        Tips($"关卡「{op.SceneName}」载入失败，请重试。");
    }

    private void ClearPoem()
    {
        foreach (var o in poemLabels)
            if (SceneObject.Exists(o)) SceneObject.Destroy(o);
        poemLabels.Clear();
    }

    private static string[] WithDots(string word) => new[] { word, word + ".", word + "..", word + "..." };
}
