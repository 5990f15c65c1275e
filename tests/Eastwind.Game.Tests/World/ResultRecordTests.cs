/*
 * Checks how the best result, the fewest days taken to win, is stored as a small text file in the
 * persistent folder and read back. Most tests prepare that file, call GameManager.RecordResult and
 * look at what is left on disk; others call ResultRecord.TryRead directly. Unless a test declares
 * an expected error, an error line in the engine log fails it on disposal, so damaged or blocked
 * records have to be handled below that level.
 */
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.World;

public class ResultRecordTests
{
    /// <summary>
    /// The record for level "01" played as country 9; country 8 uses "018resoult.json". The
    /// constant hides the File class in here, hence the System.IO.File spelled out below.
    /// </summary>
    private const string File = "019resoult.json";

    /// <summary>
    /// The caller must dispose the returned world, which removes the data folder and runs the error
    /// check.
    /// </summary>
    private static (GameWorld World, GameManager Gm) LevelAs(int country)
    {
        var w = new GameWorld();
        w.Load("01", _ => GameWorld.MakeGameManager(country));
        return (w, GameManager.instance!);
    }

    /// <summary>
    /// The smaller count wins: 150 stored and 120 played leaves "120", while 200 leaves "150". A
    /// record that stands keeps its exact text, as " 42 " shows with its spaces. The long row of
    /// zeros would read as 12 and beat 87, but is refused for its length.
    /// </summary>
    [Theory]
    [InlineData("150", 120, "120")]
    [InlineData("150", 200, "150")]
    [InlineData("150", 150, "150")]
    [InlineData(null, 87, "87")]
    // A damaged record counts as none, so it cannot block the player's record for good.
    [InlineData("abc", 87, "87")]
    [InlineData("", 300, "300")]
    [InlineData("99999999999999", 5, "5")]
    // No win takes no days: a stored count of zero or less is no record and blocks nothing.
    [InlineData("0", 87, "87")]
    [InlineData("-5", 87, "87")]
    [InlineData("1", 87, "1")]
    [InlineData(" 42 ", 87, " 42 ")]
    // Longer than any day count can be.
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000012", 87, "87")]
    public void Keeps_the_fewest_days(string? stored, int day, string expected)
    {
        var (w, gm) = LevelAs(9);
        using var _ = w;
        var path = Path.Combine(w.PersistentDirectory, File);
        if (stored is not null) System.IO.File.WriteAllText(path, stored);

        gm.RecordResult(day);

        Assert.Equal(expected, System.IO.File.ReadAllText(path));
        // A leftover temporary or backup file beside the record would fail here.
        Assert.Single(Directory.GetFiles(w.PersistentDirectory));
    }

    [Fact]
    public void A_damaged_record_is_replaced_with_one_log_line_naming_it()
    {
        var (w, gm) = LevelAs(9);
        using var _ = w;
        System.IO.File.WriteAllText(Path.Combine(w.PersistentDirectory, File), "1 2");
        gm.RecordResult(40);
        Assert.True(w.Engine.Log.Contains(File));
    }

    [Fact]
    public void A_record_that_cannot_be_written_ends_quietly()
    {
        var (w, gm) = LevelAs(8);
        using var _ = w;
        // A folder where the file should be: neither readable nor replaceable as a file.
        Directory.CreateDirectory(Path.Combine(w.PersistentDirectory, "018resoult.json"));
        gm.RecordResult(10);
        Assert.True(Directory.Exists(Path.Combine(w.PersistentDirectory, "018resoult.json")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_win_of_no_days_writes_no_record_and_keeps_the_one_there(int day)
    {
        var (w, gm) = LevelAs(9);
        using var _ = w;
        var path = Path.Combine(w.PersistentDirectory, File);

        // Tried first with no file, then over a stored 150, because zero or less would otherwise
        // count as the fewest days.
        gm.RecordResult(day);
        Assert.False(System.IO.File.Exists(path));

        System.IO.File.WriteAllText(path, "150");
        gm.RecordResult(day);
        Assert.Equal("150", System.IO.File.ReadAllText(path));
        Assert.True(w.Engine.Log.Contains(File));
    }

    [Theory]
    // stored text (null: no file), read back, days
    [InlineData(null, false, 0)]
    [InlineData("150", true, 150)]
    [InlineData("1", true, 1)]
    [InlineData("0", false, 0)]
    [InlineData("-5", false, 0)]
    [InlineData("abc", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("99999999999999", false, 0)]
    public void Reading_takes_only_a_day_count_above_zero(string? stored, bool read, int days)
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Persistent, File);
        if (stored is not null) System.IO.File.WriteAllText(path, stored);
        // A refused text must also give 0 through the out parameter, including "-5", which parses
        // as a number.
        Assert.Equal(read, ResultRecord.TryRead(path, out int got));
        Assert.Equal(days, got);
    }

    [Fact]
    public void A_named_pipe_in_the_records_place_is_no_record_and_a_win_replaces_it()
    {
        // Windows has no mkfifo command, so the test ends here without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var (w, gm) = LevelAs(9);
        using var _ = w;
        var path = Path.Combine(w.PersistentDirectory, File);
        // Opening a pipe for reading blocks until something writes to it, so a reader that simply
        // opened the path would hang. Waiting for the command to exit ensures the pipe exists
        // first.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();

        Assert.False(ResultRecord.TryRead(path, out int none, w.Engine.Log));
        Assert.Equal(0, none);
        gm.RecordResult(40);

        Assert.Equal("40", System.IO.File.ReadAllText(path));
        Assert.True(w.Engine.Log.Contains("not a regular file"));
    }
}
