namespace Eastwind.Engine.Threading;

/// <summary>
/// Work over a range of items that may be split between threads. A part must write only what belongs to its own
/// items (or to its own part's buffers, merged afterwards in part order), so the result never depends on how many
/// threads ran it.
/// </summary>
public interface IPartitionedJob
{
    /// <summary>Handles items [start, end); <paramref name="part"/> is the part's index, 0 first, in item order.</summary>
    void RunPart(int start, int end, int part);
}
