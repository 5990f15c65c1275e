using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;

namespace Eastwind.Game.Menus;

/// <summary>The service's settings as the game ships them, beside the program: the game's identifier there.</summary>
public sealed class AntiAddictionSettings
{
    public const string FileName = "/antiAddiction.json";
    private const int MaxBytes = 4096;

    public string gameIdentifier = "";

    /// <summary>The shipped identifier, or "" when the file is missing or damaged (told in the log).</summary>
    public static string ReadIdentifier(DataFiles files)
    {
        var path = files.Shipped(FileName);
        if (DataFiles.Read(path, out var text, MaxBytes, files.Log) != FileRead.Read)
        {
            files.Log?.Warning($"No anti-addiction settings beside the program ({FileName}); the game has no identifier there.");
            return "";
        }
        if (JsonDocs.TryRead<AntiAddictionSettings>(text, out var settings, out _)) return settings.gameIdentifier ?? "";
        files.Log?.Warning($"The anti-addiction settings {FileName} are damaged; the game has no identifier there.");
        return "";
    }
}
