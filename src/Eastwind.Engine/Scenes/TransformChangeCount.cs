namespace Eastwind.Engine.Scenes;

/// <summary>
/// Counts the transform changes of one engine's objects. While a job's parts write transforms on several threads,
/// a change only raises a flag (a shared count would lose increments, and could even run backwards past a value some
/// cached sum was keyed on); the count rises once when the parts are done.
/// </summary>
internal sealed class TransformChangeCount
{
    private long value;
    private bool inParts;
    private bool changedInParts;

    public long Value => value;

    public void Add()
    {
        if (inParts) changedInParts = true;
        else value++;
    }

    /// <summary>From the frame's thread, before parts that may move objects start.</summary>
    public void BeginParts()
    {
        inParts = true;
        changedInParts = false;
    }

    /// <summary>From the frame's thread, once every part has finished.</summary>
    public void EndParts()
    {
        inParts = false;
        if (changedInParts) value++;
        changedInParts = false;
    }
}
