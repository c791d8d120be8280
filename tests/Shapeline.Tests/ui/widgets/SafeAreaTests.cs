/*
 * Checks how screen insets and banner adverts, given in pixels, become borders in canvas units and
 * how the layout reacts to them. SetSafeAreas, the developer option and the banner callbacks feed
 * the borders held by the UI manager. cSafeRegionHelper then moves or shrinks its frame on the
 * next host step, which is why the tests step after changing an inset. The phone scaler is
 * different: it is checked straight after activation, so its insets have to be set beforehand.
 */
using System.Numerics;
using Engine;
using H = cSafeRegionHelper.eHelperType;
using P = cPage.ePage;

public class SafeAreaTests
{
    // A 540 x 960 window on a 1080 x 1920 canvas: one screen pixel is two canvas units.
    private static UIFixture Fixture() => new(pages: P.TITLE_SCREEN);

    [Fact]
    public void InsetsBecomeCanvasUnitsAlikeOnEveryEdge()
    {
        var f = Fixture();
        Assert.Equal(0f, f.UI.m_UIBorderTop + f.UI.m_UIBorderBottom + f.UI.m_UIBorderLeft + f.UI.m_UIBorderRight);
        // The order is top, bottom, left, right, and each value doubles: 40 gives 80, 20 gives 40,
        // 10 gives 20 and 30 gives 60.
        cUIManager.SetSafeAreas(40, 20, 10, 30);
        Assert.Equal(80f, f.UI.m_UIBorderTop, 3);
        Assert.Equal(40f, f.UI.m_UIBorderBottom, 3);
        Assert.Equal(20f, f.UI.m_UIBorderLeft, 3);
        Assert.Equal(60f, f.UI.m_UIBorderRight, 3);

        // Separate factors make the banner's effect visible: the top becomes 80 × 0.5 = 40, while
        // the bottom keeps 40 × 1 = 40 instead of dropping to 20.
        f.UI.m_SafeBorderScaling = new Vector4(0.5f, 0.5f, 1f, 1f);
        f.UI.OnBannerAdvertOpened(true, false, 100); // bottom banner: its edge uses the factor 1
        Assert.Equal(40f, f.UI.m_UIBorderTop_SafeRegion, 3);
        Assert.Equal(40f, f.UI.m_UIBorderBottom_SafeRegion, 3);
        Assert.Equal(100f * 1920f / 960f, f.UI.m_UIBorderBottom_Banner, 3);
        // The banner's height is added to the scaled safe region, not merged with it: 40 + 200 =
        // 240.
        Assert.Equal(40f + 200f, f.UI.m_UIBorderBottom, 3);
        // A count of zero showing banners closes the banner. The manager is created just for this
        // call, yet the UI changes, so the callback does not depend on the instance that saw the
        // banner open.
        new AdFrameworkManager().BannerAdvertOpenedCallback("{\"banners\": {\"showing\": 0}}");
        Assert.Equal(0f, f.UI.m_UIBorderBottom_Banner);
        Assert.False(f.UI.m_AdBannerOpen);
    }

    [Fact]
    public void DeveloperOptionTakesFourNumbersOnly()
    {
        var f = Fixture();
        // Too few values, a non-number and a negative number are each refused, and the top border
        // stays at zero afterwards.
        Assert.False(cUIManager.ApplyDeveloperInsets("1,2,3"));
        Assert.False(cUIManager.ApplyDeveloperInsets("1,2,x,4"));
        Assert.False(cUIManager.ApplyDeveloperInsets("1,2,-3,4"));
        Assert.Equal(0f, f.UI.m_UIBorderTop);
        // Spaces and fractions are accepted, in the same order as SetSafeAreas: 50 doubles to 100
        // at the top, 25.5 to 51 on the right.
        Assert.True(cUIManager.ApplyDeveloperInsets("50, 0, 0, 25.5"));
        Assert.Equal(100f, f.UI.m_UIBorderTop, 3);
        Assert.Equal(51f, f.UI.m_UIBorderRight, 3);
    }

    /// <summary>
    /// Builds a stretched frame with an offset and a helper of the given type. The step at the end
    /// lets the helper run once while the test has not yet set any inset, so what the caller reads
    /// next is the undisturbed layout.
    /// </summary>
    private static (RectTransform frame, cSafeRegionHelper helper) Frame(UIFixture f, H type, Vector2 position)
    {
        var rt = UIObjects.Create("Frame", f.UI.m_UIHolder!).Stretch();
        rt.anchoredPosition = position;
        var helper = rt.gameObject.AddComponent<cSafeRegionHelper>();
        helper.m_HelperType = type;
        f.Host.Step();
        return (rt, helper);
    }

