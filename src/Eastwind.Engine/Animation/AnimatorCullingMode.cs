namespace Eastwind.Engine.Animation;

/// <summary>What a controller does while the main camera cannot see its object.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Everything, seen or not (screens, panels, anything the game reads back).</summary>
    AlwaysAnimate,

    /// <summary>
    /// Off screen the clips' curves are not sampled; time, transitions and events go on, so strikes and arrows still
    /// land. The pose catches up the first frame the object is in view again. For poses nobody but the eye reads.
    /// </summary>
    CullPose,
}
