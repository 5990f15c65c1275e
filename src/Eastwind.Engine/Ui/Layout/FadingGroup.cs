using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Fades a node and everything below it, and can take the whole subtree out of touch handling or make its
/// controls unusable. Groups multiply down the tree unless one ignores the groups above it.
/// </summary>
public sealed class FadingGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, touches pass through every graphic below, to whatever lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, the selectables below are not interactable, whatever their own switch says.</summary>
    public bool Interactable { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
