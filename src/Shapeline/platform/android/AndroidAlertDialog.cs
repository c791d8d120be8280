/// <summary>Listener of a dialog button (called on the UI thread).</summary>
public interface IDialogClickListener
{
    void onClick(AndroidAlertDialog dialog, int which);
}

/// <summary>Listener of a dialog cancel (called on the UI thread).</summary>
public interface IDialogCancelListener
{
    void onCancel(AndroidAlertDialog dialog);
}

/// <summary>
/// The desktop stand-in of an Android alert dialog: built on the UI thread, shown by the activity's window
/// layer as a modal panel in the game window. A pressed button runs its listener on the UI thread and
/// dismisses the dialog, as Android does.
/// </summary>
public sealed class AndroidAlertDialog
{
    public const int BUTTON_POSITIVE = -1;
    public const int BUTTON_NEGATIVE = -2;

    /// <summary>One button of the dialog.</summary>
    public readonly record struct Button(int Which, string Text, IDialogClickListener? Listener);

    private readonly AndroidActivity m_Activity;
    private readonly List<Button> m_Buttons = new(2);

    private AndroidAlertDialog(AndroidActivity activity)
    {
        m_Activity = activity;
        BuiltOnThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The thread the dialog was built on (the UI thread, when built as Android requires).</summary>
    public int BuiltOnThreadId { get; }

    public string Title { get; private set; } = "";
    public string Message { get; private set; } = "";
    public bool Cancelable { get; private set; } = true;
    public bool IsShowing { get; private set; }
    public IDialogCancelListener? CancelListener { get; private set; }

    /// <summary>The buttons in Android's display order: negative on the left, positive on the right.</summary>
    public IReadOnlyList<Button> Buttons
    {
        get { lock (m_Buttons) return m_Buttons.ToArray(); }
    }

    public void setTitle(string title) => Title = title ?? "";
    public void setMessage(string message) => Message = message ?? "";
    public void setCancelable(bool cancelable) => Cancelable = cancelable;
    public void setOnCancelListener(IDialogCancelListener listener) => CancelListener = listener;

    public void setButton(int which, string text, IDialogClickListener listener)
    {
        lock (m_Buttons)
        {
            m_Buttons.RemoveAll(b => b.Which == which);
            m_Buttons.Add(new Button(which, text ?? "", listener));
            // Negative before positive, so the panel lays them out left to right.
            m_Buttons.Sort(static (a, b) => a.Which.CompareTo(b.Which));
        }
    }

    public void show()
    {
        IsShowing = true;
        m_Activity.AddShownDialog(this);
    }

    /// <summary>The player pressed a button (any thread): its listener runs on the UI thread and the dialog closes.</summary>
    public void PressButton(int which)
    {
        if (!IsShowing) return;
        IsShowing = false;
        m_Activity.RemoveShownDialog(this);
        IDialogClickListener? listener = null;
        foreach (var b in Buttons) if (b.Which == which) listener = b.Listener;
        if (listener != null) m_Activity.runOnUiThread(() => listener.onClick(this, which));
    }

    /// <summary>The back key: closes the dialog only when it is cancelable.</summary>
    public void BackPressed()
    {
        if (Cancelable) cancel();
    }

    /// <summary>Cancels the dialog by program (allowed even when it is not cancelable by the player).</summary>
    public void cancel()
    {
        if (!IsShowing) return;
        IsShowing = false;
        m_Activity.RemoveShownDialog(this);
        var listener = CancelListener;
        if (listener != null) m_Activity.runOnUiThread(() => listener.onCancel(this));
    }

    /// <summary>Builds dialogs on an activity.</summary>
    public sealed class Builder
    {
        private readonly AndroidActivity m_Activity;
        public Builder(AndroidActivity activity) { m_Activity = activity; }
        public AndroidAlertDialog create() => new(m_Activity);
    }
}
