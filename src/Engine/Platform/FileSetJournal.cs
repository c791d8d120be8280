using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The record of what a folder's saved files hold: for each file its name, length and SHA-256, and the number
/// of the save that wrote the record. It is written, in one write at the start of its file, before a save
/// puts any of its files in place, so that a save cut short can be completed from the spare copies. Its own
/// checksum ends it; anything after that is left over from a longer record and ignored.
/// </summary>
internal static class FileSetJournal
{
    public const int HashBytes = 32;
    /// <summary>One page: a single write of it is never cut in two by a killed process.</summary>
    public const int MaxBytes = 4096;
    public const int MaxFiles = 32;
    public const int MaxNameBytes = 96;

    private static ReadOnlySpan<byte> Magic => "FSETJ001"u8;

    public readonly record struct Entry(string Name, long Length, byte[] Hash);

    /// <summary>Whether a file of this name may be in a set (a plain name, not hidden, that fits the record).</summary>
    public static bool IsFitName(string name) =>
        name.Length > 0 && name[0] != '.' && name.IndexOfAny(['/', '\\', '\0']) < 0 && Encoding.UTF8.GetByteCount(name) <= MaxNameBytes;

    /// <summary>Writes the record into <paramref name="into"/> (at least <see cref="MaxBytes"/> long); returns its length.</summary>
    public static int Encode(Span<byte> into, long save, IReadOnlyList<(string Name, long Length, byte[] Hash)> files)
    {
        if (files.Count > MaxFiles) throw new InvalidOperationException("A set holds at most " + MaxFiles + " files");
        Magic.CopyTo(into);
        int at = Magic.Length;
        BinaryPrimitives.WriteInt64LittleEndian(into[at..], save);
        at += 8;
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], (ushort)files.Count);
        at += 2;
        for (int i = 0; i < files.Count; i++)
        {
            var (name, length, hash) = files[i];
            int n = Encoding.UTF8.GetBytes(name, into[(at + 1)..]);
            into[at] = (byte)n;
            at += 1 + n;
            BinaryPrimitives.WriteInt64LittleEndian(into[at..], length);
            at += 8;
            hash.AsSpan(0, HashBytes).CopyTo(into[at..]);
            at += HashBytes;
        }
        SHA256.HashData(into[..at], into[at..]);
        return at + HashBytes;
    }

    /// <summary>The record in <paramref name="bytes"/>; null when it is not a whole, good record.</summary>
    public static (long Save, List<Entry> Files)? Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (bytes.Length < Magic.Length + 10 + HashBytes || !bytes.StartsWith(Magic)) return null;
            int at = Magic.Length;
            long save = BinaryPrimitives.ReadInt64LittleEndian(bytes[at..]);
            at += 8;
            int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
            at += 2;
            if (count > MaxFiles) return null;
            var files = new List<Entry>(count);
            for (int i = 0; i < count; i++)
            {
                int n = bytes[at];
                if (n == 0 || n > MaxNameBytes || at + 1 + n + 8 + HashBytes > bytes.Length) return null;
                string name = new UTF8Encoding(false, true).GetString(bytes.Slice(at + 1, n));
                at += 1 + n;
                long length = BinaryPrimitives.ReadInt64LittleEndian(bytes[at..]);
                at += 8;
                var hash = bytes.Slice(at, HashBytes).ToArray();
                at += HashBytes;
                if (!IsFitName(name) || length < 0 || files.Exists(f => f.Name == name)) return null;
                files.Add(new Entry(name, length, hash));
            }
            if (at + HashBytes > bytes.Length) return null;
            Span<byte> check = stackalloc byte[HashBytes];
            SHA256.HashData(bytes[..at], check);
            if (!check.SequenceEqual(bytes.Slice(at, HashBytes))) return null;
            return (save, files);
        }
        catch (ArgumentException)
        {
            return null; // a name that is not UTF-8
        }
    }
}
