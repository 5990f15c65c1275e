namespace Eastwind.Desktop.Hosting;

/// <summary>The first thing that went wrong in a battle run, which sets its exit code; later ones are only counted.</summary>
public sealed class RunVerdict
{
    public int Code { get; private set; } = ExitCodes.Ok;
    public string? What { get; private set; }
    public bool Failed => Code != ExitCodes.Ok;

    public void Fail(int code, string what)
    {
        if (Failed) return;
        Code = code;
        What = what;
    }

    public override string ToString() => Failed ? $"FAILED (exit {Code}): {What}" : "ok";
}
