/// <summary>
/// What the game hands the system's alarm service for one local notification: the broadcast to the
/// notification receiver with its data address ("notify:" + id) and its extras in the order they were put.
/// Two intents are the same alarm when their data addresses are equal, as on the phone (extras don't count).
/// </summary>
public sealed class NotificationIntent
{
    public NotificationIntent(string receiverClass) => ReceiverClass = receiverClass;

    public string ReceiverClass { get; }
    public string Data { get; set; } = "";
    public List<NotificationExtra> Extras { get; } = new();

    public void PutExtra(string key, object value) => Extras.Add(new NotificationExtra(key, value));

    /// <summary>The extra under <paramref name="key"/>, or null.</summary>
    public object? GetExtra(string key)
    {
        foreach (var e in Extras) if (e.Key == key) return e.Value;
        return null;
    }
}

/// <summary>One extra of a notification intent: an integer, a text or a user-info bundle.</summary>
public readonly record struct NotificationExtra(string Key, object Value);
