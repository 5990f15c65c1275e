namespace Eastwind.Desktop.CommandLine;

/// <summary>What the player asked for on the command line; unset values mean the game's defaults.</summary>
public sealed class LaunchOptions
{
    public bool ShowHelp { get; set; }

    /// <summary>Child mode: open a hidden window and report through the exit code whether it worked.</summary>
    public bool ProbeDisplay { get; set; }

    public string? Scene { get; set; }
    public string? Level { get; set; }
    public int? Country { get; set; }
    public bool Headless { get; set; }

    /// <summary>The player's first general leads a team as soon as the level runs.</summary>
    public bool TestTeam { get; set; }

    /// <summary>The nearest enemy city sends a team at the player's first city as soon as the level runs.</summary>
    public bool EnemyTeam { get; set; }

    /// <summary>An enemy farmland stands outside the player's first city as soon as the level runs.</summary>
    public bool EnemyFarmland { get; set; }

    /// <summary>The computer plays the player's country too; no result is recorded, and a headless run ends when a city falls.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>The computer players stay off: a quiet map.</summary>
    public bool NoAi { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? DataDirectory { get; set; }
    public int? Seed { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>Frames per second at most; 0 leaves the rate to vertical sync alone.</summary>
    public int FrameCap { get; set; } = 144;
    public bool VSync { get; set; } = true;

    /// <summary>Four-sample anti-aliasing: smooth edges on a graphics card, costly in software GL.</summary>
    public bool Msaa { get; set; }

    /// <summary>Prints frames per second and draw calls once a second.</summary>
    public bool ShowStats { get; set; }
}
