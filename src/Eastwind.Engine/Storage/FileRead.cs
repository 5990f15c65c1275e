namespace Eastwind.Engine.Storage;

/// <summary>How a read of a data file ended.</summary>
public enum FileRead
{
    /// <summary>The whole text was read.</summary>
    Read,

    /// <summary>Nothing is there: no record yet.</summary>
    Missing,

    /// <summary>Something is there that no document can be: not a regular file, or larger than the read allows.</summary>
    Damaged,

    /// <summary>A regular file that could not be read (permissions, a disk error).</summary>
    Failed,
}
