/*
 * Pins down the three answers of DataFiles.Read: Missing for a path with nothing there, Damaged
 * for something that can't be taken as a record, and Read with the text. Each test puts one kind
 * of entry into its own temporary folder, reads it, and then compares the answer, the text and the
 * log lines. The text is empty whenever the answer isn't Read, and each damaged entry costs one
 * log line. Cases that need pipes, devices or symbolic links return early on Windows.
 */
using System.Text;
using Eastwind.Engine.Storage;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Storage;

public class DocumentReadTests : IDisposable
{
    private readonly TempDataFolder data = new();
    private readonly string dir;
    /// <summary>
    /// A log per test keeps the line counts exact, since each test sees just what its own reads
    /// wrote.
    /// </summary>
    private readonly EngineLog log = new() { WriteToConsole = false };

    public DocumentReadTests() => dir = data.Root;

    public void Dispose() => data.Dispose();

    private string PathOf(string name) => Path.Combine(dir, name);

    private IReadOnlyList<string> Lines => log.Recent.Select(l => l.Text).ToList();

    [Fact]
    public void A_missing_file_is_no_record_and_says_nothing()
    {
        Assert.Equal(FileRead.Missing, DataFiles.Read(PathOf("019resoult.json"), out var text, log: log));
        Assert.Equal("", text);
        Assert.Empty(Lines);
    }

    [Fact]
    public async Task A_named_pipe_in_a_records_place_is_damaged_and_never_opened()
    {
        if (OperatingSystem.IsWindows()) return;
        // The pipe takes the name of an ordinary record, so only the kind of the entry can give it
        // away.
        var fifo = PathOf("019resoult.json");
        MakeFifo(fifo);
        // Should the reader open the pipe, this writer meets it and closes at once: the read then ends with an
        // empty text and the test fails instead of hanging.
        var writer = Task.Run(() => { using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite); });

        var read = DataFiles.Read(fifo, out var text, log: log);

        // Held open for reading and writing (which never blocks), the pipe lets the writer through whenever it comes.
        using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) await writer;
        Assert.Equal(FileRead.Damaged, read);
        Assert.Equal("", text);
        Assert.Equal(new[] { $"{fifo} is not a regular file; it is taken as damaged." }, Lines);
    }

    [Fact]
    public void A_link_to_an_endless_device_is_damaged_without_a_byte_read()
    {
        if (OperatingSystem.IsWindows()) return;
        var link = PathOf("01resource.json");
        File.CreateSymbolicLink(link, "/dev/zero");
        // The counter covers the current thread, which is also the one that reads. The 64 KiB
        // allowance leaves room for path strings and the log line, but not for loading a stream of
        // zeros that never ends.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(FileRead.Damaged, DataFiles.Read(link, out _, log: log));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "the device was read");
        Assert.Contains("not a regular file", Assert.Single(Lines));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        var target = PathOf("real.json");
        File.WriteAllText(target, "{\"a\":1}");
        var link = PathOf("019roles.json");
        File.CreateSymbolicLink(link, target);
        Assert.Equal(FileRead.Read, DataFiles.Read(link, out var text, log: log));
        Assert.Equal("{\"a\":1}", text);
    }

    [Fact]
    public void A_folder_or_a_dangling_link_in_a_files_place_is_damaged()
    {
        Directory.CreateDirectory(PathOf("folder.json"));
        Assert.Equal(FileRead.Damaged, DataFiles.Read(PathOf("folder.json"), out _, log: log));
        // The folder case above runs on every platform; the link case and the count of two lines,
        // one per damaged entry, are left out on Windows.
        if (OperatingSystem.IsWindows()) return;
        File.CreateSymbolicLink(PathOf("dangling.json"), PathOf("gone.json"));
        Assert.Equal(FileRead.Damaged, DataFiles.Read(PathOf("dangling.json"), out _, log: log));
        Assert.Equal(2, Lines.Count);
    }

    /// <summary>
    /// The limit itself is still allowed: 64 bytes pass a limit of 64 and 65 don't. A limit of 0
    /// accepts an empty file, so it doesn't mean "no limit".
    /// </summary>
    [Theory]
    // limit, file size, what the read gives
    [InlineData(64, 64, FileRead.Read)]
    [InlineData(64, 65, FileRead.Damaged)]
    [InlineData(0, 0, FileRead.Read)]
    [InlineData(0, 1, FileRead.Damaged)]
    [InlineData(DataFiles.DefaultMaxBytes, DataFiles.DefaultMaxBytes, FileRead.Read)]
    [InlineData(DataFiles.DefaultMaxBytes, DataFiles.DefaultMaxBytes + 1, FileRead.Damaged)]
    public void A_file_larger_than_its_reads_limit_is_damaged_with_one_line(int limit, int size, FileRead expected)
    {
        var path = PathOf("01save.json");
        // The character 7 takes one byte in UTF-8, so the length of the text can be compared with
        // the size of the file.
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'7', size).ToArray());

        // For the default limit the argument is left out, so these rows also prove that the
        // parameter's default is DefaultMaxBytes.
        var read = limit == DataFiles.DefaultMaxBytes
            ? DataFiles.Read(path, out var text, log: log)
            : DataFiles.Read(path, out text, limit, log);

        Assert.Equal(expected, read);
        Assert.Equal(expected == FileRead.Read ? size : 0, text.Length);
        Assert.Equal(expected == FileRead.Read ? 0 : 1, Lines.Count);
        if (expected == FileRead.Damaged) Assert.Contains($"larger than the {limit} bytes", Lines[0]);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        var path = PathOf("019roles.json");
        // Three bytes of mark and six of text go in, and exactly two characters must come out.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("曹操")]);
        Assert.True(DataFiles.TryReadAllText(path, out var text));
        Assert.Equal("曹操", text);
    }

    private static void MakeFifo(string path)
    {
        // The path goes in as a list item and not through a shell, so spaces in it need no
        // quoting. A failed mkfifo stops the test here and not later with a misleading result.
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
