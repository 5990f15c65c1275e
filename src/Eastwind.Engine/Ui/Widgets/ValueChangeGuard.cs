namespace Eastwind.Engine.Ui;

/// <summary>
/// Lets a value-changed handler set the value again (a clamp) while stopping two handlers that keep pushing the
/// value back and forth before they overflow the stack.
/// </summary>
internal struct ValueChangeGuard
{
    public const int MaxDepth = 16;
    private int depth;

    public bool TryEnter()
    {
        if (depth >= MaxDepth) return false;
        depth++;
        return true;
    }

    public void Exit() => depth--;
}
