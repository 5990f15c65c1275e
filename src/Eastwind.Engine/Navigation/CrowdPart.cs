using Eastwind.Engine.Threading;

namespace Eastwind.Engine.Navigation;

/// <summary>What one part of a split crowd phase needs for itself: avoidance scratch and its own counts, summed afterwards.</summary>
internal sealed class CrowdPart
{
    public readonly OrcaLine[] Lines = new OrcaLine[NavCrowd.MaxNeighbours];
    public readonly OrcaLine[] Scratch = new OrcaLine[NavCrowd.MaxNeighbours];
    public readonly int[] Found = new int[NavCrowd.MaxNeighbours];
    public readonly float[] FoundDistances = new float[NavCrowd.MaxNeighbours];
    public int Kept, Straight, Reuses;

    public void ClearCounts() => Kept = Straight = Reuses = 0;

    public static CrowdPart[] ForEveryThread()
    {
        var parts = new CrowdPart[Workers.MaxThreads];
        for (int i = 0; i < parts.Length; i++) parts[i] = new CrowdPart();
        return parts;
    }
}
