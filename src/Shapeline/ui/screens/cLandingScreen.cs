using Engine;

/// <summary>The landing page: its start button is the landing action of the button hub; it only hides its promotion panel.</summary>
public class cLandingScreen : Component
{
    public cCrossPromoVideoDisplay? m_VideoDisplay;
    public string m_sAutoControlSchemeName = "AutoControlScheme";

    protected override void Awake() => Main.LandingScreen = this;

    public void HideCrossPromo() => m_VideoDisplay?.Hide(false);
}
