using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// The answer to a path query, reused between queries: the corners to walk (start first) and whether the goal
/// was reached or replaced by the nearest reachable point.
/// </summary>
public sealed class PathQuery
{
    internal readonly List<Vector3> CornerList = new();

    public IReadOnlyList<Vector3> Corners => CornerList;
    public PathStatus Status { get; internal set; }
    public bool GoalReached => Status == PathStatus.Reached;
    public bool Retargeted => Status == PathStatus.Retargeted;

    /// <summary>The end of the path: the goal, or the point that replaced it.</summary>
    public Vector3 End => CornerList.Count > 0 ? CornerList[^1] : default;

    /// <summary>Sum of the corner-to-corner distances.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    internal void Set(PathStatus status, List<Vector3> corners)
    {
        Status = status;
        CornerList.Clear();
        CornerList.AddRange(corners);
    }
}
