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
        Visit(root, rect, isRoot: true, alpha: 1f, blocks: true, interactable: true, clip: null, moved: false);
    }

    private void Visit(SceneObject o, RectNode? knownRect, bool isRoot, float alpha, bool blocks, bool interactable, RectNode? clip, bool moved)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        RectNode? rect = knownRect;
        FadingGroup? group = null;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (rect is null && c is RectNode r) rect = r;
            else if (c is FadingGroup g && c.Enabled) group = g;
            else if (c is RectMask && c.Enabled) masks = true;
        }
        if (rect is null) return;

        if (!isRoot) rect.Layout();
        int version = o.TransformVersion;
        bool nodeMoved = moved || version != rect.seenTransformVersion;
        rect.seenTransformVersion = version;

        if (group is not null)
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

        var localRect = rect.LocalRect;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic g)
            {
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
            if (c is Selectable s) s.SetGroupsAllowInteraction(interactable);
        }

        if (masks) clip = rect;
        int count = o.ChildCount;
        for (int i = 0; i < count && i < o.ChildCount; i++)
            Visit(o.GetChild(i), null, isRoot: false, alpha, blocks, interactable, clip, nodeMoved);
    }
}
