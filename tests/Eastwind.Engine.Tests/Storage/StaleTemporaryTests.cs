/*
 * Checks which leftover temporaries RemoveStaleTemporaries deletes, and that a new GameEngine runs
 * such a clean-up on its persistent folder. An entry goes only if it is a regular file, carries
 * the full name pattern of a staged write and was last written long enough ago. The tests create
 * entries, set their write times by hand and pass in a fixed current time, so the outcome doesn't
 * hang on the real clock. Other cases guard the limits of the sweep: subfolders, the shipped
 * folder, link targets and the system's temporary folder stay untouched.
 */
using Eastwind.Engine.Storage;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Storage;

public class StaleTemporaryTests : IDisposable
{
    /// <summary>
    /// Has 32 lower-case hex digits, the shape of a Guid in "N" format. The rows with upper-case
    /// letters or only 16 digits differ from it in that one respect and must be kept.
    /// </summary>
    private const string Hex = "0123456789abcdef0123456789abcdef";
    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime LongAgo = Now.AddDays(-3);

    private readonly TempDataFolder data = new();
    private readonly string dir;

    public StaleTemporaryTests() => dir = data.Root;

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The first row is the only one to be removed; each later row breaks one condition or more,
    /// such as age, kind, the leading dot or the record name before the digits.
    /// </summary>
    [Theory]
    // name in the data folder, what it is, last written long ago, removed
    [InlineData(".019resoult.json." + Hex + ".tmp", "file", true, true)]
    [InlineData(".019resoult.json." + Hex + ".tmp", "file", false, false)] // a write of another copy may be under way
    [InlineData(".019resoult.json." + Hex + ".tmp", "folder", true, false)]
    [InlineData(".019resoult.json." + Hex + ".tmp", "link", true, false)]
    [InlineData(".019resoult.json.0123456789ABCDEF0123456789ABCDEF.tmp", "file", true, false)]
    [InlineData(".019resoult.json.0123456789abcdef.tmp", "file", true, false)]
    [InlineData("." + Hex + ".tmp", "file", true, false)]
    [InlineData("019resoult.json." + Hex + ".tmp", "file", true, false)]
    [InlineData(".notes.tmp", "file", true, false)]
    [InlineData("019resoult.json", "file", true, false)]
    public void Only_old_temporaries_of_the_writer_go(string name, string kind, bool old, bool removed)
    {
        if (kind == "link" && OperatingSystem.IsWindows()) return;
        // Lies beside the swept folder, so the link row can show that neither the link nor the
        // file it points to is touched.
        var outside = Path.Combine(dir, "outside");
        Directory.CreateDirectory(outside);
        var elsewhere = Path.Combine(outside, "keep.txt");
        File.WriteAllText(elsewhere, "keep");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, name);
        switch (kind)
        {
            case "file": File.WriteAllText(path, "half a"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, elsewhere); break;
        }
        // One minute old counts as possibly still being written, three days old as abandoned.
        var written = old ? LongAgo : Now.AddMinutes(-1);
        if (kind == "link") SetLinkTime(path, written);
        else if (kind == "folder") Directory.SetLastWriteTimeUtc(path, written);
        else File.SetLastWriteTimeUtc(path, written);

        int count = new DataFiles(data, data).RemoveStaleTemporaries(Now);

        Assert.Equal(removed ? 1 : 0, count);
        Assert.Equal(!removed, Path.Exists(path));
        Assert.Equal("keep", File.ReadAllText(elsewhere));
    }

    // The link's own time, not its target's.
    private static void SetLinkTime(string link, DateTime utc)
    {
        var stamp = "@" + new DateTimeOffset(utc).ToUnixTimeSeconds();
        using var p = System.Diagnostics.Process.Start("touch", ["-h", "-d", stamp, link]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void An_engine_clears_its_own_data_folder_at_start_and_nothing_below_or_beside_it()
    {
        var persistent = Path.Combine(dir, "persistent");
        var shipped = Path.Combine(dir, "shipped");
        var below = Path.Combine(persistent, "saves");
        Directory.CreateDirectory(below);
        Directory.CreateDirectory(shipped);
        var stale = Path.Combine(persistent, ".01resource.json." + Hex + ".tmp");
        var staleBelow = Path.Combine(below, ".01resource.json." + Hex + ".tmp");
        var staleShipped = Path.Combine(shipped, ".019roles.json." + Hex + ".tmp");
        foreach (var p in new[] { stale, staleBelow, staleShipped })
        {
            File.WriteAllText(p, "{\"resource_C\":[1,");
            // No current time is handed to the engine, so the files get a date that is old by any
            // plausible clock.
            File.SetLastWriteTimeUtc(p, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        }
        var log = new EngineLog { WriteToConsole = false };

        // Building the engine is the whole action under test; no frame has to run before the
        // clean-up is done.
        _ = new GameEngine(new EngineOptions { Seed = 1, PersistentDirectory = persistent, ShippedDirectory = shipped, Log = log });

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(staleBelow));
        Assert.True(File.Exists(staleShipped));
        Assert.True(log.Contains("Removed 1 temporary file"));
    }

    [Fact]
    public void A_write_leaves_no_temporary_and_a_staged_one_is_named_for_the_clean_up()
    {
        var data = Path.Combine(dir, "data");
        var files = new DataFiles(data, data);
        // The file is staged and never committed, as after a crash between the two steps. Its name
        // comes from Stage and not from this test, so the count of 1 proves that writer and
        // clean-up agree on the pattern.
        var staged = DataFiles.Stage(files.Persistent("/01date.json"), "{}");
        File.SetLastWriteTimeUtc(staged.TempPath, LongAgo);

        Assert.Equal(1, files.RemoveStaleTemporaries(Now));
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void The_systems_temporary_folder_is_never_swept_even_when_named_as_a_data_folder()
    {
        var root = Path.GetTempPath();
        // Name and age both qualify for removal, so only the choice of folder can save the file.
        // The Guid keeps parallel runs from meeting on one name.
        var stale = Path.Combine(root, $".eastwind-{Guid.NewGuid():N}.json.{Hex}.tmp");
        File.WriteAllText(stale, "x");
        try
        {
            File.SetLastWriteTimeUtc(stale, LongAgo);
            Assert.Equal(0, new DataFiles(root, dir).RemoveStaleTemporaries(Now));
            Assert.True(File.Exists(stale));
        }
        finally
        {
            // This folder outlives the test, so the file has to be deleted even when an assertion
            // fails.
            File.Delete(stale);
        }
    }
}
