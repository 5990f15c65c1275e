namespace Eastwind.Game.World;

/// <summary>The player's settings as "/settings.json" keeps them. Every value has its default here.</summary>
public sealed class SettingsDocument
{
    public const int CurrentVersion = 1;
    public const string Windowed = "window";
    public const string Fullscreen = "fullscreen";
    public const string EdgeAuto = "auto";
    public const string EdgeOn = "on";
    public const string EdgeOff = "off";

    public int version = CurrentVersion;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    /// <summary><see cref="Windowed"/> or <see cref="Fullscreen"/>.</summary>
    public string windowMode = Windowed;
    /// <summary>Multiplies the interface's own growth with the window's height.</summary>
    public float uiScale = 1f;
    public float masterVolume = 1f;
    public float effectsVolume = 1f;
    /// <summary>Frames per second at most; 0 leaves the rate to vertical sync.</summary>
    public int frameCap = 144;
    public bool vsync = true;
    public bool antiAliasing;
    /// <summary>The pointer at a screen edge pans: <see cref="EdgeAuto"/> does so only in fullscreen.</summary>
    public string edgePanning = EdgeAuto;
    /// <summary>Multiplies how fast the keys and the screen edges pan.</summary>
    public float panSpeed = 1f;
    /// <summary>Threads a frame's bulk work may use; 0 lets the game choose by the machine's cores.</summary>
    public int threads;
    /// <summary>Action name to key name.</summary>
    public Dictionary<string, string> keys = new(StringComparer.Ordinal);
    public string lastLevel = "01";
    public int lastCountry = Countries.Liu;
    public string language = "zh";

    public SettingsDocument Copy()
    {
        var copy = (SettingsDocument)MemberwiseClone();
        copy.keys = new Dictionary<string, string>(keys, StringComparer.Ordinal);
        return copy;
    }
}
