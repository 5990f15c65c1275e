using System.Globalization;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>
/// The help pages: a ring of pictures that slide sideways, one screen width per step, on real time so they turn
/// while the battle stands still. Three images take turns as the left, middle and right slot. While it is open the
/// keys are its own: Left and Right turn the pages, Esc closes.
/// </summary>
public sealed class StudyUI : Component
{
    public const int SlideSteps = 30;
    public const float SlideInterval = 0.02f;
    public const string CaptionObject = "caption";

    /// <summary>The pages in reading order (at least two).</summary>
    public List<Texture> imageGroup = new();
    /// <summary>The three images; which is left, middle and right is <see cref="l"/>, <see cref="m"/>, <see cref="r"/>.</summary>
    public RawImage?[] rIs = new RawImage?[3];
    public int l;
    public int m;
    public int r;
    public int temp;
    public bool slideing;

    /// <summary>The words under each page, by its place in <see cref="imageGroup"/>; each image's "caption" shows them.</summary>
    public List<string> captions = new();
    /// <summary>Shows which page is up, as "3 / 9".</summary>
    public TextLabel? pageText;
    /// <summary>What draws the pages; shown only while the help is.</summary>
    public SceneObject? studio;

    [NotCopied] private TaskHandle? slide;

    /// <summary>The page the middle image shows.</summary>
    public int CurrentPage => PageOf(rIs[m]);

    protected override void OnStart()
    {
        if (imageGroup.Count == 0) return;
        float w = Engine.Screen.Width;
        l = 0;
        m = 1;
        r = 2;
        Show(rIs[m], 0, 0f);
        Show(rIs[r], 1 % imageGroup.Count, w);
        Show(rIs[l], imageGroup.Count - 1, -w);
        ShowPageNumber();
    }

    protected override void OnEnabled()
    {
        studio?.SetActive(true);
        KeyFocus.Take(this);
    }

    protected override void OnDisabled()
    {
        KeyFocus.Release(this);
        studio?.SetActive(false);
        // Hidden in the middle of a slide, whose task stops with it: the pages settle where the slide was going.
        if (!slideing) return;
        slide?.Stop();
        Settle();
    }

    // After every frame step, so that the battle's keys and the camera have seen the keys taken this frame.
    protected override void OnLateFrame()
    {
        var keys = Engine.Input;
        if (keys.KeysPressed.Count == 0) return;
        // Esc always closes an overlay, whatever key the way back is bound to.
        if (keys.WasKeyPressed("Escape") || GameSettings.Of(Engine).Keys.WasPressed(keys, KeyActions.Back)) Exit();
        else if (keys.WasKeyPressed("Right")) RightButton();
        else if (keys.WasKeyPressed("Left")) LeftButton();
    }

    /// <summary>The next page slides in from the right.</summary>
    public void RightButton()
    {
        if (slideing || imageGroup.Count == 0) return;
        slideing = true;
        float w = Engine.Screen.Width;
        Show(rIs[l], Next(PageOf(rIs[r])), 2f * w);
        temp = l;
        l = m;
        m = r;
        r = temp;
        ShowPageNumber();
        slide = StartTask(Slide(-w / SlideSteps));
    }

    /// <summary>The previous page slides in from the left.</summary>
    public void LeftButton()
    {
        if (slideing || imageGroup.Count == 0) return;
        slideing = true;
        float w = Engine.Screen.Width;
        Show(rIs[r], Previous(PageOf(rIs[l])), -2f * w);
        temp = r;
        r = m;
        m = l;
        l = temp;
        ShowPageNumber();
        slide = StartTask(Slide(w / SlideSteps));
    }

    /// <summary>Closes the help.</summary>
    public void Exit() => SceneObject.SetActive(false);

    private IEnumerator<Wait> Slide(float step)
    {
        for (int i = 0; i < SlideSteps; i++)
        {
            yield return Wait.RealSeconds(SlideInterval);
            for (int k = 0; k < rIs.Length; k++) Move(rIs[k], step);
        }
        Settle();
    }

    // Thirty steps of a thirtieth do not add up to the width exactly in floats: each slide ends on the exact places.
    private void Settle()
    {
        float w = Engine.Screen.Width;
        SetX(rIs[l], -w);
        SetX(rIs[m], 0f);
        SetX(rIs[r], w);
        slideing = false;
    }

    // A picture's page is the first place it has in the ring.
    private int PageOf(RawImage? image) => image?.Texture is Texture t ? imageGroup.IndexOf(t) : -1;

    private int Next(int page) => page < 0 || page + 1 >= imageGroup.Count ? 0 : page + 1;

    private int Previous(int page) => page <= 0 ? imageGroup.Count - 1 : page - 1;

    private void Show(RawImage? image, int page, float x)
    {
        if (image is null) return;
        image.Texture = imageGroup[page];
        if (image.SceneObject.Find(CaptionObject)?.GetComponentInChildren<TextLabel>(includeInactive: true) is { } caption)
            caption.Text = page < captions.Count ? captions[page] ?? "" : "";
        SetX(image, x);
    }

    private static void Move(RawImage? image, float dx)
    {
        if (image is null) return;
        SetX(image, X(image) + dx);
    }

    private static float X(RawImage image) => image.SceneObject.LocalPosition.X;

    // The carousel's middle is the slots' local origin; a node is placed by its anchors first, so that the move
    // counts as the game's own and stays when the rectangles are laid out.
    private static void SetX(RawImage? image, float x)
    {
        if (image is null) return;
        image.SceneObject.GetComponent<RectNode>()?.EnsurePlaced();
        image.SceneObject.LocalPosition = image.SceneObject.LocalPosition with { X = x };
    }

    private void ShowPageNumber()
    {
        if (pageText is null) return;
        int page = CurrentPage;
        pageText.Text = page < 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {imageGroup.Count}");
    }
}
