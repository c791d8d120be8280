namespace Tovani.RemoteData;

/// <summary>
/// The names a download server lists are file names, never paths: a name that could reach outside the
/// cache folder (a separator, "..", a drive, a leading dot) or that holds control characters is refused.
/// </summary>
public static class RemoteFileName
{
    public const int MaxLength = 200;

    public static bool IsPlain(string name, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(name)) { reason = "the name is empty"; return false; }
        if (name.Length > MaxLength) { reason = "the name is longer than " + MaxLength + " characters"; return false; }
        if (name[0] == '.') { reason = "the name begins with a dot"; return false; }
        if (name.Contains("..", StringComparison.Ordinal)) { reason = "the name holds \"..\""; return false; }
        foreach (char c in name)
        {
            if (c is '/' or '\\') { reason = "the name holds a path separator"; return false; }
            if (c == ':') { reason = "the name holds a drive or scheme"; return false; }
            if (char.IsControl(c)) { reason = "the name holds control characters"; return false; }
        }
        return true;
    }

    /// <summary>
    /// Whether a listed file is a JSON text (compared with its checksum over its UTF-8 text, kept as name + ".dat"):
    /// its name holds ".json", in that case, as the publisher's other games read the shared folder. One rule
    /// everywhere, the manifest's first build from the shipped list included: a name that holds "json" without the
    /// dot is a clip there too, so its shipped copy is found under the key every later list uses.
    /// </summary>
    public static bool IsJson(string name) => name.Contains(".json", StringComparison.Ordinal);
}
