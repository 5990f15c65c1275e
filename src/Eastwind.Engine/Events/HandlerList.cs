namespace Eastwind.Engine.Events;

/// <summary>
/// An ordered list of handlers. A call runs over the list as it stood when the call started:
/// a handler that subscribes or unsubscribes during a call changes only later calls.
/// </summary>
public class HandlerListBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] handlers = Array.Empty<TDelegate>();
    private int count;
    private int calling;

    public int Count => count;

    // While a call runs over the array, a change copies it first so the running call keeps its snapshot;
    // otherwise changes are made in place, so locking and unlocking targets every frame allocates nothing.
    protected TDelegate[] BeginCall(out int length)
    {
        calling++;
        length = count;
        return handlers;
    }

    // A call that ran over an array since replaced leaves the new array's count alone.
    protected void EndCall(TDelegate[] array)
    {
        if (array == handlers) calling--;
    }

    private void Detach()
    {
        if (calling == 0) return;
        handlers = (TDelegate[])handlers.Clone();
        calling = 0;
    }

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Detach();
        if (count == handlers.Length) Array.Resize(ref handlers, Math.Max(4, count * 2));
        handlers[count++] = handler;
    }

    /// <summary>Removes the last subscription of this handler; returns false when it was not there.</summary>
    public bool Remove(TDelegate handler)
    {
        int index = Array.LastIndexOf(handlers, handler, count - 1, count);
        if (index < 0) return false;
        Detach();
        Array.Copy(handlers, index + 1, handlers, index, count - index - 1);
        handlers[--count] = null!;
        return true;
    }

    public bool Contains(TDelegate handler) => count > 0 && Array.IndexOf(handlers, handler, 0, count) >= 0;

    public void Clear()
    {
        Detach();
        Array.Clear(handlers, 0, count);
        count = 0;
    }
}

public sealed class HandlerList : HandlerListBase<Action>
{
    public void Invoke()
    {
        var list = BeginCall(out int n);
        try { for (int i = 0; i < n; i++) list[i](); }
        finally { EndCall(list); }
    }
}

public sealed class HandlerList<T> : HandlerListBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var list = BeginCall(out int n);
        try { for (int i = 0; i < n; i++) list[i](arg); }
        finally { EndCall(list); }
    }
}

public sealed class HandlerList<T1, T2> : HandlerListBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var list = BeginCall(out int n);
        try { for (int i = 0; i < n; i++) list[i](a, b); }
        finally { EndCall(list); }
    }
}

/// <summary>A list of functions: every handler runs and the last one's result is returned.</summary>
public sealed class FuncList<T, TResult> : HandlerListBase<Func<T, TResult>>
{
    /// <summary>Returns the last handler's result, or <paramref name="whenEmpty"/> when there is none.</summary>
    public TResult Invoke(T arg, TResult whenEmpty)
    {
        var result = whenEmpty;
        var list = BeginCall(out int n);
        try { for (int i = 0; i < n; i++) result = list[i](arg); }
        finally { EndCall(list); }
        return result;
    }
}

public sealed class FuncList<T1, T2, TResult> : HandlerListBase<Func<T1, T2, TResult>>
{
    public TResult Invoke(T1 a, T2 b, TResult whenEmpty)
    {
        var result = whenEmpty;
        var list = BeginCall(out int n);
        try { for (int i = 0; i < n; i++) result = list[i](a, b); }
        finally { EndCall(list); }
        return result;
    }
}
