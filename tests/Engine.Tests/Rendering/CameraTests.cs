/*
 * Checks how a camera maps world points to screen pixels and back, and how its projection, aspect
 * and pixel area follow from the window, viewport and target texture. Tests that depend on the
 * window set the static Screen size first, then take a camera from Make and compare its answers
 * with hand-worked numbers. xUnit builds the class anew for each test and theory row, so the
 * constructor's reset runs before each.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    public CameraTests() => Runtime.Reset();

    private static Camera Make(bool ortho, Vector3 pos, Quaternion rot)
    {
        var go = new GameObject("cam");
        go.transform.position = pos;
        go.transform.rotation = rot;
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        c.orthographicSize = 5f;
        c.fieldOfView = 60f;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenAxesFollowTheCamerasRightAndUpAndPointsRoundTrip(bool ortho)
    {
        Screen.SetSize(540, 960);
        var cam = Make(ortho, new Vector3(1, 10, 2), Mathx.Euler(90, 0, 0)); // looking down, screen up = +z
        // The point lies straight below the camera, so it lands mid-screen, and Z is its distance
        // along the view in world units (10 - 0), not a normalised depth.
        var centre = cam.WorldToScreenPoint(new Vector3(1, 0, 2));
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 2)).X > 270f, "+x should be to the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 3)).Y > 480f, "+z should be up the screen when looking down");

        var p = new Vector3(-0.7f, 0.5f, 3.1f);
        var s = cam.WorldToScreenPoint(p);
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, "round trip gave " + back);
    }

    [Fact]
    public void PerspectiveHalfHeightMatchesTheFieldOfView()
    {
        Screen.SetSize(500, 1000);
        var cam = Make(false, Vector3.Zero, Quaternion.Identity);
        // Make's 60 degree field of view has a half angle of 30, so at depth 10 the view reaches
        // 10 × tan 30° ≈ 5.77 units up, the top of the screen.
        float halfHeight = MathF.Tan(30f * Mathx.Deg2Rad) * 10f;
        var top = cam.WorldToScreenPoint(new Vector3(0, halfHeight, 10));
        Assert.Equal(1000f, top.Y, 1);
        Assert.Equal(0.5f, cam.aspect, 4);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void AZeroSizedWindowGivesFiniteNumbers(int w, int h)
    {
        Screen.SetSize(w, h);
        var cam = Make(false, new Vector3(0, 5, 0), Mathx.Euler(90, 0, 0));
        // Plain width over height would give 0 for 0 × 960 and infinity for 540 × 0, so 1 stands
        // in for both.
        Assert.Equal(1f, cam.aspect);
        var s = cam.WorldToScreenPoint(new Vector3(1, 0, 1));
        var wp = cam.ScreenToWorldPoint(new Vector3(10, 10, 5));
        var (o, d) = cam.ScreenPointToRay(new Vector2(3, 4));
        foreach (var f in new[] { s.X, s.Y, s.Z, wp.X, wp.Y, wp.Z, o.X, d.Y })
            Assert.True(float.IsFinite(f));
    }

    [Fact]
    public void ACustomProjectionHoldsUntilReset()
    {
        var cam = Make(false, Vector3.Zero, Quaternion.Identity);
        var custom = Camera.Orthographic(3f, 1f, 0.1f, 100f);
        cam.projectionMatrix = custom;
        Assert.Equal(custom, cam.projectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.Equal(cam.ComputeProjection(), cam.projectionMatrix);
        Assert.NotEqual(custom, cam.projectionMatrix);
    }

    [Fact]
    public void ViewportAndTargetSizeDriveThePixelArea()
    {
        Screen.SetSize(800, 600);
        var cam = Make(false, Vector3.Zero, Quaternion.Identity);
        cam.rect = new Vector4(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Vector4(400, 0, 400, 600), cam.pixelRect);
        cam.targetTexture = new RenderTexture(256, 128);
        // The target replaces the window as the base of the fractions: 0.5 × 256 = 128 wide, 128
        // high. Aspect comes from that area (1), not from the whole texture (2).
        Assert.Equal(1f, cam.aspect, 4);
        Assert.Equal(new Vector4(128, 0, 128, 128), cam.pixelRect);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1.78f, 0f, 0f, 256f, 128f)] // taller than the target: cut at its top
    [InlineData(-0.25f, 0.5f, 1f, 1f, 0f, 64f, 192f, 64f)] // past the left and top edges
    [InlineData(1.2f, 0f, 0.5f, 1f, 256f, 0f, 0f, 128f)] // wholly beside it: nothing left to draw
    public void AViewportReachingPastItsTargetIsCutAtTheEdges(float x, float y, float w, float h, float px, float py, float pw, float ph)
    {
        var cam = Make(false, Vector3.Zero, Quaternion.Identity);
        cam.targetTexture = new RenderTexture(256, 128);
        cam.rect = new Vector4(x, y, w, h);
        // In the second row x spans -64 to 192 and y 64 to 192; cut to 256 × 128, that leaves 192
        // × 64 at (0, 64).
        Assert.Equal(new Vector4(px, py, pw, ph), cam.pixelRect);
    }
}
