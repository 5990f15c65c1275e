using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Something a UI node draws. Its mesh is rebuilt only when something it shows has changed; <see cref="OnPopulateMesh"/>
/// is the hook a derived graphic overrides to move or replace the vertices. Colour states and fading groups do not
/// touch the mesh: the desktop multiplies the vertex colours by <see cref="DrawColor"/>.
/// </summary>
public abstract class Graphic : Component
{
    private Vector4 color = UiColors.White;
    private Vector4 tint = Vector4.One;
    private RectNode? rect;
    [NotCopied] private UiMesh? mesh;
    private bool meshDirty = true;
    private int modifierScanCount = -1;
    private bool hasModifiers;

    // Tint fade of the colour states, advanced in unscaled time.
    private Vector4 fadeFrom, fadeTo;
    private float fadeElapsed, fadeDuration;
    internal bool fadeRegistered;

    // Written by the layout pass.
    internal Canvas? canvas;
    internal float groupAlpha = 1f;
    internal bool groupsBlockRaycasts = true;
    internal RectNode? clip;
    internal int layoutPass = -1;
    internal UiRect seenRect;
    internal float seenScale = -1f;
    internal bool projectionDirty = true;
    [NotCopied] private IWorldToScreen? projectedWith;
    private int projectedVersion;
    private UiRect projectedBounds;
    private bool projectedOnScreen;

    public Vector4 Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether touches stop at this graphic. Off for decoration, so touches reach what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour state's multiplier (set by selectables); applied when drawing, not baked into the mesh.</summary>
    public Vector4 Tint
    {
        get => tint;
        set
        {
            tint = value;
            fadeDuration = 0f;
        }
    }

    /// <summary>The rectangle node on the same object (added when missing).</summary>
    public RectNode Rect
    {
        get
        {
            if (rect is null || rect.IsDestroyed) rect = SceneObject.GetComponent<RectNode>() ?? SceneObject.AddComponent<RectNode>();
            return rect;
        }
    }

    /// <summary>The canvas this graphic was drawn on in the last layout pass, else the nearest one up the tree.</summary>
    public Canvas? Canvas => canvas ?? Rect.Canvas;

    /// <summary>The product of the fading groups above, as of the last layout pass.</summary>
    public float GroupAlpha => groupAlpha;

    /// <summary>What the desktop multiplies the vertex colours by: the tint, with the fading groups' alpha.</summary>
    public Vector4 DrawColor => new(tint.X, tint.Y, tint.Z, tint.W * groupAlpha);

    /// <summary>The node that clips this graphic (a <see cref="RectMask"/> above it), if any.</summary>
    public RectNode? ClipNode => clip;

    /// <summary>
    /// Where the graphic lies on the screen: its rectangle for a screen-space canvas; for a world-space canvas the
    /// bounds of its corners projected through the UI system's world-to-screen function, worked out when asked and
    /// kept until the graphic or the projection moves. False while a corner lies behind the eye or nothing projects.
    /// </summary>
    public bool TryGetScreenBounds(out UiRect bounds)
    {
        var c = Canvas;
        if (c is null || c.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            Span<Vector3> w = stackalloc Vector3[4];
            Rect.GetWorldCorners(w);
            var min = Vector2.Min(Vector2.Min(new Vector2(w[0].X, w[0].Y), new Vector2(w[1].X, w[1].Y)), Vector2.Min(new Vector2(w[2].X, w[2].Y), new Vector2(w[3].X, w[3].Y)));
            var max = Vector2.Max(Vector2.Max(new Vector2(w[0].X, w[0].Y), new Vector2(w[1].X, w[1].Y)), Vector2.Max(new Vector2(w[2].X, w[2].Y), new Vector2(w[3].X, w[3].Y)));
            bounds = UiRect.FromMinMax(min, max);
            return true;
        }
        var projector = (SceneObject.Engine ?? GameEngine.Current)?.Ui.WorldToScreen;
        if (projector is null)
        {
            bounds = default;
            return false;
        }
        if (projectionDirty || !ReferenceEquals(projector, projectedWith) || projector.Version != projectedVersion)
        {
            projectedOnScreen = Project(projector, out projectedBounds);
            projectedWith = projector;
            projectedVersion = projector.Version;
            projectionDirty = false;
        }
        bounds = projectedBounds;
        return projectedOnScreen;
    }

