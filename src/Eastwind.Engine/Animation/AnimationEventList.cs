namespace Eastwind.Engine.Animation;

/// <summary>
/// What one part of the controllers' step leaves for the frame's thread, in controller order: the clips' events, the
/// controllers that must step there instead, and the steps that failed, to be logged in their turn.
/// </summary>
internal sealed class AnimationEventList
{
    private int[] owners = new int[64];
    private string?[] names = new string?[64];
    private Exception?[] failures = new Exception?[64];
    private int count;

    public int Count => count;
    public int OwnerAt(int i) => owners[i];

    /// <summary>The event's name; null for a controller to step on the frame's thread or a failed step.</summary>
    public string? NameAt(int i) => names[i];
    public Exception? FailureAt(int i) => failures[i];

    /// <summary>Controllers of the part out of the camera's sight.</summary>
    public int Culled;

    public void AddEvent(int owner, string name) => Add(owner, name, null);
    public void AddStepHere(int owner) => Add(owner, null, null);
    public void AddFailure(int owner, Exception e) => Add(owner, null, e);

    private void Add(int owner, string? name, Exception? failure)
    {
        if (count == owners.Length)
        {
            Array.Resize(ref owners, count * 2);
            Array.Resize(ref names, count * 2);
            Array.Resize(ref failures, count * 2);
        }
        owners[count] = owner;
        names[count] = name;
        failures[count] = failure;
        count++;
    }

    /// <summary>Empties the list, letting go of what it held.</summary>
    public void Clear()
    {
        Array.Clear(names, 0, count);
        Array.Clear(failures, 0, count);
        count = 0;
        Culled = 0;
    }
}
