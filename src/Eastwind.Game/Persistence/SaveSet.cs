/*
 * Turns a saved level's documents on disk into one set of typed records, or into a reason why the
 * level cannot be loaded. TryRead takes the documents one by one through TryDocument, which bounds
 * the size, checks the JSON's shape and only then builds the record. Once the records are in,
 * SaveCheck compares the set with the level's limits. Nothing here changes the running game.
 * SetAside works on the files alone: it renames a set's documents so that TryRead no longer finds
 * them.
 */
using System.Text.Json;
using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Persistence;

/// <summary>The records of a saved level, read and checked together before any of them is applied.</summary>
public sealed class SaveSet
{
    public DateData date = new();
    public WindData wind = new();
    public CameraData camera = new();
    public ResourceData resource = new();
    public BuildingDataList buildings = new();
    public CityDataList citys = new();
    public RoleDataList roles = new();
    public SoldierDataList soldiers = new();
    public SkillData skill = new();
    /// <summary>The random stream and the computer players' plans; null for a set saved before they were kept.</summary>
    public PlayData? play;

    private const int SmallDocumentBytes = 1024 * 1024;
    private const int ListDocumentBytes = 16 * 1024 * 1024;
    private const int SoldierDocumentBytes = 96 * 1024 * 1024;

    /// <summary>
    /// The bound TryDocument passes to DataFiles.Read. Date, wind, camera and resource fall through
    /// to the 1 MB default, so a new document that holds a list needs an arm of its own.
    /// </summary>
    public static int MaxBytes(SaveDocument document) => document switch
    {
        SaveDocument.Soldiers => SoldierDocumentBytes,
        SaveDocument.Buildings or SaveDocument.Citys or SaveDocument.Roles or SaveDocument.Skill => ListDocumentBytes,
        SaveDocument.Play => ListDocumentBytes,
        _ => SmallDocumentBytes,
    };

    /// <summary>
    /// Reads all documents of the level and country. False, with the reason, when one is missing (the play document
    /// may be, in an older set), unreadable,
    /// not of its record's shape, or holds what this level cannot have.
    /// </summary>
    public static bool TryRead(DataFiles files, string level, int country, SaveLimits limits, out SaveSet set, out string reason)
    {
        // The records go straight into the set's fields and the chain stops at the first failure,
        // so a false result leaves the set half filled: with the cities' document missing, date to
        // buildings are read and roles to skill are still empty defaults. Use the set only on
        // true.
        set = new SaveSet();
        if (!TryDocument(files, SaveDocument.Date, level, country, out set.date, out reason)
            || !TryDocument(files, SaveDocument.Wind, level, country, out set.wind, out reason)
            || !TryDocument(files, SaveDocument.Camera, level, country, out set.camera, out reason)
            || !TryDocument(files, SaveDocument.Resource, level, country, out set.resource, out reason)
            || !TryDocument(files, SaveDocument.Buildings, level, country, out set.buildings, out reason)
            || !TryDocument(files, SaveDocument.Citys, level, country, out set.citys, out reason)
            || !TryDocument(files, SaveDocument.Roles, level, country, out set.roles, out reason)
            || !TryDocument(files, SaveDocument.Soldiers, level, country, out set.soldiers, out reason)
            || !TryDocument(files, SaveDocument.Skill, level, country, out set.skill, out reason))
            return false;
        // Asked beforehand because TryDocument counts a missing file as a failure. A play document
        // that is there but bad still fails the whole set.
        if (DataFiles.Exists(files.Persistent(SaveFiles.Name(SaveDocument.Play, level, country))))
        {
            if (!TryDocument(files, SaveDocument.Play, level, country, out PlayData play, out reason)) return false;
            set.play = play;
        }
        // Null from the check becomes the empty reason, which is what makes the result true.
        reason = SaveCheck.Problem(set, limits) ?? "";
        return reason.Length == 0;
    }

    private static bool TryDocument<T>(DataFiles files, SaveDocument document, string level, int country, out T record, out string reason)
        where T : class, new()
    {
        // Assigned first, so a failed read still hands back an empty record rather than null.
        record = new T();
        var name = SaveFiles.Name(document, level, country);
        var read = DataFiles.Read(files.Persistent(name), out var text, MaxBytes(document), files.Log);
        if (read != FileRead.Read)
        {
            reason = $"{name} is {(read == FileRead.Missing ? "missing" : "unreadable")}";
            return false;
        }
        try
        {
            // The shape is checked on the parsed tree before a record is built from the same text,
            // so a mismatch is reported under the document's name.
            using (var doc = JsonDocument.Parse(text))
                if (DocumentShape.Check(doc.RootElement, typeof(T)) is { } bad)
                {
                    reason = $"{name}: {bad}";
                    return false;
                }
            record = JsonDocs.Read<T>(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            reason = $"{name} is not a save document: {e.Message}";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Renames every document of the set that is there to "….damaged", so the level is no longer continuable.</summary>
    public static void SetAside(DataFiles files, string level, int country)
    {
        // Counts through the enum's values, which also index the kinds in SaveFiles; this is not
        // the commit order.
        for (int i = 0; i < SaveFiles.DocumentCount; i++)
        {
            var path = files.Persistent(SaveFiles.Name((SaveDocument)i, level, country));
            try
            {
                // Overwriting lets a second damaged set replace the first; without it the move
                // would throw where an earlier ".damaged" file exists.
                if (File.Exists(path)) File.Move(path, path + SaveFiles.DamagedSuffix, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Caught inside the loop, so a file that cannot be moved keeps its name and the
                // remaining ones are still tried.
                files.Log?.Warning($"Saves: {Path.GetFileName(path)} could not be set aside: {e.Message}");
            }
        }
    }
}
