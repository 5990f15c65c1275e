namespace Eastwind.Game.World;

/// <summary>What the command line set for this run: it wins over the file and is never written into it.</summary>
public sealed class SettingsOverrides
{
    public int? windowWidth;
    public int? windowHeight;
    public bool? fullscreen;
    public int? frameCap;
    public bool? vsync;
    public bool? antiAliasing;
    public int? threads;
}
