namespace Engine;

/// <summary>Writes files so that a crash mid-write leaves the previous version intact.</summary>
public static class AtomicFile
{
    /// <summary>Test seam: called after the temporary file is written and before it replaces the target.</summary>
    public static Action<string>? BeforeReplace { get => s_BeforeReplace.Value; set => s_BeforeReplace.Value = value; }
    private static readonly LaunchState<Action<string>?> s_BeforeReplace = new(null);

    /// <summary>
    /// Test seam: told the folder of a file before the file is written, alone or as one of its folder's saved
    /// set (<see cref="AtomicFileBatch"/>: when the set is first used, or recovered); an exception it throws
    /// fails that write.
    /// </summary>
    public static Action<string>? BeforeWriteInFolder { get => s_BeforeWriteInFolder.Value; set => s_BeforeWriteInFolder.Value = value; }
    private static readonly LaunchState<Action<string>?> s_BeforeWriteInFolder = new(null);

    /// <summary>Writes to "path.tmp", flushes it to disk, then renames it over <paramref name="path"/>; on failure the temporary file is removed and the exception rethrown.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var tmp = path + ".tmp";
        BeforeWriteInFolder?.Invoke(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(tmp, path, true);
        }
        catch (Exception)
        {
            // A write that failed (a full disk) leaves no half-written temporary file behind.
            try { File.Delete(tmp); } catch (Exception) { /* the next write replaces it */ }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
}
