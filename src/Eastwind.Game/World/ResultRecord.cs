using System.Globalization;
using Eastwind.Engine.Storage;

namespace Eastwind.Game.World;

/// <summary>
/// The fewest days in which a level was won as a country: a file holding nothing but the decimal digits.
/// </summary>
public static class ResultRecord
{
    // Any day count fits many times over; a longer file is no record.
    private const int MaxBytes = 64;

    public static string FileName(string levelScene, int playerCountry) =>
        string.Create(CultureInfo.InvariantCulture, $"/{levelScene}{playerCountry}resoult.json");

    /// <summary>
    /// Reads the stored day count; false when there is no file, it cannot be read or its text is not a day count
    /// (a whole number above zero: a win takes at least a day).
    /// </summary>
    public static bool TryRead(string path, out int days, EngineLog? log = null)
    {
        days = 0;
        return DataFiles.Read(path, out var text, MaxBytes, log) == FileRead.Read && Parse(text, out days);
    }

    private static bool Parse(string text, out int days)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out days) && days > 0) return true;
        days = 0;
        return false;
    }

    /// <summary>
    /// Writes <paramref name="day"/> unless a smaller day count is stored. A damaged file (not a day count, not a
    /// regular file, too long) counts as no record, so it can never block the player's record; a file that cannot be
    /// read is left alone, and so is every record when <paramref name="day"/> is no day count. Returns whether the
    /// file was written.
    /// </summary>
    public static bool Record(string path, int day, EngineLog log)
    {
        var name = Path.GetFileName(path);
        if (day <= 0)
        {
            log.Warning($"A win after {day} days is no result; the record {name} is left as it is.");
            return false;
        }
        try
        {
            var read = DataFiles.Read(path, out var text, MaxBytes, log);
            if (read == FileRead.Failed) return false;
            if (read == FileRead.Read)
            {
                if (!Parse(text, out int stored))
                    log.Warning($"The result record {name} does not hold a day count; it is replaced.");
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
