using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>F12 in the real window: the game's screenshot goes into the data folder, and raylib's own goes nowhere.</summary>
[Collection(OnScreenCollection.Name)]
public class ScreenshotKeyTests
{
    [WindowFact(tool: "xdotool")]
    public void F12_and_ctrl_f12_save_into_the_data_folder_and_leave_the_working_folder_empty()
    {
        using var temp = new TempDataFolder();
        var data = Path.Combine(temp.Persistent, "data");
        var work = Path.Combine(temp.Persistent, "work");
        Directory.CreateDirectory(work);
        var info = GameProcess.StartInfo(["--scene", "Showcase", "--frames", "1000000", "--data-dir", data, "--window", "640x480"]);
        info.WorkingDirectory = work;
        using var saved = new SemaphoreSlim(0);
        using var game = GameProcess.Start(info, out var output, out var errors, line =>
        {
            if (line.Contains("Screenshot saved:", StringComparison.Ordinal)) saved.Release();
        });
        try
        {
            var window = Xdo.GameWindow(game);
            Xdo.Run("mousemove", "--window", window, "100", "100");
            // F12 alone is raylib's screenshot; Ctrl+F12 starts its GIF recording and the second one writes it. Each
            // key stays down until the game has saved, so raylib's end of frame sees it held, as a player's press.
            foreach (var keys in new[] { "F12", "ctrl+F12", "ctrl+F12" })
            {
                Xdo.Run("keydown", keys);
                bool done = saved.Wait(TimeSpan.FromSeconds(30));
                Xdo.Run("keyup", keys);
                Assert.True(done, $"{keys} saved no screenshot:\n{output}\n{errors}");
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.Empty(Directory.GetFileSystemEntries(work));
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"));
        Assert.Equal(3, shots.Length);
        Assert.All(shots, s =>
        {
            var png = Png.Load(s);
            Assert.Equal((640, 480), (png.Width, png.Height));
        });
    }
}
