/// <summary>A handle of a Java class by name, as the desktop stand-in knows it (only the name is kept).</summary>
public sealed class AndroidJavaClass
{
    public AndroidJavaClass(string className) { ClassName = className; }

    public string ClassName { get; }

    public override string ToString() => ClassName;
}
