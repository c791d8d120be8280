using Engine;

/// <summary>Placeholder until its subsystem is built: the black screen is faded in at once.</summary>
public class cBlackTransitionScreen : Component
{
    public bool GetIsFinishedFadingIn() => true;

    public void FadeOutScreenAndHide() { }
}
