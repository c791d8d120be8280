using System.Numerics;
using Engine;

namespace Shapeline.Tests;

/// <summary>Where a platform's label stands: clear of its disc and of the two lines that meet there.</summary>
public class PlatformLabelTests
{
    [Theory]
    // to previous (x, z), to next (x, z) -> side (x, z)
    [InlineData(-1f, 0f, 0f, 1f, 1f, 0f)]     // lines to the left and up: the right is free
    [InlineData(0.5f, -0.866f, -0.5f, -0.866f, 1f, 0f)] // lines down either way: right, never up under the HUD
    [InlineData(0f, -1f, 1f, 0f, -1f, 0f)]    // the next line runs right: the label goes left
    [InlineData(-1f, 0f, 1f, 0f, 0f, 1f)]     // a straight run through: above it
    [InlineData(0.7071f, 0.7071f, 0.7071f, -0.7071f, -1f, 0f)] // both lines lean right
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]      // no lines known: the usual right
    public void TheLabelTakesTheSideNeitherLineRunsThrough(float px, float pz, float nx, float nz, float sx, float sz) =>
        Assert.Equal(new Vector2(sx, sz), cFaceCamera.FreeSide(new Vector2(px, pz), new Vector2(nx, nz)));

    [Fact]
    public void ALongPromptStartsOutsideTheDiscAndOffTheNextLine()
    {
        Runtime.Reset();
        Localization.Reset();
        Localization.AddLanguage("en", "English", new Dictionary<string, string> { ["UI/FTUE/StopAuto"] = "Tap to stop!" });
        cRunTemplates.EnsureRegistered();
        var platform = cRunTemplates.BuildPlatform(null).GetComponent<cPlatform>()!;
        platform.m_NormalArea!.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
        platform.m_PerfectArea!.transform.localScale = new Vector3(0.35f, 0.35f, 1f);
        // Arriving from below, leaving to the right: the label must go left, its near end beyond the disc.
        platform.SetLineDirections(new Vector3(0f, 0f, -3f), new Vector3(3f, 0f, 0f));
        platform.UpdateTextForFTUE();
        platform.m_CameraFaceScript!.PlaceLabel();
        var centre = platform.m_CameraFaceScript.m_CanvasObject!.transform.localPosition;
        Assert.True(centre.X < 0f, "the label stands left, off the next line");
        float halfWidth = "Tap to stop!".Length * cRunLooks.LabelSize * 0.42f * 1.3f;
        Assert.True(-centre.X - halfWidth >= platform.GetRadius(), "the text begins outside the disc, far from the perfect dot");
    }
}
