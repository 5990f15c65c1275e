using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Lays out the canvases and routes touches to the UI. Touches are routed in the input step, right after
/// <see cref="TouchInput"/>, so the game's frame steps already know whether a finger is over the UI and have seen
/// this frame's clicks. Layout runs again after the late frame steps, so the draw lists show what the game changed
/// this frame. Meshes and the screen bounds of world-space graphics are made when they are read (the desktop reads
/// them as it draws), so a headless run and a graphic off screen cost nothing. Nothing is allocated while nothing
/// changes.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawOrder = new();
    private readonly List<Graphic> fading = new();
    private UiPointerRouter router = null!;
    private UiLayoutPass pass = null!;
    private TouchInput touch = null!;
    private SceneObject? selected;
    private bool selecting;
    private int registrations;
    private IFontMetrics font = SimpleFontMetrics.Instance;

    /// <summary>The root canvases in draw order, as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => drawOrder;

    /// <summary>Projects world-space canvases to the screen: the main camera's projection unless the game sets another.</summary>
    public IWorldToScreen? WorldToScreen { get; set; }

    /// <summary>
    /// Where a mouse rests without pressing (screen pixels, origin bottom left), null when it is away. It moves the
    /// mouse's finger (<see cref="HoverFingerId"/>) over controls between presses, so they show their highlight; it
    /// raises enter and exit only, and counts for nothing else.
    /// </summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>The finger whose pointer the hover moves: the desktop's mouse.</summary>
    public int HoverFingerId { get; set; }

    /// <summary>Glyph widths for layout; the desktop sets its font's.</summary>
    public IFontMetrics Font
    {
        get => font;
        set
        {
            font = value ?? SimpleFontMetrics.Instance;
            for (int i = 0; i < canvases.Count; i++)
            {
                var list = canvases[i].Graphics;
                for (int j = 0; j < list.Count; j++)
                    if (list[j] is TextLabel label) label.SetVerticesDirty();
            }
        }
    }

    /// <summary>Two presses on the same control within this many real seconds make a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>How far a finger moves, in pixels of a 720-high screen, before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The key that submits the selected control.</summary>
    public string SubmitKey { get; set; } = "Enter";

    /// <summary>Counts layout passes; a graphic drawn in the last one carries its number.</summary>
    public int LayoutPassCount { get; private set; }

    /// <summary>The control selected last (pressed, or set by the game); null once it is destroyed.</summary>
    public SceneObject? CurrentSelected => SceneObject.Exists(selected) ? selected : null;

    protected internal override void OnAdded()
    {
        router = new UiPointerRouter(this);
        pass = new UiLayoutPass();
        touch = Engine.Input;
        touch.PointerOverUi = IsPointerOverUi;
        WorldToScreen ??= new MainCameraProjection(Engine);
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registration = ++registrations;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        drawOrder.Remove(canvas);
    }

    internal void RegisterFade(Graphic g)
    {
        g.fadeRegistered = true;
        fading.Add(g);
    }

    /// <summary>Whether the finger's touch of this frame is over a graphic that takes touches.</summary>
    public bool IsPointerOverUi(int fingerId) => router.IsOver(fingerId, Engine.Time.FrameCount);

    /// <summary>The finger's pointer state, if it has touched the screen.</summary>
    public PointerEventData? GetPointer(int fingerId) => router.Get(fingerId);

    /// <summary>
    /// The topmost object under a screen point that takes touches: graphics of screen-space canvases in reverse
    /// draw order, skipping inactive ones, those whose raycast-target flag is off, those under a fading group that
    /// lets touches through, and the parts outside a clipping mask.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (int c = drawOrder.Count - 1; c >= 0; c--)
        {
            var canvas = drawOrder[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.IsActiveAndEnabled) continue;
            var list = canvas.Graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.groupsBlockRaycasts || !g.IsActiveAndEnabled) continue;
                if (!g.HitTest(screenPoint)) continue;
                if (g.clip is { } clip && !clip.IsDestroyed && !clip.ContainsScreenPoint(screenPoint)) continue;
                return g.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Selects a control (null: none), telling the old one it lost the selection and the new one it has it.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (selecting || ReferenceEquals(target, selected)) return;
        selecting = true;
        try
        {
            var data = new UiEventData(this);
            var old = selected;
            selected = target;
            if (SceneObject.Exists(old)) UiEvents.Execute(old, UiEventKind.Deselect, data);
            if (target is not null) UiEvents.Execute(target, UiEventKind.Select, data);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Submits the selected control (as the confirm key does); false when nothing took it.</summary>
    public bool Submit()
    {
        var target = CurrentSelected;
        if (target is null || !target.ActiveInHierarchy) return false;
        return UiEvents.Execute(target, UiEventKind.Submit, new UiEventData(this));
    }

    /// <summary>Lays out every canvas now (the engine does it twice a frame; tests and tools may ask in between).</summary>
    public void UpdateLayout() => Layout(screenOnly: false);

    protected internal override void OnInput()
    {
        Layout(screenOnly: true);
        router.Process(touch.Touches, Engine.Time.FrameCount, Engine.Time.UnscaledTime);
        router.Hover(HoverFingerId, HoverPosition, Engine.Time.FrameCount);
        if (touch.WasKeyPressed(SubmitKey)) Submit();
    }

    protected internal override void OnAfterLateFrame()
    {
        Layout(screenOnly: false);
        AdvanceFades(Engine.Time.UnscaledDeltaTime);
    }

    private void Layout(bool screenOnly)
    {
        LayoutPassCount++;
        SortCanvases();
        var screen = Engine.Screen;
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var canvas = drawOrder[i];
            if (screenOnly && canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            Engine.Profile?.Enter(canvas.RenderMode == CanvasRenderMode.ScreenSpace ? Timing.ProfileSection.Ui : Timing.ProfileSection.OverheadDisplay);
            try { pass.Run(canvas, screen.Width, screen.Height, LayoutPassCount); }
            catch (Exception e) { Engine.Log.Exception(e, $"UI layout of {canvas.SceneObject.Path}"); }
        }
        Engine.Profile?.Enter(Timing.ProfileSection.None);
    }

    // Root canvases by sort order, then by the order they were enabled; few canvases, so an insertion sort.
    private void SortCanvases()
    {
        drawOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int j = drawOrder.Count;
            drawOrder.Add(c);
            while (j > 0 && Before(c, drawOrder[j - 1]))
            {
                drawOrder[j] = drawOrder[j - 1];
                j--;
            }
            drawOrder[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || a.SortOrder == b.SortOrder && a.registration < b.registration;

    private void AdvanceFades(float unscaledDelta)
    {
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var g = fading[i];
            if (g.IsDestroyed || !g.AdvanceFade(unscaledDelta))
            {
                g.fadeRegistered = false;
                fading.RemoveAt(i);
            }
        }
    }
}
