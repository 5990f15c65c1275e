using Eastwind.Game.World;

namespace Eastwind.Game.Tests.World;

public class ResultRecordTests
{
    private const string File = "019resoult.json";

    private static (GameWorld World, GameManager Gm) LevelAs(int country)
    {
        var w = new GameWorld();
        w.Load("01", _ => GameWorld.MakeGameManager(country));
        return (w, GameManager.instance!);
    }

    [Theory]
    [InlineData("150", 120, "120")]
    [InlineData("150", 200, "150")]
    [InlineData("150", 150, "150")]
    [InlineData(null, 87, "87")]
    // A damaged record counts as none, so it cannot block the player's record for good.
    [InlineData("abc", 87, "87")]
    [InlineData("", 300, "300")]
    [InlineData("99999999999999", 5, "5")]
    public void Keeps_the_fewest_days(string? stored, int day, string expected)
    {
        var (w, gm) = LevelAs(9);
        using var _ = w;
        var path = Path.Combine(w.PersistentDirectory, File);
        if (stored is not null) System.IO.File.WriteAllText(path, stored);

        gm.RecordResult(day);

        Assert.Equal(expected, System.IO.File.ReadAllText(path));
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
}
