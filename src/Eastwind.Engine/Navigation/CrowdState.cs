using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// The crowd's agents as flat arrays by crowd index: what every agent was at the start of the step (read by its
/// neighbours' avoidance) and the pose each one takes at its end (written to the scene objects in one pass).
/// </summary>
internal sealed class CrowdState
{
    public const byte PoseNone = 0, PoseTurn = 1, PoseMove = 2;

    public Vector2[] Positions = Array.Empty<Vector2>();
    public Vector2[] Velocities = Array.Empty<Vector2>();
    public Vector2[] Preferred = Array.Empty<Vector2>();
    public float[] Radii = Array.Empty<float>();
    public int[] Priorities = Array.Empty<int>();
    public int[] Ids = Array.Empty<int>();
    public bool[] Stopped = Array.Empty<bool>();
    public CrowdPlanning.Outcome[] Plans = Array.Empty<CrowdPlanning.Outcome>();
    public bool[] Planned = Array.Empty<bool>();
    public byte[] Poses = Array.Empty<byte>();
    // Each agent's nearest others of the last step, a hint for its next search.
    public int[] Neighbours = Array.Empty<int>();
    public byte[] NeighbourCounts = Array.Empty<byte>();
    public Vector3[] NextPositions = Array.Empty<Vector3>();
    public Quaternion[] NextRotations = Array.Empty<Quaternion>();

    public void EnsureCapacity(int n)
    {
        if (Positions.Length >= n) return;
        int size = Math.Max(n, Positions.Length * 2);
        Positions = new Vector2[size];
        Velocities = new Vector2[size];
        Preferred = new Vector2[size];
        Radii = new float[size];
        Priorities = new int[size];
        Ids = new int[size];
        Stopped = new bool[size];
        Plans = new CrowdPlanning.Outcome[size];
        Planned = new bool[size];
        Poses = new byte[size];
        Neighbours = new int[size * NavCrowd.MaxNeighbours];
        NeighbourCounts = new byte[size];
        NextPositions = new Vector3[size];
        NextRotations = new Quaternion[size];
    }
}
