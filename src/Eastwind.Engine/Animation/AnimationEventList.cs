namespace Eastwind.Engine.Animation;

/// <summary>
/// One part's clip events, in the order its controllers met them, kept until the frame's thread fires them; also
/// the controllers whose step failed there, to be logged in their turn.
/// </summary>
internal sealed class AnimationEventList
{
    private int[] owners = new int[64];
    private string[] names = new string[64];
    private int count;
    private int[] failedOwners = new int[4];
    private Exception[] failures = new Exception[4];
    private int failedCount;

    public int Count => count;
    public int OwnerAt(int i) => owners[i];
    public string NameAt(int i) => names[i];

    public int FailedCount => failedCount;
    public int FailedOwnerAt(int i) => failedOwners[i];
    public Exception FailureAt(int i) => failures[i];

    /// <summary>Culled controllers of the part, counted by the sight pass.</summary>
    public int Culled;

    public void Add(int owner, string name)
    {
        if (count == owners.Length)
        {
            Array.Resize(ref owners, count * 2);
            Array.Resize(ref names, count * 2);
        }
        owners[count] = owner;
        names[count] = name;
        count++;
    }

    public void AddFailure(int owner, Exception e)
    {
        if (failedCount == failures.Length)
        {
            Array.Resize(ref failedOwners, failedCount * 2);
            Array.Resize(ref failures, failedCount * 2);
        }
        failedOwners[failedCount] = owner;
        failures[failedCount] = e;
        failedCount++;
    }

    /// <summary>Empties the list, letting go of the names and exceptions it held.</summary>
    public void Clear()
    {
        Array.Clear(names, 0, count);
        count = 0;
        Array.Clear(failures, 0, failedCount);
        failedCount = 0;
        Culled = 0;
    }
}
