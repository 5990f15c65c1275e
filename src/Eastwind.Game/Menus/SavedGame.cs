using System.Globalization;
using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;
using Eastwind.Game.Persistence;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>What the menu reads of a level's save set: whether there is one, and the day it was saved on.</summary>
public static class SavedGame
{
    private const int MaxDateBytes = 1024;

    public static string RolesFile(string level, int country) => SaveFiles.Name(SaveDocument.Roles, level, country);

    public static string DateFile(string level, int country) => SaveFiles.Name(SaveDocument.Date, level, country);

    /// <summary>
    /// A saved game can be continued exactly when its generals' file is there. A save cut short while it moved its
    /// documents into place is finished first, so the menu never offers half of one.
    /// </summary>
    public static bool Exists(DataFiles files, string level, int country)
    {
        SaveCommit.Recover(files);
        return DataFiles.Exists(files.Persistent(RolesFile(level, country)));
    }

    /// <summary>"208年7月12日" from the saved calendar; "" when there is none or it is damaged.</summary>
    public static string DateText(DataFiles files, string level, int country)
    {
        var path = files.Persistent(DateFile(level, country));
        if (DataFiles.Read(path, out var text, MaxDateBytes, files.Log) != FileRead.Read) return "";
        if (!JsonDocs.TryRead<DateData>(text, out var date, out _) || !IsDate(date)) return "";
        return string.Create(CultureInfo.InvariantCulture, $"{date.year}年{date.month}月{date.day}日");
    }

    // The calendar counts twelve months of thirty days.
    private static bool IsDate(DateData d) => d.year > 0 && d.month is >= 1 and <= 12 && d.day is >= 1 and <= 30;
}
