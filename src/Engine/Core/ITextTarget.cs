namespace Engine;

/// <summary>Something that shows text (a label). The char-buffer form lets counters update without allocating.</summary>
public interface ITextTarget
{
    void SetText(string text);
    /// <summary>Shows the first <paramref name="length"/> characters of <paramref name="buffer"/>; the target copies them.</summary>
    void SetText(char[] buffer, int length);
}
