namespace Eastwind.TestSupport.Sandbox;

/// <summary>
/// A test class whose tests make engines: xunit makes the class anew for each test, so each test has its own
/// sandbox, checked and removed when the test ends.
/// </summary>
public abstract class SandboxedTest : IDisposable
{
    protected TestSandbox Sandbox { get; } = new();

    public void Dispose()
    {
        Sandbox.Dispose();
        GC.SuppressFinalize(this);
    }
}
