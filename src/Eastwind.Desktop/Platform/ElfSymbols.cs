/*
 * Looks up named symbols in a library file by walking its raw bytes. The path overload reads the
 * file and hands the bytes to the span overload, which checks the header, goes through the section
 * headers and scans each symbol table, taking names from the string table linked to it. Results
 * collect in one dictionary, and names that were not found are simply absent from it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Eastwind.Desktop.Platform;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library (its local functions too, which the
/// dynamic table leaves out). The values are offsets from where the library is loaded.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The offsets of the names asked for that the file holds; empty when it is no such library or has no table.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        // An unreadable or missing file gives the empty result; other exceptions, such as one for
        // a malformed path, reach the caller.
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        Find(file, names, found);
        return found;
    }

    /// <summary>
    /// Adds to the dictionary passed in without clearing it. A failed bounds check ends the search
    /// early and keeps whatever was found before it.
    /// </summary>
    public static void Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return;
        // The file header gives the section table's offset, then the size of one entry and the
        // number of entries.
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize < 64 || sectionsAt + (ulong)(sectionSize * sectionCount) > (ulong)file.Length) return;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = file.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // For a symbol table the link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || at + size > (ulong)file.Length) return;
            var strings = file.Slice((int)sectionsAt + link * sectionSize, sectionSize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)file.Length) return;
            var table = file.Slice((int)stringsAt, (int)stringsSize);
            // Only whole entries are read: a size of 60 gives two entries of 24 bytes and leaves
            // the last 12 alone.
            for (ulong e = at; e + SymbolSize <= at + size; e += SymbolSize)
            {
                var symbol = file.Slice((int)e, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // A zero value gives no offset to use, as with imported symbols, and name offset 0
                // means the symbol has no name.
                if (value == 0 || nameAt <= 0 || nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                // Names end at a zero byte; one that runs off the table or is empty is skipped.
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // When a name occurs twice, as local functions may, the later entry wins.
                if (wanted.Contains(name)) found[name] = value;
            }
        }
    }
}
