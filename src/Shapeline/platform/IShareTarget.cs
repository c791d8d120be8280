/// <summary>Where a share chooser started by the activity sends what is shared.</summary>
public interface IShareTarget
{
    /// <summary>The chooser was started with <paramref name="target"/>, the send intent, under <paramref name="chooserTitle"/>.</summary>
    void Receive(AndroidActivity activity, string chooserTitle, AndroidIntent target);
}
