using Eastwind.Engine.Input;

namespace Eastwind.Game.World;

/// <summary>
/// Which key does what. Every key the game reads by action goes through this table, so a rebinding reaches the battle,
/// the camera and the key list at once.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);

    public KeyBindings() => Reset();

    public event Action? Changed;

    /// <summary>The key bound to <paramref name="action"/>; "" for an action the table does not know.</summary>
    public string Key(string action) => keys.TryGetValue(action, out var key) ? key : "";

    public bool WasPressed(TouchInput input, string action) => keys.TryGetValue(action, out var key) && input.WasKeyPressed(key);

    public bool IsHeld(TouchInput input, string action) => keys.TryGetValue(action, out var key) && input.IsKeyHeld(key);

    /// <summary>The action holding <paramref name="key"/>, or null.</summary>
    public string? ActionOf(string key)
    {
        foreach (var a in KeyActions.All)
            if (keys.TryGetValue(a.Name, out var k) && k == key) return a.Name;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; refuses, saying why in the player's words, a key
    /// that cannot be bound or that another action holds.
    /// </summary>
    public bool TryBind(string action, string key, out string? refusal)
    {
        refusal = null;
        var known = KeyActions.Find(action);
        if (known is null)
        {
            refusal = "没有这个操作。";
            return false;
        }
        if (!BindableKeys.CanBind(key) || BindableKeys.Reserved.Contains(key))
        {
            refusal = $"「{BindableKeys.Display(key)}」不能设定。";
            return false;
        }
        if (ActionOf(key) is { } holder && holder != action)
        {
            refusal = $"「{BindableKeys.Display(key)}」已用于「{KeyActions.Find(holder)!.Label}」。";
            return false;
        }
        if (keys[action] == key) return true;
        keys[action] = key;
        Changed?.Invoke();
        return true;
    }

    public void Reset()
    {
        keys.Clear();
        foreach (var a in KeyActions.All) keys[a.Name] = a.DefaultKey;
        Changed?.Invoke();
    }

    /// <summary>The table as the settings file keeps it, in the key list's order.</summary>
    public Dictionary<string, string> ToRecord()
    {
        var record = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in KeyActions.All) record[a.Name] = keys[a.Name];
        return record;
    }

    /// <summary>
    /// Takes the saved table: a binding naming an unknown action, an unknown key, or a key an earlier action already
    /// holds is left at its default, each with one line in <paramref name="problems"/>; actions the file lacks keep
    /// their defaults.
    /// </summary>
    public void Load(IReadOnlyDictionary<string, string>? saved, List<string> problems)
    {
        keys.Clear();
        foreach (var a in KeyActions.All) keys[a.Name] = a.DefaultKey;
        if (saved is not null)
        {
            foreach (var (action, key) in saved)
            {
                if (KeyActions.Find(action) is null) problems.Add($"unknown action \"{action}\" ignored");
                else if (!BindableKeys.CanBind(key) || BindableKeys.Reserved.Contains(key)) problems.Add($"unknown key \"{key}\" for {action}: its default is kept");
                else keys[action] = key;
            }
            // Two actions on one key: the later one goes back to its default.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var a in KeyActions.All)
            {
                var key = keys[a.Name];
                if (seen.TryGetValue(key, out var first))
                {
                    problems.Add($"{a.Name} and {first} both on \"{key}\": {a.Name} takes its default");
                    keys[a.Name] = a.DefaultKey;
                }
                else seen[key] = a.Name;
            }
            RepairDuplicates(problems);
        }
        Changed?.Invoke();
    }

    // A default given back may itself clash with a saved choice; such an action is left unbound rather than doubled.
    private void RepairDuplicates(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in KeyActions.All)
        {
            var key = keys[a.Name];
            if (key.Length == 0 || seen.Add(key)) continue;
            problems.Add($"{a.Name} has no free key and is left unbound");
            keys[a.Name] = "";
        }
    }
}
