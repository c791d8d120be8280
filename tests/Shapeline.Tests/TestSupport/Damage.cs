using System.Text;
using System.Text.Json;
using System.Runtime.InteropServices;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// Damage as disks, copies and hand edits leave it in a file: a flipped bit, a byte changed (to a quote, a brace,
/// a zero, a byte that is no UTF-8), bytes dropped, bytes put in, a run repeated, a block of zeros, the end cut
/// off. One to three of them at random places, drawn from a seeded generator, so a figure can be run again.
/// </summary>
public static class Damage
{
    private static readonly byte[] s_Telling = "\"{}[],:\\0123456789-.eE tfn"u8.ToArray();

    public static byte[] Apply(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        for (int n = random.Next(1, 4); n > 0; n--)
        {
            if (bytes.Count == 0) { bytes.Add(RandomByte(random)); continue; }
            int at = random.Next(bytes.Count);
            switch (random.Next(9))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = RandomByte(random); break;
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 9))); break;
                case 3: for (int i = random.Next(1, 5); i > 0; i--) bytes.Insert(at, RandomByte(random)); break;
                case 4:
                    int run = Math.Min(bytes.Count - at, random.Next(1, 33));
                    bytes.InsertRange(at, bytes.GetRange(at, run));
                    break;
                case 5: for (int i = at; i < Math.Min(bytes.Count, at + random.Next(1, 65)); i++) bytes[i] = 0; break;
                case 6: bytes.RemoveRange(at, bytes.Count - at); break;
                case 7: bytes[at] = 0xFF; break;
                default:
                    int other = random.Next(bytes.Count);
                    (bytes[at], bytes[other]) = (bytes[other], bytes[at]);
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static byte RandomByte(Random random) => random.Next(3) switch
    {
        0 => s_Telling[random.Next(s_Telling.Length)],
        1 => (byte)random.Next(0x80, 0x100),
        _ => (byte)random.Next(0x20, 0x7F),
    };

    /// <summary>
    /// The members of the JSON object <paramref name="path"/> leads to (the top level for none) as raw name and raw
    /// value bytes, or null when the bytes are not such a document or a name along the way is not unique. What a
    /// damaged file still holds byte for byte, in a document that still parses, can be read apart from its damage.
    /// </summary>
    public static List<(byte[] Name, byte[] Value)>? Members(byte[] json, params string[] path)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var element = doc.RootElement;
            foreach (var step in path)
            {
                if (element.ValueKind != JsonValueKind.Object) return null;
                int found = 0;
                JsonElement next = default;
                foreach (var p in element.EnumerateObject())
                    if (JsonMarshal.GetRawUtf8PropertyName(p).SequenceEqual(Encoding.UTF8.GetBytes(step))) { found++; next = p.Value; }
                if (found != 1) return null;
                element = next;
            }
            if (element.ValueKind != JsonValueKind.Object) return null;
            var list = new List<(byte[], byte[])>();
            foreach (var p in element.EnumerateObject())
                list.Add((JsonMarshal.GetRawUtf8PropertyName(p).ToArray(), JsonMarshal.GetRawUtf8Value(p.Value).ToArray()));
            return list;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The raw bytes of each item of the array member <paramref name="name"/> of the top-level object, or null (as <see cref="Members"/>).</summary>
    public static List<byte[]>? Items(byte[] json, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            int found = 0;
            JsonElement array = default;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (JsonMarshal.GetRawUtf8PropertyName(p).SequenceEqual(Encoding.UTF8.GetBytes(name))) { found++; array = p.Value; }
            if (found != 1 || array.ValueKind != JsonValueKind.Array) return null;
            return array.EnumerateArray().Select(e => JsonMarshal.GetRawUtf8Value(e).ToArray()).ToList();
        }
        catch (JsonException) { return null; }
    }
}

/// <summary>What one kind of damaged file did to its loader.</summary>
public sealed class DamageFigures(string kind)
{
    public string Kind { get; } = kind;
    /// <summary>Damaged files loaded.</summary>
    public int Files;
    /// <summary>Exceptions that came out of the loader, or were logged as unhandled while it ran.</summary>
    public int Exceptions;
    /// <summary>Good entries the damaged files still held where the format lets them be read apart.</summary>
    public int Readable;
    /// <summary>Of those, the ones the loader did not keep.</summary>
    public int Lost;
    /// <summary>Damaged files whose bytes were neither left in place nor kept aside (or, for downloads, whose refusal changed what was kept).</summary>
    public int NotKept;
    /// <summary>Files the loader took whole, and files it refused or repaired.</summary>
    public int Taken, Refused;
    public readonly List<string> Examples = new();

    public void Fail(string what)
    {
        if (Examples.Count < 5) Examples.Add(what);
    }

    /// <summary>Counts a good entry that could be read apart, and as lost (with an example) when it was not kept.</summary>
    public void Entry(bool kept, string what)
    {
        Readable++;
        if (kept) return;
        Lost++;
        Fail("lost " + what);
    }

    public bool Clean => Exceptions == 0 && Lost == 0 && NotKept == 0;

    public static string Header => string.Format("{0,-34} {1,7} {2,7} {3,7} {4,10} {5,6} {6,8}", "file", "damaged", "taken", "refused", "readable", "lost", "excepts") + "  not kept";

    public override string ToString() =>
        string.Format("{0,-34} {1,7} {2,7} {3,7} {4,10} {5,6} {6,8}", Kind, Files, Taken, Refused, Readable, Lost, Exceptions) + "  " + NotKept
        + (Examples.Count > 0 ? "\n    " + string.Join("\n    ", Examples) : "");
}
