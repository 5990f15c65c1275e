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

    /// <summary>With a level: continue its saved game instead of starting it anew, as the menu's "继续上次" does.</summary>
    public bool Continue { get; set; }
    public bool Headless { get; set; }

    /// <summary>The player's first general leads a team as soon as the level runs.</summary>
    public bool TestTeam { get; set; }

    /// <summary>The nearest enemy city sends a team at the player's first city as soon as the level runs.</summary>
    public bool EnemyTeam { get; set; }

    /// <summary>The map point (x, z) the level's camera looks at first, and its height in y (0 keeps the level's).</summary>
    public System.Numerics.Vector3? Look { get; set; }

    /// <summary>Draws the world without the sun's shadows.</summary>
    public bool NoShadows { get; set; }

    /// <summary>Texels of a side of the sun's shadow map; unset, the renderer's default.</summary>
    public int? ShadowMapSize { get; set; }
    /// <summary>An enemy farmland stands outside the player's first city as soon as the level runs.</summary>
    public bool EnemyFarmland { get; set; }

    /// <summary>The computer plays the player's country too; no result is recorded, and a headless run ends when a city falls.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>The computer players stay off: a quiet map.</summary>
    public bool NoAi { get; set; }

    /// <summary>Guan Yu and Zhang Liao fight outside Xiakou and Liu Bei recovers beside them, for a look at the skills.</summary>
    public bool SkillDuel { get; set; }

    /// <summary>A hundred teams of thirty in pairs across the level, fighting (for measuring a big battle).</summary>
    public bool StressBattle { get; set; }

    /// <summary>The same hundred teams marching across the map instead.</summary>
    public bool StressMarch { get; set; }

    /// <summary>
    /// With --level 01 --autoplay: three hundred stress generals, a hundred a country, leading this many soldiers in
    /// all at their nearest enemies (for measuring the game at scale).
    /// </summary>
    public int? Stress { get; set; }
    public int? Frames { get; set; }

    /// <summary>With --autoplay --headless: the battle ends after this many in-game days if no city has fallen.</summary>
    public int? Days { get; set; }

    /// <summary>With --autoplay --headless: this many battles in one process, seeds counting up from --seed.</summary>
    public int? Soak { get; set; }

    /// <summary>Checks the battle's invariants every this many frames; unset, never.</summary>
    public int? CheckInvariantsEvery { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? DataDirectory { get; set; }
    public int? Seed { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool Fullscreen { get; set; }

    // The display's options left unset here are the settings file's: what is set wins for this run only.

    /// <summary>Frames per second at most; 0 leaves the rate to vertical sync alone.</summary>
    public int? FrameCap { get; set; }
    public bool? VSync { get; set; }

    /// <summary>Four-sample anti-aliasing: smooth edges on a graphics card, costly in software GL.</summary>
    public bool? Msaa { get; set; }

    /// <summary>Threads for a frame's bulk work, the frame's own included; unset: the settings', else the machine's default.</summary>
    public int? Threads { get; set; }

    /// <summary>Prints frames per second and draw calls once a second.</summary>
    public bool ShowStats { get; set; }
}
