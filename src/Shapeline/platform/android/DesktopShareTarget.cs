using Engine;

/// <summary>
/// Where a share goes on the desktop: there is no share sheet, so the shared text is kept beside the shared
/// image in the cache folder and the player is told where both are.
/// </summary>
public sealed class DesktopShareTarget : IShareTarget
{
    public const string TextFileName = "share_text.txt";

    /// <summary>What the last share carried (for tests and diagnostics).</summary>
    public readonly record struct Share(string ChooserTitle, string? Text, string? Subject, string? ImagePath, string? TextPath, string? Type);

    private Share? m_Last;
    private readonly object m_Lock = new();

    public Share? Last { get { lock (m_Lock) return m_Last; } }

    public void Receive(AndroidActivity activity, string chooserTitle, AndroidIntent target)
    {
        string? text = target.GetStringExtra(AndroidIntent.EXTRA_TEXT);
        string? subject = target.GetStringExtra(AndroidIntent.EXTRA_SUBJECT);
        string? image = target.GetStringExtra(AndroidIntent.EXTRA_STREAM) is { } uri ? activity.FileOfContentUri(uri) : null;
        string? textPath = null;
        if (!string.IsNullOrEmpty(text) || !string.IsNullOrEmpty(subject))
        {
            try
            {
                var folder = Path.Combine(activity.getCacheDir(), "images");
                Directory.CreateDirectory(folder);
                textPath = Path.Combine(folder, TextFileName);
                var body = string.IsNullOrEmpty(subject) ? (text ?? "") : subject + "\n" + (text ?? "");
                AtomicFile.WriteAllText(textPath, body + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The shared text could not be kept: " + e.Message);
                textPath = null;
            }
        }
        lock (m_Lock) m_Last = new Share(chooserTitle, text, subject, image, textPath, target.Type);

        string notice = image != null ? "Screenshot saved to " + image
            : textPath != null ? "Share text saved to " + textPath
            : "Nothing to share";
        Log.Info(notice);
        activity.PostNotice(notice);
    }
}
