namespace Eastwind.Game.Diagnostics;

/// <summary>One broken rule of the running battle: its short name (stable, for scripts and tests) and what was found.</summary>
public sealed record InvariantBreak(string Name, string Detail)
{
    public override string ToString() => $"{Name}: {Detail}";
}
