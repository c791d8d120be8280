/// <summary>The desktop stand-in of an Android intent: an action, a type, extras and flags.</summary>
public sealed class AndroidIntent
{
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string ACTION_CHOOSER = "android.intent.action.CHOOSER";
    public const string ACTION_SETTINGS = "android.settings.SETTINGS";
    public const string EXTRA_STREAM = "android.intent.extra.STREAM";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";
    public const string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";
    public const string EXTRA_INTENT = "android.intent.extra.INTENT";
    public const string EXTRA_TITLE = "android.intent.extra.TITLE";
    public const int FLAG_GRANT_READ_URI_PERMISSION = 0x00000001;

    /// <summary>
    /// Values are untyped so an extra can hold a whole intent: createChooser stores the target
    /// under EXTRA_INTENT, and AndroidActivity.startActivity finds it again with a type test. Names
    /// are compared ordinally, so case matters.
    /// </summary>
    private readonly Dictionary<string, object> m_Extras = new(StringComparer.Ordinal);

    public AndroidIntent() { }
    public AndroidIntent(string action) { Action = action; }

    public string? Action { get; private set; }
    public string? Type { get; private set; }
    public int Flags { get; private set; }
    public IReadOnlyDictionary<string, object> Extras => m_Extras;

    /// <summary>
    /// The setters change this intent and return the same instance, not a copy, which is what lets
    /// createChooser chain them.
    /// </summary>
    public AndroidIntent setAction(string action) { Action = action; return this; }
    public AndroidIntent setType(string? type) { Type = type; return this; }
    /// <summary>
    /// Putting a name a second time replaces its earlier value.
    /// </summary>
    public AndroidIntent putExtra(string name, object value) { m_Extras[name] = value; return this; }
    /// <summary>
    /// Flags are OR-ed in, so those set earlier stay and adding one twice changes nothing.
    /// </summary>
    public AndroidIntent addFlags(int flags) { Flags |= flags; return this; }

    /// <summary>
    /// Null both for a missing name and for a value that is not a string; startActivity turns that
    /// null into an empty title.
    /// </summary>
    public string? GetStringExtra(string name) => m_Extras.TryGetValue(name, out var v) ? v as string : null;

    /// <summary>An intent that lets the player pick which app handles <paramref name="target"/>.</summary>
    public static AndroidIntent createChooser(AndroidIntent target, string title) =>
        new AndroidIntent(ACTION_CHOOSER).putExtra(EXTRA_INTENT, target).putExtra(EXTRA_TITLE, title ?? "");
}