    private bool Project(IWorldToScreen projector, out UiRect bounds)
    {
        var r = Rect.LocalRect;
        var o = SceneObject;
        var parent = o.Parent;
        Span<Vector3> corners = stackalloc Vector3[4];
        Matrix4x4 m;
        if (parent is not null && o.LocalRotation == Quaternion.Identity)
        {
            // Most graphics sit unrotated in their node (a bar's frame and fill): go through the parent's matrix
            // rather than have the engine compose one more world matrix per graphic.
            m = parent.WorldMatrix;
            var p = o.LocalPosition;
            var s = o.LocalScale;
            corners[0] = p + s * new Vector3(r.XMin, r.YMin, 0);
            corners[1] = p + s * new Vector3(r.XMin, r.YMax, 0);
            corners[2] = p + s * new Vector3(r.XMax, r.YMax, 0);
            corners[3] = p + s * new Vector3(r.XMax, r.YMin, 0);
        }
        else
        {
            m = o.WorldMatrix;
            corners[0] = new Vector3(r.XMin, r.YMin, 0);
            corners[1] = new Vector3(r.XMin, r.YMax, 0);
            corners[2] = new Vector3(r.XMax, r.YMax, 0);
            corners[3] = new Vector3(r.XMax, r.YMin, 0);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            if (!projector.TryProject(Vector3.Transform(corners[k], m), out var sp))
            {
                bounds = default;
                return false;
            }
            var q = new Vector2(sp.X, sp.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        bounds = UiRect.FromMinMax(min, max);
        return true;
    }

    public bool IsMeshDirty => meshDirty;

    /// <summary>The mesh, rebuilt first if something changed.</summary>
    public UiMesh Mesh
    {
        get
        {
            if (meshDirty || mesh is null) Rebuild();
            return mesh!;
        }
    }

    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>Rebuilds the mesh now: the graphic's own shape, then the hook of a derived graphic, then any modifier components.</summary>
    public void Rebuild()
    {
        mesh ??= new UiMesh();
        meshDirty = false;
        mesh.Clear();
        OnPopulateMesh(mesh);
        var comps = SceneObject.Components;
        // Looking for modifiers again only when the object's components changed keeps a bar's refill cheap.
        if (comps.Count != modifierScanCount)
        {
            modifierScanCount = comps.Count;
            hasModifiers = false;
            for (int i = 0; i < comps.Count; i++) hasModifiers |= comps[i] is IUiMeshModifier;
        }
        if (hasModifiers)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiMeshModifier modifier && comps[i].IsActiveAndEnabled) modifier.ModifyMesh(this, mesh);
        mesh.Version++;
    }

    /// <summary>Fills the mesh in local units relative to the pivot. The default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        mesh.AddQuad(r.Min, r.Max, color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Whether a screen point hits this graphic as drawn (rotation and scale included).</summary>
    public virtual bool HitTest(Vector2 screenPoint) =>
        RectNode.TryScreenToLocal(SceneObject.WorldMatrix, screenPoint, out var local) && Rect.LocalRect.Contains(local);

    /// <summary>Fades the tint towards a colour over some seconds of real time (at once for 0).</summary>
    public void CrossFadeTint(Vector4 target, float duration)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            Tint = target;
            return;
        }
        fadeFrom = tint;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeDuration = duration;
        if (!fadeRegistered) Engine.Ui.RegisterFade(this);
    }

    /// <summary>Advances a tint fade; false once it has ended.</summary>
    internal bool AdvanceFade(float unscaledDelta)
    {
        if (fadeDuration <= 0f) return false;
        fadeElapsed += unscaledDelta;
        float t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        tint = Vector4.Lerp(fadeFrom, fadeTo, t);
        if (t < 1f) return true;
        fadeDuration = 0f;
        return false;
    }

    protected internal override void OnEnabled() => SetVerticesDirty();

    protected internal override void OnCopied(Component original)
    {
        meshDirty = true;
        modifierScanCount = -1;
        canvas = null;
        clip = null;
        layoutPass = -1;
        seenScale = -1f;
        fadeRegistered = false;
        fadeDuration = 0f;
        projectionDirty = true;
        projectedWith = null;
    }
}