    /// <summary>
    /// Types covering opposite edges shift by half the difference and shrink by the sum: 40 and 10
    /// pixels are 80 and 20 units, so Y moves (20 - 80) / 2 = -30 and the height loses 100.
    /// Single-edge types move by the full border and keep their size, so TOP gives -80. Edges
    /// outside the type are ignored, as the left inset is in the TOP_AND_BOTTOM row.
    /// </summary>
    [Theory]
    // type, top, bottom, left, right (pixels) -> expected shift and shrink in canvas units
    [InlineData(H.ALL, 40f, 10f, 0f, 0f, 0f, -30f, 0f, 100f)]
    [InlineData(H.ALL, 0f, 0f, 20f, 0f, 20f, 0f, 40f, 0f)]
    [InlineData(H.ALL, 0f, 0f, 0f, 20f, -20f, 0f, 40f, 0f)]
    [InlineData(H.TOP_AND_BOTTOM, 40f, 10f, 20f, 0f, 0f, -30f, 0f, 100f)]
    [InlineData(H.LEFT_AND_RIGHT, 40f, 10f, 20f, 10f, 10f, 0f, 60f, 0f)]
    [InlineData(H.TOP, 40f, 10f, 20f, 0f, 0f, -80f, 0f, 0f)]
    [InlineData(H.BOTTOM, 40f, 10f, 20f, 0f, 0f, 20f, 0f, 0f)]
    [InlineData(H.LEFT, 40f, 10f, 20f, 0f, 40f, 0f, 0f, 0f)]
    [InlineData(H.RIGHT, 40f, 10f, 0f, 20f, -40f, 0f, 0f, 0f)]
    public void FramesMoveAwayFromEachInsetByTheBorder(H type, float top, float bottom, float left, float right,
        float dx, float dy, float shrinkW, float shrinkH)
    {
        var f = Fixture();
        var start = new Vector2(30f, -12f); // an off-centre frame keeps its offset
        var (frame, _) = Frame(f, type, start);
        var size = frame.sizeDelta;
        Assert.Equal(start, frame.anchoredPosition); // nothing changes while there are no borders

        cUIManager.SetSafeAreas(top, bottom, left, right);
        f.Host.Step();
        Assert.Equal(start.X + dx, frame.anchoredPosition.X, 3);
        Assert.Equal(start.Y + dy, frame.anchoredPosition.Y, 3);
        Assert.Equal(size.X - shrinkW, frame.sizeDelta.X, 3);
        Assert.Equal(size.Y - shrinkH, frame.sizeDelta.Y, 3);

        // Further steps would expose a helper that adds its shift to the current position each
        // frame instead of working from the starting one.
        f.Host.Step(3); // stable while nothing changes
        Assert.Equal(start.Y + dy, frame.anchoredPosition.Y, 3);

        // Removing the insets has to restore the starting offset and size, so the adjustment must
        // be reversible.
        cUIManager.SetSafeAreas(0, 0, 0, 0);
        f.Host.Step();
        Assert.Equal(start.X, frame.anchoredPosition.X, 3);
        Assert.Equal(start.Y, frame.anchoredPosition.Y, 3);
        Assert.Equal(size, frame.sizeDelta);
    }

    [Fact]
    public void EdgesAndInputsCanBeIgnored()
    {
        var f = Fixture();
        var (frame, helper) = Frame(f, H.ALL, Vector2.Zero);
        // Top and right are left out of the edges, so their insets of 40 and 10 pixels count as
        // zero.
        helper.m_RespectEdges = cSafeRegionHelper.eHelperRespectType.BOTTOM | cSafeRegionHelper.eHelperRespectType.LEFT;
        helper.m_RespectInputs = cSafeRegionHelper.eHelperRespectInputs.BANNER_ADS;
        cUIManager.SetSafeAreas(40, 40, 10, 10);
        f.UI.OnBannerAdvertOpened(true, false, 50);
        f.Host.Step();
        helper.GetInsets(out float t, out float b, out float l, out float r);
        Assert.Equal((0f, 100f, 20f, 0f), (t, b, l, r)); // bottom banner only; left inset regardless of inputs
        // With 100 units at the bottom and 20 on the left, the frame moves up by 100 / 2 and right
        // by 20 / 2.
        Assert.Equal(50f, frame.anchoredPosition.Y, 3);
        Assert.Equal(10f, frame.anchoredPosition.X, 3);
    }

    /// <summary>
    /// A tall screen shrinks without any inset, a 1080 x 1920 one stays at full scale, and a top
    /// inset of 30 pixels is enough to shrink that same size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 0.83f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 30f, 0.83f)]
    public void PhoneScalerShrinksOnTallOrNotchedScreens(int w, int h, float topInset, float expected)
    {
        var f = new UIFixture(w, h, pages: P.TITLE_SCREEN);
        cUIManager.SetSafeAreas(topInset, 0, 0, 0);
        var go = UIObjects.Create("Scaled", f.UI.m_UIHolder!).gameObject;
        // Adding the scaler to an inactive object delays its start until SetActive(true), when the
        // insets are already in place. The scale is then read without a host step.
        go.SetActive(false);
        go.AddComponent<ciPhoneXScaler>();
        go.SetActive(true);
        Assert.Equal(expected, go.transform.localScale.X, 4);
    }
}
