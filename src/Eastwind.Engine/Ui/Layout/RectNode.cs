using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// The rectangle of a UI node. The node's place is its scene object's local position, rotation and scale; the
/// rectangle adds anchors (fractions of the parent's rectangle), a pivot (the fraction of its own rectangle that sits
/// at the local position) and a size. <see cref="AnchoredPosition"/> is the offset of the pivot from the anchors'
/// reference point; it is what survives when the parent changes size, while the local position follows.
/// On a screen-space canvas one unit is one window pixel and world positions are screen pixels (origin bottom left).
/// </summary>
public sealed class RectNode : Component
{
    // Any change of any rectangle's geometry bumps this, which invalidates every cached rectangle at once:
    // cheaper than telling each descendant, and changes are rare next to reads.
    private static int geometryStamp;

    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool referenceSized;

    // What the local position was last derived from; a transform change since then means the game moved the node.
    private Vector2 appliedReference;
    private float appliedScale = 1f;
    private int syncedTransformVersion = int.MinValue;
    // The applied reference came from a parent rectangle, so a later look can tell a move from a parent's change.
    private bool placedUnderParent;
    private int placedStamp = -1;
    // False until the anchors have placed the node once: a local position never derived from them is no move by the game.
    private bool placedOnce;
    private UiRect layoutParentRect = new(float.NaN, 0, 0, 0);

    // Cached geometry, valid while no rectangle changed and the parent is the same.
    private int cacheStamp = -1;
    private SceneObject? cacheParent;
    private UiRect cacheRect;
    private float cacheCanvasScale = 1f;
    private Canvas? cacheCanvas;

    internal int seenTransformVersion = int.MinValue;
    internal NodeParts parts;
    // What this node last passed down to its children in a layout pass, and that pass's mark for it.
    internal int passMark;
    internal UiRect passedRect;
    internal float passedScale;

