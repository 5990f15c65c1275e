namespace Eastwind.Engine.Storage;

/// <summary>
/// The name a document is written under before it is moved into place: ".{file name}.{32 hex digits}.tmp" beside
/// it. A write cut short leaves one behind; nothing else in the data folder is named so.
/// </summary>
internal static class TemporaryName
{
    private const string Suffix = ".tmp";
    private const int HexDigits = 32;

    public static string For(string path)
    {
#pragma warning disable RS0030 // Two processes may write the same file at once; their temporaries must not meet.
        var unique = Guid.NewGuid().ToString("N");
#pragma warning restore RS0030
        return Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{unique}{Suffix}");
    }

    public static bool IsTemporary(string fileName)
    {
        // "." + at least one character of the file's name + "." + the digits + ".tmp"
        int digitsAt = fileName.Length - Suffix.Length - HexDigits;
        if (digitsAt < 3 || fileName[0] != '.' || fileName[digitsAt - 1] != '.') return false;
        if (!fileName.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        for (int i = digitsAt; i < digitsAt + HexDigits; i++)
            if (!char.IsAsciiHexDigitLower(fileName[i])) return false;
        return true;
    }
}
