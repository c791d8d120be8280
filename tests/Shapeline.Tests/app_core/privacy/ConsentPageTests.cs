/*
 * Checks the consent page as a player meets it: its fit to the canvas, its two buttons, and what
 * it does when no browser or no canvas scaler is available. Two tests build the whole UI and show
 * the page through the page manager, while the last adds the screen to a bare object. The canvas
 * scaler is held in a static field, so it is cleared before and after each test to keep one test's
 * canvas from reaching the next.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class ConsentPageTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public ConsentPageTests() => cGetUIReferenceRes.m_CanvasScaler = null;

    public void Dispose()
    {
        cGetUIReferenceRes.m_CanvasScaler = null;
        _f.Dispose();
    }

    [Fact]
    public void TheConsentPageRegistersFitsItsFrameToTheCanvasAndCarriesItsTwoActions()
    {
        cUISetup.CreateAll();
        _f.Host.Step(2);

        var screen = Main.PrivacyScreen; // registered when its page was made, before it is ever shown
        Assert.NotNull(screen);
        Main.UIManager.ShowPage(cPage.ePage.PRIVACY_SCREEN);
        _f.Host.Step(2);
        Assert.NotNull(screen.GetComponentInParent<cPage>(true));
        Assert.Equal(cPage.ePage.PRIVACY_SCREEN, screen.GetComponentInParent<cPage>(true)!.m_Page);
        // 1080 x 1920 over 640 x 1136: the smaller factor is the width's.
        float s = MathF.Min(1080f / 640f, 1920f / 1136f);
        Assert.Equal(new Vector2(1080f, 1920f), screen.m_CanvasScale);
        Assert.Equal(new Vector3(s, s, 1f), screen.transform.localScale);

        // Sorting makes the check independent of the order in which the buttons sit in the
        // hierarchy.
        var actions = screen.GetComponentsInChildren<cButton>(true).Select(b => (int)b.m_Button).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 68, 69 }, actions);
    }

    [Fact]
    public void WithoutABrowserThePolicyButtonSaysWhereThePolicyIs()
    {
        cUISetup.CreateAll();
        _f.Host.Step(2);
        // Stands in for a desktop without a browser: the launcher throws, and the page has to
        // answer by putting the address into its Details text.
        Desktop.Links.Launcher = _ => throw new System.ComponentModel.Win32Exception("no browser");
        Main.UIManager.ShowPage(cPage.ePage.PRIVACY_SCREEN);
        _f.Host.Step(2);
        var page = Main.UIManager.TryGetPage(cPage.ePage.PRIVACY_SCREEN)!;
        Assert.Single(page.GetComponentsInChildren<cButton>(true), b => b.m_Button == cPrivacyPage.SHOW_PRIVACY_POLICY);
        cButton.Perform(cPrivacyPage.SHOW_PRIVACY_POLICY);
        var details = page.GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == "Details");
        Assert.Contains(cButton.PrivacyPolicyURL, details.text);
        Assert.StartsWith("Our privacy policy is at", details.text);
    }

    [Fact]
    public void WithoutACanvasScalerTheErrorsAreLoggedAndThePageKeepsItsScale()
    {
        // No scaler is put on this object, so both the reference lookup and the screen log an
        // error, and the scale stays at one.
        new GameObject("UI").AddComponent<cGetUIReferenceRes>();
        var frame = new GameObject("Frame");
        var screen = frame.AddComponent<cPrivacyScreen>();
        _f.Host.Step();
        Assert.True(_f.LogContains("Attach this script to the 'UI' object in Main Scene"));
        Assert.True(_f.LogContains("cannot fit itself"));
        Assert.Equal(Vector3.One, screen.transform.localScale);
    }
}
