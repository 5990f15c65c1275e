/*
 * Tests that a save reaches the disk as a whole set or not at all. Documents are first staged as
 * .tmp files, then a commit note lists staged and final names, then the files are moved into place
 * and the note goes. SaveCommitTests builds half-done states by hand and checks that
 * SaveCommit.Recover finishes a noted set and drops one without a note. SaveWriterTests takes the
 * same steps through SaveWriter, including a write that fails. Each test has its own temporary
 * folder, and texts starting with old or new tell which set is in place.
 */
using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;
using Eastwind.Game.Persistence;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Saves;

public class SaveCommitTests
{
    private static DataFiles Files(TempDataFolder temp) => new(temp.Persistent, temp.Shipped);

    /// <summary>
    /// Returns the files in commit order, which the recovery test relies on when it moves only the
    /// first few. The final files stay untouched until Commit is called on an entry.
    /// </summary>
    private static List<StagedFile> StageSet(DataFiles files, string tag)
    {
        var staged = new List<StagedFile>();
        foreach (var document in SaveFiles.CommitOrder)
            staged.Add(DataFiles.Stage(files.Persistent(SaveFiles.Name(document, "01", 9)), $"{tag} {document}"));
        return staged;
    }

    private static void WriteOld(DataFiles files)
    {
        foreach (var document in SaveFiles.CommitOrder)
            File.WriteAllText(files.Persistent(SaveFiles.Name(document, "01", 9)), $"old {document}");
    }

    /// <summary>
    /// Evaluated lazily: the files are read when the result is enumerated, so a call made after a
    /// recovery sees the recovered texts.
    /// </summary>
    private static IEnumerable<string> Texts(DataFiles files) =>
        SaveFiles.CommitOrder.Select(d => File.ReadAllText(files.Persistent(SaveFiles.Name(d, "01", 9))));

    /// <summary>
    /// Call it only after the whole set is staged, since Recover takes a note as leave to finish
    /// the move. Entries are bare file names without a folder.
    /// </summary>
    private static void Note(DataFiles files, IEnumerable<StagedFile> staged)
    {
        var note = new CommitNote();
        foreach (var s in staged)
            note.files.Add(new CommitNote.StagedEntry { staged = Path.GetFileName(s.TempPath), final = Path.GetFileName(s.FinalPath) });
        DataFiles.WriteAllText(files.Persistent(SaveFiles.CommitNote("01", 9)), JsonDocs.Write(note));
    }

    /// <summary>
    /// The number is how many documents had already moved when the save was cut short. From 1 up,
    /// the note still names staged files that are gone, and recovery must accept those as done.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_save_cut_short_while_it_moved_its_noted_documents_is_finished_at_start(int moved)
    {
        using var temp = new TempDataFolder();
        var files = Files(temp);
        WriteOld(files);
        var staged = StageSet(files, "new");
        Note(files, staged);
        for (int i = 0; i < moved; i++) staged[i].Commit();

        Assert.Equal(1, SaveCommit.Recover(files));
        Assert.All(Texts(files), t => Assert.StartsWith("new ", t));
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.tmp"));
        Assert.False(File.Exists(files.Persistent(SaveFiles.CommitNote("01", 9))));
    }

    [Fact]
    public void Staged_documents_no_note_names_are_dropped_and_the_old_set_stays()
    {
        using var temp = new TempDataFolder();
        var files = Files(temp);
        WriteOld(files);
        StageSet(files, "new");
        // A staged file whose final name is not a save document's. Recovery must leave it alone,
        // so it is the one .tmp file expected at the end.
        var other = DataFiles.Stage(files.Persistent("/newRoleUnitPropList.json"), "someone else's");

        Assert.Equal(0, SaveCommit.Recover(files));
        Assert.All(Texts(files), t => Assert.StartsWith("old ", t));
        Assert.Equal([other.TempPath], Directory.GetFiles(temp.Persistent, "*.tmp"));
    }

    [Fact]
    public void A_whole_commit_moves_the_generals_last_and_leaves_no_note()
    {
        using var temp = new TempDataFolder();
        var files = Files(temp);
        var staged = StageSet(files, "new");
        Assert.Equal(SaveDocument.Roles, SaveFiles.CommitOrder[^1]);
        SaveCommit.Commit(files, files.Persistent(SaveFiles.CommitNote("01", 9)), staged);
        Assert.All(Texts(files), t => Assert.StartsWith("new ", t));
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.tmp"));
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.commit"));
    }

