/// <summary>Opens a link outside the game (the browser, the store).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link when it may be opened; false when it was not opened.</summary>
    bool OpenURL(string? url);
}
