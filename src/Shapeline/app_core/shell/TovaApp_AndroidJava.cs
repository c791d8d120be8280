using Engine;

/// <summary>
/// The bridge between the game's main thread and the Android UI thread. Dialog and share requests are put
/// on one of two FIFO queues, each under its own lock, and one task per request is posted to the UI thread,
/// which takes the oldest request off and builds the dialog or the share. A dialog button answers with the
/// message "onNativeAlertCallback" to the shell object "TovaApp", delivered on the main thread a frame later.
/// </summary>
public static class TovaApp_AndroidJava
{
    public const string PlayerClassName = AppSettings.ApplicationIdentifier + ".PlayerActivity";
    public const string ShellObjectName = "TovaApp";
    public const string AlertCallbackName = "onNativeAlertCallback";

    /// <summary>One share request: text, subject, image path (empty without image), and the three chooser titles (other, image, text).</summary>
    public readonly record struct ShareRequest(string Text, string Subject, string ImagePath, string[] ChooserTitles);

    private static readonly LaunchState<AndroidJavaClass?> gLogClass = new(null);
    // Each queue is taken under its own lock, from the main thread and the UI thread.
    private static readonly object s_AlertGate = new(), s_ShareGate = new();
    private static readonly LaunchState<Queue<string[]>> m_NativeAlertQueue = LaunchState.EachLaunch(() => new Queue<string[]>());
    private static readonly LaunchState<Queue<ShareRequest>> m_ShareSheetQueue = LaunchState.EachLaunch(() => new Queue<ShareRequest>());

    public static AndroidJavaClass GetPlayerClass() => new(PlayerClassName);

    public static AndroidActivity GetCurrentActivity() => AndroidActivity.Current;

    /// <summary>Runs a Java call that answers an object; a null answer (the null-object failure) gives null, any other failure propagates.</summary>
    public static T? CallNullableMethod<T>(Func<T> call) where T : class
    {
        try { return call(); }
        catch (AndroidJavaException e) when (isAndroidJavaObjectNullPtrException(e)) { return null; }
    }

    /// <summary>The same for a static method.</summary>
    public static T? CallNullableStaticMethod<T>(Func<T> call) where T : class => CallNullableMethod(call);

    public static bool isAndroidJavaObjectNullPtrException(Exception e) => e.Message == AndroidJavaException.NullObjectMessage;

    /// <summary>Android's information-level log line under a tag.</summary>
    public static void TimestampLog(string tag, string message)
    {
        gLogClass.Value ??= new AndroidJavaClass("android.util.Log");
        Log.Info(tag + ": " + message);
    }

    /// <summary>Number of dialog requests not yet taken by the UI thread.</summary>
    public static int PendingAlerts { get { lock (s_AlertGate) return m_NativeAlertQueue.Value.Count; } }

    /// <summary>Queues a dialog; an empty <paramref name="otherButton"/> makes a one-button dialog (main thread).</summary>
    public static void ShowNativeAlert(string title, string message, string cancelButton, string otherButton)
    {
        var activity = GetCurrentActivity();
        activity.EnsureWindowLayer();
        lock (s_AlertGate) m_NativeAlertQueue.Value.Enqueue(new[] { title ?? "", message ?? "", cancelButton ?? "", otherButton ?? "" });
        activity.runOnUiThread(ShowNextNativeAlert);
    }

    /// <summary>UI thread: builds and shows the oldest queued dialog.</summary>
    private static void ShowNextNativeAlert()
    {
        string[]? request;
        lock (s_AlertGate) m_NativeAlertQueue.Value.TryDequeue(out request);
        if (request == null) return;
        var activity = GetCurrentActivity();
        var dialog = new AndroidAlertDialog.Builder(activity).create();
        dialog.setTitle(request[0]);
        dialog.setMessage(request[1]);
        if (!string.IsNullOrEmpty(request[3]))
        {
            dialog.setButton(AndroidAlertDialog.BUTTON_NEGATIVE, request[2], new NativeAlertClickCallback(0));
            dialog.setButton(AndroidAlertDialog.BUTTON_POSITIVE, request[3], new NativeAlertClickCallback(1));
        }
        else
        {
            dialog.setButton(AndroidAlertDialog.BUTTON_POSITIVE, request[2], new NativeAlertClickCallback(0));
        }
        dialog.setCancelable(false);
        dialog.setOnCancelListener(new NativeAlertCancelCallback(0));
        dialog.show();
    }

