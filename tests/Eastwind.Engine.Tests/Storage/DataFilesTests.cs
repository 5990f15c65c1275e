/*
 * Exercises how DataFiles turns record names into paths inside a data folder, and how it writes,
 * reads, deletes and commits text there. xUnit builds a new instance for each test case, so each
 * case works on real files in its own temporary folder, which Dispose gives back. Searches for
 * *.tmp files check that finished writes and commits leave nothing behind.
 */
using Eastwind.Engine.Storage;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Storage;

public class DataFilesTests : IDisposable
{
    private readonly TempDataFolder data = new();
    private readonly string dir;

    public DataFilesTests() => dir = data.Persistent;

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_name_with_a_leading_slash_lands_inside_the_data_directory()
    {
        var files = new DataFiles(dir, dir);
        var path = files.Persistent("/019roles.json");
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), "019roles.json"), path);
    }

    /// <summary>
    /// The first name climbs out at once and the second goes down one level and up two, while ""
    /// and "/" name no file below the folder.
    /// </summary>
    [Theory]
    [InlineData("/../escape.json")]
    [InlineData("/a/../../escape.json")]
    [InlineData("")]
    [InlineData("/")]
    public void A_name_that_leaves_the_directory_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFiles.Resolve(dir, name));
    }

    [Fact]
    public void Whole_text_write_read_delete_with_chinese_text()
    {
        var files = new DataFiles(dir, dir);
        var path = files.Persistent("/019resoult.json");
        Assert.False(DataFiles.Exists(path));
        DataFiles.WriteAllText(path, "曹操 150");
        Assert.Equal(FileRead.Read, DataFiles.Read(path, out var text));
        Assert.Equal("曹操 150", text);
        // The shorter text must replace the longer one whole, with no tail of it left.
        DataFiles.WriteAllText(path, "87");
        Assert.True(DataFiles.TryReadAllText(path, out text));
        Assert.Equal("87", text);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        DataFiles.Delete(path);
        Assert.False(DataFiles.Exists(path));
    }

    [Fact]
    public void Staged_files_appear_only_when_committed_together()
    {
        var files = new DataFiles(dir, dir);
        var a = DataFiles.Stage(files.Persistent("/01date.json"), "a");
        var b = DataFiles.Stage(files.Persistent("/01wind.json"), "b");
        Assert.False(File.Exists(a.FinalPath));
        DataFiles.CommitAll(new[] { a, b });
        Assert.Equal("a", File.ReadAllText(a.FinalPath));
        Assert.Equal("b", File.ReadAllText(b.FinalPath));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
