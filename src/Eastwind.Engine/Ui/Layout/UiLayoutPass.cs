using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// One walk over a canvas's tree in draw order (parents before children, children in order): nodes follow their
/// parents' rectangles, fading groups and masks pass down, and every drawn graphic lands in the canvas's draw list.
/// Objects without a rectangle node (a 3D preview hanging under an icon) are world objects and end the walk there.
/// </summary>
internal sealed class UiLayoutPass
{
    private Canvas canvas = null!;
    private List<Graphic> list = null!;
    private float scale;
    private int passNumber;

    public void Run(Canvas target, int screenWidth, int screenHeight, int pass)
    {
        canvas = target;
        list = target.Graphics;
        list.Clear();
        passNumber = pass;
        scale = target.DetailScale;
        var root = target.SceneObject;
        if (!root.ActiveInHierarchy) return;
        var rect = target.Rect;
        if (target.RenderMode == CanvasRenderMode.ScreenSpace) rect.CoverScreen(screenWidth, screenHeight);
        Visit(root, rect, default, isRoot: true, alpha: 1f, blocks: true, interactable: true, clip: null, moved: false);
    }

    private void Visit(SceneObject o, RectNode? knownRect, in UiRect parentRect, bool isRoot, float alpha, bool blocks, bool interactable, RectNode? clip, bool moved)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        var rect = knownRect;
        if (rect is null)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RectNode r && !r.IsDestroyed) { rect = r; break; }
            if (rect is null) return;
        }
        ref var parts = ref rect.parts;
        parts.Refresh(comps);
        // A hidden node draws and catches nothing; it is laid out again the pass it shows, as a moved node would be.
        // Only while its parent stays as it was, so a move the game makes meanwhile is read against the same anchors.
        if (!isRoot && rect.IsPlacedUnder(parentRect, scale) && parts.SelectableCount == 0 && !AnyShown(in parts)
            && ChildrenHidden(o)) return;

        int version = o.TransformVersion;
        var localRect = isRoot ? rect.LocalRect : rect.LayoutUnder(o.Parent!, parentRect, canvas, scale, ref version);
        bool nodeMoved = moved || version != rect.seenTransformVersion;
        rect.seenTransformVersion = version;

        if (parts.Group is { Enabled: true } group)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
                interactable = group.Interactable;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                interactable &= group.Interactable;
            }
        }

        for (int i = 0; i < parts.GraphicCount; i++)
        {
            var g = parts.GraphicAt(i);
            if (!g.IsActiveAndEnabled) continue;
            g.canvas = canvas;
            g.groupAlpha = alpha;
            g.groupsBlockRaycasts = blocks;
            g.clip = clip;
            g.layoutPass = passNumber;
            if (g.seenRect != localRect || g.seenScale != scale)
            {
                g.seenRect = localRect;
                g.seenScale = scale;
                g.SetVerticesDirty();
            }
            if (nodeMoved) g.projectionDirty = true;
            list.Add(g);
        }
        for (int i = 0; i < parts.SelectableCount; i++)
        {
            var s = parts.SelectableAt(i);
            if (s.IsActiveAndEnabled) s.SetGroupsAllowInteraction(interactable);
        }

        if (parts.Mask is { Enabled: true }) clip = rect;
        int count = o.ChildCount;
        for (int i = 0; i < count && i < o.ChildCount; i++)
            Visit(o.GetChild(i), null, localRect, isRoot: false, alpha, blocks, interactable, clip, nodeMoved);
    }

    // Looks one level down only: a holder of hidden leaves (an overhead bar at rest) is skipped whole.
    private static bool ChildrenHidden(SceneObject o)
    {
        int count = o.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = o.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            if (child.ChildCount > 0) return false;
            var comps = child.Components;
            RectNode? rect = null;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is RectNode r && !r.IsDestroyed) { rect = r; break; }
            if (rect is null) return false; // a world object follows the node's place
            ref var parts = ref rect.parts;
            parts.Refresh(comps);
            if (parts.SelectableCount > 0 || AnyShown(in parts)) return false;
        }
        return true;
    }

    private static bool AnyShown(in NodeParts parts)
    {
        for (int i = 0; i < parts.GraphicCount; i++)
            if (parts.GraphicAt(i).IsActiveAndEnabled) return true;
        return false;
    }
}
