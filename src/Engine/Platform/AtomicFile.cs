namespace Engine;

/// <summary>Writes files so that a crash mid-write leaves the previous version intact.</summary>
public static class AtomicFile
{
    /// <summary>Test seam: called after the temporary file is written and before it replaces the target.</summary>
    public static Action<string>? BeforeReplace { get; set; }

    /// <summary>Writes to "path.tmp", flushes it to disk, then renames it over <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            fs.Flush(true);
        }
        BeforeReplace?.Invoke(path);
        File.Move(tmp, path, true);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
}