    internal static int GeometryStamp => Volatile.Read(ref geometryStamp);
    private static void GeometryChanged() => Interlocked.Increment(ref geometryStamp);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; Sync(); anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; Sync(); anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; Sync(); pivot = value; Changed(); }
    }

    /// <summary>Size beyond the anchors' span: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta == value) return; Sync(); sizeDelta = value; Changed(); }
    }

    /// <summary>
    /// Size delta and anchored position count in pixels of a 720-pixel-high screen and grow with the window height:
    /// for fixed-size details (an icon, a badge) that must read the same at every window size.
    /// </summary>
    public bool ReferenceSized
    {
        get => referenceSized;
        set { if (referenceSized == value) return; Sync(); referenceSized = value; Changed(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { anchoredPosition = value; ApplyPosition(force: true); }
    }

    /// <summary>The current size in local units.</summary>
    public Vector2 Size
    {
        get => LocalRect.Size;
        set
        {
            var span = AnchorSpanSize();
            float k = DetailScale;
            SizeDelta = k == 0 ? value : (value - span) / k;
        }
    }

    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;

    /// <summary>Sets both anchors at once (a stretched or a pinned rectangle).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == anchorMin && max == anchorMax) return;
        Sync();
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
            Changed();
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
            Changed();
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>The rectangle in local units, relative to the pivot (x = -pivot.x × width).</summary>
    public UiRect LocalRect
    {
        get
        {
            EnsureCache();
            return cacheRect;
        }
    }

    /// <summary>The canvas this node belongs to: the nearest one up the tree.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureCache();
            return cacheCanvas;
        }
    }

    /// <summary>How much text and fixed-size details grow here: the window height against 720 on a screen-space canvas, else 1.</summary>
    public float CanvasScale
    {
        get
        {
            EnsureCache();
            return cacheCanvasScale;
        }
    }

    private float DetailScale => referenceSized ? CanvasScale : 1f;

    /// <summary>
    /// The pivot's position in screen pixels, origin bottom left. On a screen-space canvas it is the world position;
    /// on a world-space canvas it is the projection through the UI system's world-to-screen function.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsurePlaced();
            var canvas = Canvas;
            var p = SceneObject.Position;
            if (canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpace) return new Vector2(p.X, p.Y);
            var projector = canvas.Engine.Ui.WorldToScreen;
            if (projector is null || !projector.TryProject(p, out var s)) return new Vector2(float.NaN, float.NaN);
            return new Vector2(s.X, s.Y);
        }
        set
        {
            var canvas = Canvas;
            // A world-space node has no screen point of its own to set; leave it where the game put it in the world.
            if (canvas is not null && canvas.RenderMode == CanvasRenderMode.WorldSpace) return;
            var p = SceneObject.Position;
            SceneObject.Position = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>The four corners in world space (screen pixels on a screen-space canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsurePlaced();
        var r = LocalRect;
        var m = SceneObject.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Whether a screen point falls on this node as drawn, rotation and scale included (screen-space canvases).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToLocal(screenPoint, out var local) && LocalRect.Contains(local);

    /// <summary>
    /// The local point under a screen point, looking along the screen's depth axis. False when the node is
    /// squashed flat (a scale of zero) and no point lies under the finger.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsurePlaced();
        return TryScreenToLocal(SceneObject.WorldMatrix, screenPoint, out local);
    }

    /// <summary>
    /// Brings this node and the nodes above it to where their parents' current sizes put them, so a read right
    /// after a resize sees the new place without waiting for the layout pass.
    /// </summary>
    public void EnsurePlaced()
    {
        // Nothing to do while no rectangle changed and the node was not moved since it was last placed.
        int stamp = GeometryStamp;
        if (stamp == placedStamp && SceneObject.TransformVersion == syncedTransformVersion) return;
        ParentRect?.EnsurePlaced();
        Layout();
        placedStamp = stamp;
    }

    internal static bool TryScreenToLocal(in Matrix4x4 m, Vector2 p, out Vector2 local)
    {
        // world.xy = local.x * row1.xy + local.y * row2.xy + row4.xy, with local z = 0.
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = p.X - m.M41, dy = p.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    // ---------------- layout ----------------

    // A node set up while its scene was being built keeps what it was given: its parent may have changed size since
    // (a canvas covers the screen only once it is laid out), and taking the old place as a move would shift it.
    // A parent that moves bumps its children's transform versions too, so a node that waited inactive while its canvas
    // covered the screen still has a valid reference: only a node never placed under a parent looks again.
    protected internal override void OnCreated()
    {
        if (!placedUnderParent) syncedTransformVersion = int.MinValue;
    }

    // Back from inactive: its parent may have changed size meanwhile. Placed under the parent as it is now, a screen
    // point the game gives it next is read against today's anchors, not the ones it last saw.
    protected internal override void OnEnabled()
    {
        if (placedOnce) EnsurePlaced();
    }

    protected internal override void OnCopied(Component original)
    {
        cacheStamp = -1;
        syncedTransformVersion = int.MinValue;
        placedUnderParent = false;
        seenTransformVersion = int.MinValue;
        layoutParentRect = new UiRect(float.NaN, 0, 0, 0);
        placedStamp = -1;
        placedOnce = false;
        passMark = 0;
        parts.Reset();
    }

    /// <summary>Takes a move of the scene object made since the last layout as the new anchored position.</summary>
    private void Sync()
    {
        var o = SceneObject;
        if (o is null) return;
        Sync(o, o.TransformVersion);
    }

    private void Sync(SceneObject o, int version)
    {
        if (version == syncedTransformVersion) return;
        if (!placedOnce)
        {
            syncedTransformVersion = version;
            return;
        }
        if (syncedTransformVersion == int.MinValue)
        {
            // First look at this node: its local position is where it stands now.
            placedUnderParent = ComputeReference(out appliedReference);
            appliedScale = DetailScale;
        }
        var lp = o.LocalPosition;
        var offset = new Vector2(lp.X, lp.Y) - appliedReference;
        anchoredPosition = appliedScale == 0 ? offset : offset / appliedScale;
        syncedTransformVersion = version;
    }

    private void Changed()
    {
        GeometryChanged();
        ApplyPosition(force: true);
    }

    private void ApplyPosition(bool force)
    {
        var o = SceneObject;
        if (o is null) return;
        if (!ComputeReference(out var reference))
        {
            // A root keeps the place the game gave it in the world.
            appliedReference = Vector2.Zero;
            appliedScale = 1f;
            syncedTransformVersion = int.MinValue;
            placedUnderParent = false;
            return;
        }
        float k = DetailScale;
        if (!force && placedOnce && reference == appliedReference && k == appliedScale) return;
        var lp = o.LocalPosition;
        var target = reference + anchoredPosition * k;
        if (lp.X != target.X || lp.Y != target.Y) o.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        appliedReference = reference;
        appliedScale = k;
        syncedTransformVersion = o.TransformVersion;
        placedUnderParent = true;
        placedOnce = true;
    }

    private RectNode? ParentRect => SceneObject?.Parent?.GetComponent<RectNode>();

    private Vector2 AnchorSpanSize()
    {
        var parent = ParentRect;
        return parent is null ? Vector2.Zero : (anchorMax - anchorMin) * parent.LocalRect.Size;
    }

    /// <summary>The anchors' reference point in the parent's local units; false for a node without a parent rectangle.</summary>
    private bool ComputeReference(out Vector2 reference)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            reference = Vector2.Zero;
            return false;
        }
        var pr = parent.LocalRect;
        reference = pr.Min + Vector2.Lerp(anchorMin, anchorMax, pivot) * pr.Size;
        return true;
    }

    private void EnsureCache()
    {
        int stamp = GeometryStamp;
        var o = SceneObject;
        var parentObject = o?.Parent;
        if (stamp == cacheStamp && ReferenceEquals(parentObject, cacheParent)) return;
        var parent = parentObject?.GetComponent<RectNode>();
        // A canvas inside another canvas is part of the outer one.
        var above = parent is not null ? parent.Canvas : parentObject?.GetComponentInParent<Canvas>();
        cacheCanvas = above ?? o?.GetComponent<Canvas>();
        cacheCanvasScale = cacheCanvas?.DetailScale ?? 1f;
        float k = referenceSized ? cacheCanvasScale : 1f;
        var size = sizeDelta * k;
        if (parent is not null) size += (anchorMax - anchorMin) * parent.LocalRect.Size;
        cacheRect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        cacheParent = parentObject;
        cacheStamp = stamp;
    }

    /// <summary>The layout pass's step for this node: picks up a move the game made, then follows a parent that changed size.</summary>
    internal void Layout()
    {
        Sync();
        ApplyPosition(force: false);
    }

    /// <summary>
    /// The layout pass's step with the parent's rectangle already known: does nothing for a node that neither moved
    /// nor saw its parent change, and refreshes the cached rectangle without walking up the tree.
    /// </summary>
    /// <remarks><paramref name="version"/> is the object's transform version, read once by the pass; a move made here updates it.</remarks>
    internal UiRect LayoutUnder(SceneObject parentObject, in UiRect parentRect, Canvas canvas, float canvasScale, ref int version)
    {
        var o = SceneObject;
        int stamp = GeometryStamp;
        float k = referenceSized ? canvasScale : 1f;
        if (version != syncedTransformVersion || parentRect != layoutParentRect || k != appliedScale)
        {
            Sync(o, version);
            var reference = parentRect.Min + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentRect.Size;
            if (reference != appliedReference || k != appliedScale)
            {
                var lp = o.LocalPosition;
                var target = reference + anchoredPosition * k;
                if (lp.X != target.X || lp.Y != target.Y)
                {
                    o.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
                    version = o.TransformVersion;
                }
                appliedReference = reference;
                appliedScale = k;
            }
            syncedTransformVersion = version;
            placedUnderParent = true;
            layoutParentRect = parentRect;
        }
        if (stamp != cacheStamp || !ReferenceEquals(cacheParent, parentObject))
        {
            var size = sizeDelta * k + (anchorMax - anchorMin) * parentRect.Size;
            cacheRect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            cacheParent = parentObject;
            cacheCanvas = canvas;
            cacheCanvasScale = canvasScale;
            cacheStamp = stamp;
        }
        return cacheRect;
    }

    /// <summary>Places a screen-space canvas's root over the whole window.</summary>
    internal void CoverScreen(int width, int height)
    {
        var size = new Vector2(width, height);
        if (sizeDelta != size || pivot != new Vector2(0.5f) || anchorMin != anchorMax)
        {
            sizeDelta = size;
            pivot = new Vector2(0.5f);
            anchorMin = anchorMax = new Vector2(0.5f);
            GeometryChanged();
        }
        var o = SceneObject;
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (o.Position != centre) o.Position = centre;
        if (o.Rotation != Quaternion.Identity) o.Rotation = Quaternion.Identity;
        if (o.LocalScale != Vector3.One) o.LocalScale = Vector3.One;
    }

    internal static void InvalidateAll() => GeometryChanged();
}
