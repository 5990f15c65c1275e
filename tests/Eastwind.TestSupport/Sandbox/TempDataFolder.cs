namespace Eastwind.TestSupport.Sandbox;

/// <summary>
/// A folder of one test's own under the system's temporary folder, holding the game's persistent and shipped data
/// folders; removed when disposed. Never the player's data folder, and never the temporary root itself, which every
/// test and program on the machine shares.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    private const string AllTests = "eastwind-tests";

    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), AllTests, Guid.NewGuid().ToString("N"));
        Persistent = Path.Combine(Root, "persistent");
        Shipped = Path.Combine(Root, "shipped");
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Shipped);
    }

    public string Root { get; }
    public string Persistent { get; }
    public string Shipped { get; }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        // A file still held open elsewhere leaves the folder behind; it is unique, so no later test meets it.
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
