namespace Eastwind.Engine.Tests.Fixtures;

public static class TestData
{
    /// <summary>A data folder of the test's own (made only when something is written), never the player's.</summary>
    public static string Folder() => Path.Combine(Path.GetTempPath(), "eastwind-tests", Guid.NewGuid().ToString("N"));
}
