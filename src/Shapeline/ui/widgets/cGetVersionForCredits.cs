using System.Globalization;
using Engine;

namespace Tovani.UI;

/// <summary>Shows the display version and the build number, e.g. "1.2.0 - 4512".</summary>
public class cGetVersionForCredits : Component
{
    // What the credits' version text uses of the registry.
    private static TovaApp App => Main.TovaApp;

    public Text? m_CreditsText;

    protected override void OnEnable()
    {
        m_CreditsText ??= GetComponent<Text>();
        var app = App;
        if (m_CreditsText == null || app == null) return;
        m_CreditsText.text = app.GetBundleVersion() + " - " + app.GetP4Version().ToString(CultureInfo.InvariantCulture);
    }
}