    [Fact]
    public void A_note_that_names_other_files_or_other_folders_moves_nothing_and_goes()
    {
        using var temp = new TempDataFolder();
        var files = Files(temp);
        WriteOld(files);
        var outside = Path.Combine(temp.Root, "outside.txt");
        File.WriteAllText(outside, "keep");
        var note = new CommitNote();
        // Each entry is wrong on one side only: this one would bring an outside file in under a
        // valid name, the next would send a valid name out of the folder. Both sides therefore
        // have to be checked.
        note.files.Add(new CommitNote.StagedEntry { staged = "../outside.txt", final = "019roles.json" });
        note.files.Add(new CommitNote.StagedEntry { staged = "019date.json", final = "../outside.txt" });
        DataFiles.WriteAllText(files.Persistent(SaveFiles.CommitNote("01", 9)), JsonDocs.Write(note));
        // A note that cannot be parsed must be removed as well, without stopping the recovery.
        File.WriteAllText(files.Persistent("/broken9save.commit"), "{ not json");

        SaveCommit.Recover(files);
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.All(Texts(files), t => Assert.StartsWith("old ", t));
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.commit"));
    }

    /// <summary>
    /// A name is made of level, country number and document: 01, 9 and roles give 019roles.json,
    /// and 01 with 10 gives 0110soldiers.json. Refused are an unknown document word, a missing
    /// level and the country number 7.
    /// </summary>
    [Theory]
    [InlineData("019roles.json", true)]
    [InlineData("0110soldiers.json", true)]
    [InlineData("Guide9date.json", true)]
    [InlineData("019resoult.json", false)]
    [InlineData("newRoleUnitPropList.json", false)]
    [InlineData("9roles.json", false)]
    [InlineData("017roles.json", false)]
    public void Save_documents_are_known_by_name(string name, bool document) => Assert.Equal(document, SaveFiles.IsDocumentName(name));
}

public class SaveWriterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_writer_stages_in_order_and_puts_the_set_in_place_in_the_frame_or_beside_it(bool inFrame)
    {
        using var temp = new TempDataFolder();
        var files = new DataFiles(temp.Persistent, temp.Shipped);
        var writer = new SaveWriter(files, inFrame);
        var finals = SaveFiles.CommitOrder.Select(d => files.Persistent(SaveFiles.Name(d, "01", 8))).ToList();
        // Each file holds its own final name, so two files swapped on the way would show up in the
        // comparison below.
        foreach (var final in finals) writer.Stage(final, System.Text.Encoding.UTF8.GetBytes("{\"at\":\"" + Path.GetFileName(final) + "\"}"));
        writer.Commit(files.Persistent(SaveFiles.CommitNote("01", 8)), finals);
        // When working in the frame, the set must be in place by the time Commit returns, with no
        // waiting.
        if (inFrame) Assert.True(writer.IsDone);
        // Beside the frames, the disk's own pace: the set is waited for, nothing is timed.
        Assert.True(SpinWait.SpinUntil(() => writer.IsDone, TimeSpan.FromMinutes(1)));
        Assert.Null(writer.Failure);
        // Discard after a successful commit must leave the placed files alone, which is why they
        // are read only afterwards.
        writer.Discard();
        foreach (var final in finals) Assert.Equal("{\"at\":\"" + Path.GetFileName(final) + "\"}", File.ReadAllText(final));
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.tmp"));
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.commit"));
    }

    [Fact]
    public void A_write_that_fails_stops_the_rest_and_nothing_is_put_in_place()
    {
        using var temp = new TempDataFolder();
        var files = new DataFiles(temp.Persistent, temp.Shipped);
        var writer = new SaveWriter(files, inFrame: false);
        // A plain file stands where the second document needs a folder, so staging below it fails
        // with an IOException whatever the user's rights.
        var blocked = Path.Combine(temp.Persistent, "a-file");
        File.WriteAllText(blocked, "");
        writer.Stage(files.Persistent(SaveFiles.Name(SaveDocument.Date, "01", 8)), [1]);
        writer.Stage(Path.Combine(blocked, "019wind.json"), [2]);
        // Staged after the failing one, to show that a failure stops what follows. The writer must
        // also report itself done without a Commit, or the wait below would run out.
        writer.Stage(files.Persistent(SaveFiles.Name(SaveDocument.Roles, "01", 8)), [3]);
        Assert.True(SpinWait.SpinUntil(() => writer.IsDone, TimeSpan.FromMinutes(1)));
        Assert.IsAssignableFrom<IOException>(writer.Failure);
        // The first document may have been staged before the failure, and Discard has to clear its
        // .tmp file away.
        writer.Discard();
        Assert.Empty(Directory.GetFiles(temp.Persistent, "*.tmp"));
        Assert.False(File.Exists(files.Persistent(SaveFiles.Name(SaveDocument.Roles, "01", 8))));
    }
}
