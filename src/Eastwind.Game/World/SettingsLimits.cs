/*
 * Brings a SettingsDocument into range in place and describes what it changed as lines of text.
 * The public Clamp goes through the document field by field and hands numbers and words to the
 * private helpers, which return the value to store. A number outside its range moves to the
 * nearest bound, while a float that is not finite or an unknown word falls back to the value a new
 * SettingsDocument has. The version, the switches and the entries of the key map pass through
 * unchecked.
 */
namespace Eastwind.Game.World;

/// <summary>The ranges the settings keep to; a value outside is brought back in, a value that is no number gets its default.</summary>
public static class SettingsLimits
{
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 16384;
    public const float MinUiScale = 0.75f, MaxUiScale = 2f;
    public const int MaxFrameCap = 1000;
    /// <summary>
    /// Taken from the engine's worker limit, so a stored thread count cannot exceed what the engine
    /// declares.
    /// </summary>
    public const int MaxThreads = Eastwind.Engine.Threading.Workers.MaxThreads;
    public const float MinPanSpeed = 0.25f, MaxPanSpeed = 4f;
    public const int MaxBytes = 64 * 1024;

    /// <summary>Brings every value of <paramref name="d"/> into range, adding a line to <paramref name="problems"/> for each one changed.</summary>
    public static void Clamp(SettingsDocument d, List<string> problems)
    {
        // A fresh document supplies the fallbacks, so the defaults are written down only in
        // SettingsDocument.
        var defaults = new SettingsDocument();
        d.windowWidth = Clamp(d.windowWidth, MinWindowWidth, MaxWindowSide, "windowWidth", problems);
        d.windowHeight = Clamp(d.windowHeight, MinWindowHeight, MaxWindowSide, "windowHeight", problems);
        d.windowMode = OneOf(d.windowMode, [SettingsDocument.Windowed, SettingsDocument.Fullscreen], defaults.windowMode, "windowMode", problems);
        d.uiScale = Clamp(d.uiScale, MinUiScale, MaxUiScale, defaults.uiScale, "uiScale", problems);
        d.masterVolume = Clamp(d.masterVolume, 0f, 1f, defaults.masterVolume, "masterVolume", problems);
        d.effectsVolume = Clamp(d.effectsVolume, 0f, 1f, defaults.effectsVolume, "effectsVolume", problems);
        d.frameCap = Clamp(d.frameCap, 0, MaxFrameCap, "frameCap", problems);
        d.threads = Clamp(d.threads, 0, MaxThreads, "threads", problems);
        d.edgePanning = OneOf(d.edgePanning, [SettingsDocument.EdgeAuto, SettingsDocument.EdgeOn, SettingsDocument.EdgeOff], defaults.edgePanning, "edgePanning", problems);
        d.panSpeed = Clamp(d.panSpeed, MinPanSpeed, MaxPanSpeed, defaults.panSpeed, "panSpeed", problems);
        // A null map becomes an empty one without a line in problems; existing entries stay as
        // they are.
        d.keys ??= new Dictionary<string, string>(StringComparer.Ordinal);
        // The match is exact: "guide" or "1" is replaced by "01" here, although the command line
        // accepts both.
        if (d.lastLevel is not ("01" or "Guide"))
        {
            problems.Add($"lastLevel \"{d.lastLevel}\" is no level: {defaults.lastLevel} is used");
            d.lastLevel = defaults.lastLevel;
        }
        if (!Countries.IsCountry(d.lastCountry))
        {
            problems.Add($"lastCountry {d.lastCountry} is no country: {defaults.lastCountry} is used");
            d.lastCountry = defaults.lastCountry;
        }
        // Only Chinese text exists yet; the entry keeps its place for another language.
        d.language = OneOf(d.language, ["zh"], defaults.language, "language", problems);
    }

    private static int Clamp(int v, int min, int max, string name, List<string> problems)
    {
        // With a width of 100 the result is 320 and one line is added; a value on a bound passes
        // silently.
        int c = Math.Clamp(v, min, max);
        if (c != v) problems.Add($"{name} {v} is out of range: {c} is used");
        return c;
    }

    private static float Clamp(float v, float min, float max, float fallback, string name, List<string> problems)
    {
        // This test has to come first: Math.Clamp returns NaN unchanged. Infinity also gets the
        // fallback, not the nearest bound.
        if (!float.IsFinite(v))
        {
            problems.Add($"{name} is not a number: {fallback} is used");
            return fallback;
        }
        float c = Math.Clamp(v, min, max);
        if (c != v) problems.Add($"{name} {v} is out of range: {c} is used");
        return c;
    }

    private static string OneOf(string? v, string[] allowed, string fallback, string name, List<string> problems)
    {
        // Case counts, so "Window" is unknown and becomes "window"; null takes the same path.
        if (v is not null && Array.IndexOf(allowed, v) >= 0) return v;
        problems.Add($"{name} \"{v}\" is unknown: \"{fallback}\" is used");
        return fallback;
    }
}
