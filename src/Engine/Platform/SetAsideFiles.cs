using System.Globalization;

namespace Engine;

/// <summary>
/// Keeps a file that could not be used beside it, under a name of its own ("name.bad." + the UTC time), so the
/// next save does not wipe it without a trace. Each copy gets a new name, and only the newest
/// <see cref="MaxKept"/> copies of one file are kept: the oldest go first (copies of the older
/// ".bad", ".bad1" … naming count as older than any stamped one).
/// </summary>
public static class SetAsideFiles
{
    public const string Suffix = ".bad";
    public const int MaxKept = 5;

    /// <summary>The clock that stamps the names (tests set it).</summary>
    public static Func<DateTime> UtcNow { get => s_UtcNow.Value; set => s_UtcNow.Value = value; }
    private static readonly LaunchState<Func<DateTime>> s_UtcNow = new(() => DateTime.UtcNow);

    /// <summary>Moves <paramref name="path"/> aside; returns the new name, or throws when it cannot be moved.</summary>
    public static string Move(string path)
    {
        var target = NewName(path);
        // A folder in the file's place is moved aside whole, so the file can be written again.
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        Prune(path);
        return target;
    }

    /// <summary>Copies <paramref name="path"/> aside and leaves it in place; returns the copy's name, or throws.</summary>
    public static string Copy(string path)
    {
        var target = NewName(path);
        File.Copy(path, target, overwrite: false);
        Prune(path);
        return target;
    }

    /// <summary>
    /// Moves (<paramref name="move"/>) or copies the file aside and says where it went, for the caller's log line
    /// ("the file is kept as name.bad.…", or why it could not be kept); never throws.
    /// </summary>
    public static string KeepAside(string path, bool move)
    {
        try
        {
            var kept = move ? Move(path) : Copy(path);
            return "the file is kept as " + Path.GetFileName(kept);
        }
        catch (Exception e)
        {
            return "the file could not be kept aside (" + e.Message + ")";
        }
    }

    /// <summary>
    /// <see cref="KeepAside"/> as a copy, for a damaged file that stays in place until something writes it anew
    /// (or, for a file the game only reads, for good): it is read again at every start, so no copy is made when the
    /// newest one already holds <paramref name="bytes"/>, the file's bytes as read. Never throws.
    /// </summary>
    public static string KeepCopyOnce(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var kept = KeptCopies(path);
            // Only a regular copy is compared (a pipe moved aside would block the read).
            if (kept.Count > 0 && FileChecks.KindOf(kept[^1]) == FileKind.Regular && new FileInfo(kept[^1]).Length == bytes.Length
                && FileChecks.ReadAllBytes(kept[^1], bytes.Length).AsSpan().SequenceEqual(bytes))
                return "a copy of it is kept as " + Path.GetFileName(kept[^1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Compared with nothing: a new copy is made.
        }
        return KeepAside(path, move: false);
    }

    /// <summary>The copies of <paramref name="path"/> now kept, oldest first.</summary>
    public static List<string> KeptCopies(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        var list = new List<string>();
        if (!Directory.Exists(dir)) return list;
        foreach (var f in Directory.EnumerateFileSystemEntries(dir, name + Suffix + "*"))
        {
            var rest = Path.GetFileName(f).Substring(name.Length + Suffix.Length);
            // Only this file's own copies: "", a digit (older naming) or "." + a stamp.
            if (rest.Length == 0 || char.IsAsciiDigit(rest[0]) || rest[0] == '.') list.Add(f);
        }
        list.Sort((a, b) =>
        {
            int c = string.CompareOrdinal(StampOf(a, name), StampOf(b, name));
            return c != 0 ? c : string.CompareOrdinal(a, b);
        });
        return list;
    }

    private static string StampOf(string file, string name)
    {
        var rest = Path.GetFileName(file).Substring(name.Length + Suffix.Length);
        return rest.StartsWith('.') ? rest : "";
    }

    private static string NewName(string path)
    {
        var stamp = UtcNow().ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var target = path + Suffix + "." + stamp;
        for (int i = 2; File.Exists(target) || Directory.Exists(target); i++)
            target = path + Suffix + "." + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static void Prune(string path)
    {
        try
        {
            var kept = KeptCopies(path);
            // A folder kept aside is never deleted: whatever someone put in it stays theirs.
            for (int i = 0; i < kept.Count - MaxKept; i++) if (!Directory.Exists(kept[i])) File.Delete(kept[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Old copies of " + Path.GetFileName(path) + " could not be removed: " + e.Message);
        }
    }
}