    /// <summary>
    /// Writes the image (when given) as "images/screenshot_image.png" in the cache folder and queues the share
    /// (main thread). The chooser titles are translated now.
    /// </summary>
    public static void ShowShareSheet(string? title, string? subject, byte[]? encodedImage, string? url)
    {
        var activity = GetCurrentActivity();
        activity.EnsureWindowLayer();
        var folder = Path.Combine(activity.getCacheDir(), "images");
        var file = Path.Combine(folder, "screenshot_image.png");
        string imagePath = "";
        if (encodedImage != null && encodedImage.Length > 0)
        {
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllBytes(file, encodedImage);
                imagePath = file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The screenshot could not be written for sharing (" + e.Message + "); sharing the text only.");
            }
        }
        var text = ShareText(title, url);
        var titles = new[]
        {
            TovaAppText.Get("System/SYS_SHARE_OTHER", "Share via"),
            TovaAppText.Get("System/SYS_SHARE_IMAGE", "Share image via"),
            TovaAppText.Get("System/SYS_SHARE_TEXT", "Share text via"),
        };
        lock (s_ShareGate) m_ShareSheetQueue.Value.Enqueue(new ShareRequest(text, subject ?? "", imagePath, titles));
        activity.runOnUiThread(ShowNextShareSheet);
    }

    /// <summary>Title and url joined by one blank; either alone when the other is missing.</summary>
    public static string ShareText(string? title, string? url)
    {
        bool hasTitle = !string.IsNullOrEmpty(title), hasUrl = !string.IsNullOrEmpty(url);
        if (hasTitle && hasUrl) return title + " " + url;
        if (hasTitle) return title!;
        return hasUrl ? url! : "";
    }

    /// <summary>UI thread: builds the send intent of the oldest share and starts its chooser.</summary>
    private static void ShowNextShareSheet()
    {
        ShareRequest request;
        lock (s_ShareGate)
        {
            if (!m_ShareSheetQueue.Value.TryDequeue(out request)) return;
        }
        var activity = GetCurrentActivity();
        string? authority = string.IsNullOrEmpty(request.ImagePath) ? null : FindFileProviderAuthority(activity);
        string chooserTitle = request.ChooserTitles[0];
        var intent = new AndroidIntent().setAction(AndroidIntent.ACTION_SEND);
        if (authority != null)
        {
            try
            {
                var uri = activity.getUriForFile(authority, request.ImagePath);
                intent.setType(activity.getType(uri));
                intent.putExtra(AndroidIntent.EXTRA_STREAM, uri);
                intent.addFlags(AndroidIntent.FLAG_GRANT_READ_URI_PERMISSION);
                chooserTitle = request.ChooserTitles[1];
            }
            catch (AndroidJavaException e)
            {
                Log.Warning("The screenshot could not be attached to the share: " + e.Message);
            }
        }
        if (!string.IsNullOrEmpty(request.Text))
        {
            intent.putExtra(AndroidIntent.EXTRA_TEXT, request.Text);
            if (chooserTitle == request.ChooserTitles[0]) chooserTitle = request.ChooserTitles[2];
        }
        if (!string.IsNullOrEmpty(request.Subject)) intent.putExtra(AndroidIntent.EXTRA_SUBJECT, request.Subject);
        activity.startActivity(AndroidIntent.createChooser(intent, chooserTitle));
    }

    private static string? FindFileProviderAuthority(AndroidActivity activity)
    {
        try
        {
            foreach (var (name, authority) in activity.Providers)
                if (name == AndroidActivity.FileProviderClassName) return authority;
        }
        catch (AndroidJavaException e) { Log.Warning("File provider lookup failed: " + e.Message); }
        return null;
    }

    /// <summary>A dialog listener that answers with its button code.</summary>
    public abstract class NativeAlertCallback
    {
        public readonly string data;

        protected NativeAlertCallback(int code) { data = code.ToString(System.Globalization.CultureInfo.InvariantCulture); }

        public void call() => Messages.Post(ShellObjectName, AlertCallbackName, data);
    }

    public sealed class NativeAlertClickCallback : NativeAlertCallback, IDialogClickListener
    {
        public NativeAlertClickCallback(int code) : base(code) { }
        public void onClick(AndroidAlertDialog dialog, int which) => call();
    }

    public sealed class NativeAlertCancelCallback : NativeAlertCallback, IDialogCancelListener
    {
        public NativeAlertCancelCallback(int code) : base(code) { }
        public void onCancel(AndroidAlertDialog dialog) => call();
    }
}
