using System.Globalization;

namespace Eastwind.Game.Persistence;

/// <summary>
/// Where a level's save set lives: "/{level}{country}{kind}.json" for each of the documents, beside the note a
/// save leaves while it moves them into place. The generals' document marks the set as continuable; the play
/// document came later, so a set without it is an older one, not a broken one.
/// </summary>
public static class SaveFiles
{
    public const int DocumentCount = 10;
    public const string DamagedSuffix = ".damaged";

    private static readonly string[] Kinds = ["date", "wind", "camera", "resource", "buildings", "citys", "roles", "soldiers", "skill", "play"];

    /// <summary>Every document, the generals' last: moved in this order, the set turns continuable only when whole.</summary>
    public static readonly SaveDocument[] CommitOrder =
    [
        SaveDocument.Date, SaveDocument.Wind, SaveDocument.Camera, SaveDocument.Resource, SaveDocument.Buildings,
        SaveDocument.Citys, SaveDocument.Soldiers, SaveDocument.Skill, SaveDocument.Play, SaveDocument.Roles,
    ];

    /// <summary>Whether a set may lack the document: one saved before it was written.</summary>
    public static bool Optional(SaveDocument document) => document == SaveDocument.Play;

    public static string Kind(SaveDocument document) => Kinds[(int)document];

    public static string Name(SaveDocument document, string level, int country) =>
        string.Create(CultureInfo.InvariantCulture, $"/{level}{country}{Kinds[(int)document]}.json");

    /// <summary>The note a save keeps while it moves its staged documents into place.</summary>
    public static string CommitNote(string level, int country) =>
        string.Create(CultureInfo.InvariantCulture, $"/{level}{country}save.commit");

    /// <summary>The buildings', cities', generals' and soldiers' documents are indented; the others one line.</summary>
    public static bool Indented(SaveDocument document) =>
        document is SaveDocument.Buildings or SaveDocument.Citys or SaveDocument.Roles or SaveDocument.Soldiers;

    /// <summary>Only the buildings' and the generals' documents end with a line break.</summary>
    public static bool FinalNewline(SaveDocument document) => document is SaveDocument.Buildings or SaveDocument.Roles;

    /// <summary>Whether a file name (without folder) is one of the documents of some level and country.</summary>
    public static bool IsDocumentName(string fileName)
    {
        if (!fileName.EndsWith(".json", StringComparison.Ordinal)) return false;
        var stem = fileName[..^".json".Length];
        foreach (var kind in Kinds)
        {
            if (!stem.EndsWith(kind, StringComparison.Ordinal)) continue;
            var owner = stem[..^kind.Length];
            if (owner.EndsWith("10", StringComparison.Ordinal) && owner.Length > 2) return true;
            if (owner.Length > 1 && owner[^1] is '8' or '9') return true;
        }
        return false;
    }
}
