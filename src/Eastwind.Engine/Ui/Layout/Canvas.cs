using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// The root of a tree of UI nodes. A screen-space canvas covers the window: its units are the window's pixels, so
/// layouts computed from the screen's width and height hold at every size, while text and reference-sized details
/// grow with the window height against 720. A world-space canvas is placed in the world by the game and takes no touches.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    [NotCopied] private List<Graphic>? drawList;
    internal int registration;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            RectNode.InvalidateAll();
        }
    }

    /// <summary>Canvases draw in ascending order; equal orders draw in the order they were enabled.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas's own rectangle node (added when missing).</summary>
    public RectNode Rect => SceneObject.GetComponent<RectNode>() ?? SceneObject.AddComponent<RectNode>();

    /// <summary>The graphics of this canvas in draw order (first drawn first), as of the last layout pass.</summary>
    public IReadOnlyList<Graphic> DrawList => Graphics;

    internal List<Graphic> Graphics => drawList ??= new List<Graphic>();

    /// <summary>True unless another canvas sits above this one; a nested canvas is laid out as part of its outer canvas.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>
    /// The most of the player's own interface factor this canvas takes (its layout may hold no larger text); the
    /// growth with the screen's height always applies.
    /// </summary>
    public float UserScaleLimit
    {
        get => userScaleLimit;
        set
        {
            if (userScaleLimit == value) return;
            userScaleLimit = value;
            RectNode.InvalidateAll();
        }
    }
    private float userScaleLimit = float.PositiveInfinity;

    internal float DetailScale
    {
        get
        {
            if (renderMode != CanvasRenderMode.ScreenSpace) return 1f;
            var engine = SceneObject?.Engine ?? GameEngine.Current;
            if (engine is null) return 1f;
            var screen = engine.Screen;
            return screen.AutoScale * MathF.Min(screen.UserScale, userScaleLimit);
        }
    }

    protected internal override void OnCreated()
    {
        if (SceneObject.GetComponent<RectNode>() is null) SceneObject.AddComponent<RectNode>();
    }

    protected internal override void OnEnabled() => Engine.Ui.Register(this);

    protected internal override void OnDisabled()
    {
        Engine.Ui.Unregister(this);
        drawList?.Clear();
    }
}
