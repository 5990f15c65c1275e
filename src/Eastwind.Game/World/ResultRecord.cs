using System.Globalization;
using Eastwind.Engine.Storage;

namespace Eastwind.Game.World;

/// <summary>
/// The fewest days in which a level was won as a country: a file holding nothing but the decimal digits.
/// </summary>
public static class ResultRecord
{
    public static string FileName(string levelScene, int playerCountry) =>
        string.Create(CultureInfo.InvariantCulture, $"/{levelScene}{playerCountry}resoult.json");

    /// <summary>Reads the stored day count; false when there is no file, it cannot be read or its text is not a number.</summary>
    public static bool TryRead(string path, out int days)
    {
        days = 0;
        return DataFiles.Exists(path) && DataFiles.TryReadAllText(path, out var text) && Parse(text, out days);
    }

    private static bool Parse(string text, out int days) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out days);

    /// <summary>
    /// Writes <paramref name="day"/> unless a smaller day count is stored. A damaged file counts as no record, so it
    /// can never block the player's record; a file that cannot be read is left alone. Returns whether the file was written.
    /// </summary>
    public static bool Record(string path, int day, EngineLog log)
    {
        var name = Path.GetFileName(path);
        try
        {
            if (DataFiles.Exists(path))
            {
                if (!DataFiles.TryReadAllText(path, out var text))
                {
                    log.Warning($"The result record {name} could not be read; it is left as it is.");
                    return false;
                }
                if (!Parse(text, out int stored))
                    log.Warning($"The result record {name} does not hold a number; it is replaced.");
                else if (stored < day)
                    return false;
            }
            DataFiles.WriteAllText(path, day.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The result record {name} could not be written: {e.Message}");
            return false;
        }
    }
}
