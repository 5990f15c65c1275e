using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Content.Previews;

/// <summary>
/// Keeps a camera's target texture the size of the rectangle that shows it, so what it draws is never stretched,
/// whatever the window's shape.
/// </summary>
public sealed class TargetFitsRect : Component
{
    public Camera? camera;

    [NotCopied] private RectNode? rect;

    protected override void OnStart() => rect = GetComponent<RectNode>();

    protected override void OnLateFrame()
    {
        if (rect is null || camera?.TargetTexture is not { } target) return;
        var size = rect.LocalRect.Size * rect.SceneObject.LossyScale.X;
        int w = Math.Max(1, (int)MathF.Round(size.X)), h = Math.Max(1, (int)MathF.Round(size.Y));
        if (w != target.Width || h != target.Height) target.Resize(w, h);
    }
}
