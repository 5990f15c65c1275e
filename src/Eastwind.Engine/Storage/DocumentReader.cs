/*
 * Turns a path into text plus a FileRead outcome. Read asks EntryKind what the path names before
 * opening it, loads the bytes through TryReadUpTo, and decodes them only once they are known to
 * fit the limit. On any outcome but Read, the text stays empty.
 */
using System.Text;

namespace Eastwind.Engine.Storage;

/// <summary>Reads whole documents, refusing what no document can be before it can hang or flood the game.</summary>
internal static class DocumentReader
{
    public static FileRead Read(string path, out string text, int maxBytes, EngineLog? log)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        text = "";
        switch (EntryKind.Of(path))
        {
            case EntryKind.Kind.Missing:
                return FileRead.Missing;
            case EntryKind.Kind.Other:
                log?.Warning($"{path} is not a regular file; it is taken as damaged.");
                return FileRead.Damaged;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = stream.Length;
            // The length test comes first, so the cast to int cannot overflow.
            if (length > maxBytes || !TryReadUpTo(stream, (int)length, maxBytes, out var bytes, out int count))
            {
                log?.Warning($"{path} is larger than the {maxBytes} bytes such a document may have; it is taken as damaged.");
                return FileRead.Damaged;
            }
            // Only the first count bytes are decoded, as the buffer may be longer; a byte order
            // mark overrides UTF-8.
            using var reader = new StreamReader(new MemoryStream(bytes, 0, count, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return FileRead.Read;
        }
        catch (FileNotFoundException)
        {
            // The file vanished after the kind check; this catch must precede the IOException one,
            // which would report Failed.
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"{path} could not be read: {e.Message}");
            return FileRead.Failed;
        }
    }

    // Reads to the end, but never more than one byte past the limit: a file that grows while it is read stays bounded.
    private static bool TryReadUpTo(Stream stream, int expected, int maxBytes, out byte[] bytes, out int count)
    {
        // The spare byte lets an unchanged file meet its end without a resize: 100 expected bytes
        // get 101, and the second read returns 0.
        bytes = new byte[Math.Min(expected, maxBytes) + 1];
        count = 0;
        while (true)
        {
            if (count == bytes.Length)
            {
                // With a limit of 10, an 11th byte proves the file too large.
                if (count > maxBytes) return false;
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, Math.Max(4096L, 2L * bytes.Length)));
            }
            int n = stream.Read(bytes, count, bytes.Length - count);
            if (n == 0) return true;
            count += n;
        }
    }
}
