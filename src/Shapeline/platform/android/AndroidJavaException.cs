/// <summary>
/// A failure reported by the Android side. A Java method that answered null surfaces as this exception with
/// <see cref="NullObjectMessage"/> as its exact message; every other failure has some other message.
/// </summary>
public sealed class AndroidJavaException : Exception
{
    public const string NullObjectMessage = "AndroidJavaObject with null ptr";

    public AndroidJavaException(string message) : base(message) { }

    public static AndroidJavaException NullObject() => new(NullObjectMessage);
}
