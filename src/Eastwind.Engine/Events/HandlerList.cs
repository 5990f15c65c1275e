namespace Eastwind.Engine.Events;

/// <summary>
/// An ordered list of handlers. A call runs over the list as it stood when the call started:
/// a handler that subscribes or unsubscribes during a call changes only later calls.
/// </summary>
public class HandlerListBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] handlers = Array.Empty<TDelegate>();

    public int Count => handlers.Length;

    protected TDelegate[] Snapshot => handlers;

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new TDelegate[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last subscription of this handler; returns false when it was not there.</summary>
    public bool Remove(TDelegate handler)
    {
        int index = Array.LastIndexOf(handlers, handler);
        if (index < 0) return false;
        var next = new TDelegate[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, index);
        Array.Copy(handlers, index + 1, next, index, handlers.Length - index - 1);
        handlers = next;
        return true;
    }

    public bool Contains(TDelegate handler) => Array.IndexOf(handlers, handler) >= 0;

    public void Clear() => handlers = Array.Empty<TDelegate>();
}

public sealed class HandlerList : HandlerListBase<Action>
{
    public void Invoke()
    {
        foreach (var h in Snapshot) h();
    }
}

public sealed class HandlerList<T> : HandlerListBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var h in Snapshot) h(arg);
    }
}

public sealed class HandlerList<T1, T2> : HandlerListBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var h in Snapshot) h(a, b);
    }
}

/// <summary>A list of functions: every handler runs and the last one's result is returned.</summary>
public sealed class FuncList<T, TResult> : HandlerListBase<Func<T, TResult>>
{
    /// <summary>Returns the last handler's result, or <paramref name="whenEmpty"/> when there is none.</summary>
    public TResult Invoke(T arg, TResult whenEmpty)
    {
        var result = whenEmpty;
        foreach (var h in Snapshot) result = h(arg);
        return result;
    }
}

public sealed class FuncList<T1, T2, TResult> : HandlerListBase<Func<T1, T2, TResult>>
{
    public TResult Invoke(T1 a, T2 b, TResult whenEmpty)
    {
        var result = whenEmpty;
        foreach (var h in Snapshot) result = h(a, b);
        return result;
    }
}
