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
    private int marks;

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
        Visit(root, rect, default, 0, isRoot: true, alpha: 1f, blocks: true, interactable: true, clip: null, moved: false);
    }

    private void Visit(SceneObject o, RectNode? knownRect, in UiRect parentRect, int parentMark, bool isRoot, float alpha, bool blocks, bool interactable, RectNode? clip, bool moved)
    {
        // The lists themselves, not their read-only face: no interface call per component of every node.
        var comps = o.ComponentList;
        var rect = knownRect;
        if (rect is null)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RectNode r && !r.IsDestroyed) { rect = r; break; }
            if (rect is null) return;
        }
        ref var parts = ref rect.parts;
        parts.Refresh(comps);

        int version = o.TransformVersion;
        var localRect = isRoot ? rect.LocalRect : rect.LayoutUnder(o.Parent!, parentRect, canvas, scale, ref version);
        bool nodeMoved = moved || version != rect.seenTransformVersion;
        rect.seenTransformVersion = version;
        o.placedUnder = parentMark;
        // A fresh mark whenever what the children are placed under changes, so each child can tell whether it was
        // placed under this very rectangle by looking at itself alone.
        if (rect.passMark == 0 || localRect != rect.passedRect || scale != rect.passedScale)
        {
            rect.passMark = ++marks;
            rect.passedRect = localRect;
            rect.passedScale = scale;
        }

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
        int mark = rect.passMark;
        var children = o.ChildList;
        int count = children.Count;
        for (int i = 0; i < count && i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            // Nothing below draws or takes touches, and it already stands where this rectangle puts it: a hidden bar
            // at rest costs this look and no more. Once it shows it is laid out in that same pass; a node the game
            // moves meanwhile is read against the same anchors it was placed by.
            if (child.drawnBelow == 0 && child.placedUnder == mark) continue;
            Visit(child, null, localRect, mark, isRoot: false, alpha, blocks, interactable, clip, nodeMoved);
        }
    }
}
