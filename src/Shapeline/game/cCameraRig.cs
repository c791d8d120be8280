using System.Numerics;
using Engine;

/// <summary>
/// Builds the camera rig: the object the game camera poses, with the main camera on it. During play the rig
/// stands <see cref="PlayOffset"/> from the followed line end, looking straight down; the plan and figure views
/// put it at the shape's authored camera positions.
/// </summary>
public static class cCameraRig
{
    /// <summary>How high above the line's end the camera follows during play (world units).</summary>
    public const float PlayHeight = 28f;
    /// <summary>
    /// Where the camera follows from during play: high enough that a whole line (the content's longest, five
    /// units), the camera's trail behind the last line and the target's disc fit around the line's start, and
    /// a little towards the top of the screen, so the line's end sits below the middle, in the room the HUD's
    /// bars leave free.
    /// </summary>
    public static readonly Vector3 PlayOffset = new(0f, PlayHeight, 2.4f);
    /// <summary>Vertical field of view in degrees until the diorama view first sets it.</summary>
    public const float DefaultFieldOfView = 60f;

    public static cCameraManager Build(ICameraContext? context = null)
    {
        var rigGo = new GameObject("CameraRig");
        rigGo.transform.rotation = Mathx.Euler(90f, 0f, 0f);
        var camGo = new GameObject("Main Camera", rigGo.transform) { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = DefaultFieldOfView;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 600f;
        cam.depth = 0f;
        cRunLooks.ApplyWorldBackground(cam, 0);
        var manager = new cCameraManager
        {
            m_cMainCamera = cam,
            m_vPositionOffset = PlayOffset,
            // Looking straight down, the level starts centred on the first line's middle: standing back or aside
            // would only push the line's target towards the screen's edge.
            m_fDistanceOffset = 0f,
            m_fHorizontalOffset = 0f,
            m_Context = context,
        };
        rigGo.AddComponent(manager);
        return manager;
    }
}
