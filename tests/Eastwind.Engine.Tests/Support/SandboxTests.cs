/*
 * Tests the test support itself: TestSandbox, the host it hands out, and frame-paced loading. A
 * sandbox makes engines over a temporary data folder, and its Dispose both removes the folder and
 * throws an XunitException when the logged errors don't match those announced with ExpectError.
 * Tests of that check therefore call Dispose themselves inside Assert.Throws, where others can
 * rely on a using declaration. The remaining tests cover background loads and the limit on frames
 * waited.
 */
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Storage;
using Eastwind.Engine.Tests.Navigation;
using Eastwind.TestSupport.Loading;
using Eastwind.TestSupport.Sandbox;
using Xunit.Sdk;

namespace Eastwind.Engine.Tests.Support;

/// <summary>What every test's engine stands on: its own data folder, the error check, and load pacing by frames.</summary>
public class SandboxTests
{
    /// <summary>
    /// Raises its fault from inside a frame, so the exception reaches the sandbox only by way of
    /// the engine's log and never through host.Run.
    /// </summary>
    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("a fault in a frame step");
    }

    [Fact]
    public void Each_sandbox_has_a_folder_of_its_own_under_the_temporary_root_and_removes_it()
    {
        var a = new TestSandbox();
        var b = new TestSandbox();
        var engine = a.Engine();
        string root = Path.GetFullPath(Path.GetTempPath());
        string folder = engine.Files.PersistentDirectory;

        Assert.StartsWith(root, folder);
        // Separators are trimmed because the temporary path ends in one, and the two could
        // otherwise differ by that character alone.
        Assert.NotEqual(root.TrimEnd(Path.DirectorySeparatorChar), folder.TrimEnd(Path.DirectorySeparatorChar));
        Assert.NotEqual(Path.GetFullPath(DataFiles.DefaultPersistentDirectory()), folder);
        Assert.NotEqual(folder, b.Engine().Files.PersistentDirectory);
        Assert.True(Directory.Exists(folder));
        Assert.True(Directory.Exists(engine.Files.ShippedDirectory));

        // Puts a file in the folder, so that the removal is tested on one that isn't empty.
        DataFiles.WriteAllText(engine.Files.Persistent("/019resoult.json"), "1");
        a.Dispose();
        b.Dispose();
        Assert.False(Directory.Exists(a.Data.Root));
        Assert.False(Directory.Exists(b.Data.Root));
    }

    [Fact]
    public void An_error_line_the_test_did_not_expect_fails_it_with_the_lines_text()
    {
        var sandbox = new TestSandbox();
        var engine = sandbox.Engine();
        engine.Log.Warning("a warning is no fault");
        engine.Log.Error("the record could not be read");
        var failure = Assert.Throws<XunitException>(sandbox.Dispose);
        Assert.Contains("the record could not be read", failure.Message);
        Assert.DoesNotContain("a warning", failure.Message);
    }

    [Fact]
    public void An_exception_caught_and_logged_by_the_engine_fails_the_test_too()
    {
        var sandbox = new TestSandbox();
        var host = sandbox.Host();
        // The object is given no engine, so the host has to exist before it is made.
        new SceneObject("faulty").AddComponent<Throws>();
        host.Run(2);
        var failure = Assert.Throws<XunitException>(sandbox.Dispose);
        Assert.Contains("a fault in a frame step", failure.Message);
    }

    [Fact]
    public void An_expected_error_passes_and_one_that_never_came_fails()
    {
        // An expectation works both ways: it excuses a matching error, and it demands that one
        // comes. Part of the line is enough, since the logged text here also holds the file name.
        var provoked = new TestSandbox();
        provoked.ExpectError("could not be read");
        provoked.Engine().Log.Error("/019resoult.json could not be read");
        provoked.Dispose();

        var quiet = new TestSandbox();
        quiet.ExpectError("could not be read");
        // The engine is made but logs nothing, so the unmet expectation alone causes the failure.
        quiet.Engine();
        var failure = Assert.Throws<XunitException>(quiet.Dispose);
        Assert.Contains("\"could not be read\"", failure.Message);
    }

    [Fact]
    public void Errors_are_checked_for_every_engine_made_in_the_sandbox()
    {
        var sandbox = new TestSandbox();
        sandbox.Engine();
        // The fault goes to the second engine while the first stays clean, so checking only the
        // first one made would miss it.
        sandbox.Engine().Log.Error("the second engine's fault");
        Assert.Contains("the second engine's fault", Assert.Throws<XunitException>(sandbox.Dispose).Message);
    }

    [Fact]
    public void A_bare_sandboxed_engine_brings_a_background_build_up_in_the_frame_it_is_built_on_every_run()
    {
        // A build that merely raced its frame could land in time by luck, so the load is repeated
        // with a fresh sandbox each time.
        for (int run = 0; run < 3; run++)
        {
            using var sandbox = new TestSandbox();
            var engine = sandbox.Engine();
            var world = engine.GetSystem<NavigationWorld>();
            var map = TestMaps.Random(5, 240, 200);
            engine.Scenes.Register("Level",
                scene => scene.AddLoadWork(NavSurface.BuildInBackground(map, [NavAreas.AllAreas], installInto: world)));
            var op = engine.Scenes.LoadSceneAdditiveAsync("Level");
            // Exactly one frame is run; the surface must be built and installed into the world by
            // its end.
            engine.Frame(1 / 60f);
            Assert.True(op.IsDone, $"run {run}: the load did not land in its first frame");
            Assert.NotNull(world.Surface);
        }
    }

    [Fact]
    public void Load_pacing_gives_up_after_its_frames_and_says_what_never_happened()
    {
        using var sandbox = new TestSandbox();
        var host = sandbox.Host();
        var failure = Assert.Throws<XunitException>(() => host.RunFramesUntil(() => false, 5, "the gate never opened"));
        Assert.Contains("the gate never opened within 5 frames", failure.Message);
        // The condition never holds, so all five frames are spent, and no sixth is run before
        // giving up.
        Assert.Equal(5L, host.Engine.Time.FrameCount);
    }
}
