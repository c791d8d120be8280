using System.Numerics;

namespace Engine;

/// <summary>How a camera clears its area before drawing.</summary>
public enum CameraClearFlags { SolidColour, Gradient, DepthOnly, Nothing }

/// <summary>
/// Looks along its object's forward (+z) with its up (+y). Perspective (vertical field of view, aspect from
/// its pixel area) or orthographic (half height <see cref="orthographicSize"/>), or a custom projection
/// matrix. View space follows the usual GL convention (right-handed, looking down −z); matrices use the row
/// vector layout of System.Numerics, so a world point p maps to clip space as p × view × projection.
/// Zero-sized screens and targets never divide by zero: the aspect falls back to 1.
/// </summary>
public sealed class Camera : Component
{
    private static readonly LaunchState<List<Camera>> s_Cameras = LaunchState.EachLaunch(() => new List<Camera>());
    private static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private Matrix4x4 _customProjection;
    private bool _hasCustomProjection;

    internal override bool WantsUpdates => false;

    public float fieldOfView { get; set; } = 60f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw from low to high depth.</summary>
    public float depth { get; set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColour;
    public Color backgroundColor { get; set; } = new(0.93f, 0.95f, 0.98f, 1f);
    /// <summary>The colour at the bottom of the area for <see cref="CameraClearFlags.Gradient"/> (top is <see cref="backgroundColor"/>).</summary>
    public Color backgroundColorBottom { get; set; } = new(0.80f, 0.86f, 0.95f, 1f);
    /// <summary>Normalised viewport (x, y from the bottom-left, width, height), as fractions of the target.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Draw into this texture instead of the window (null: the window).</summary>
    public RenderTexture? targetTexture { get; set; }
    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => s_Cameras.Value;
    internal static List<Camera> Enabled => s_Cameras.Value;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in s_Cameras.Value) if (c.tag == "MainCamera" && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    public int TargetWidth => targetTexture?.width ?? Screen.Width;
    public int TargetHeight => targetTexture?.height ?? Screen.Height;

    /// <summary>
    /// The viewport in pixels (x, y from the bottom-left, width, height): the part of <see cref="rect"/> that lies
    /// on the target. A camera never draws outside its target, so a rect reaching past an edge is cut there and
    /// the projection's aspect follows what is left.
    /// </summary>
    public Vector4 pixelRect
    {
        get
        {
            float w = TargetWidth, h = TargetHeight;
            var r = rect;
            float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
            float x1 = Math.Clamp(r.X + r.Z, 0f, 1f), y1 = Math.Clamp(r.Y + r.W, 0f, 1f);
            return new Vector4(x0 * w, y0 * h, MathF.Max(0, (x1 - x0) * w), MathF.Max(0, (y1 - y0) * h));
        }
    }

    public float pixelWidth => pixelRect.Z;
    public float pixelHeight => pixelRect.W;

    /// <summary>Width over height of the viewport; 1 when either is zero (a minimised window).</summary>
    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.Z > 0f && p.W > 0f ? p.Z / p.W : 1f;
        }
    }

    /// <summary>The projection in use: the custom one when set, else what the settings give.</summary>
    public Matrix4x4 projectionMatrix
    {
        get => _hasCustomProjection ? _customProjection : ComputeProjection();
        set { _customProjection = value; _hasCustomProjection = true; }
    }

    public bool HasCustomProjection => _hasCustomProjection;

    /// <summary>Drops a custom projection: the settings give the projection again.</summary>
    public void ResetProjectionMatrix() => _hasCustomProjection = false;

    public Matrix4x4 ComputeProjection() =>
        orthographic ? Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
                     : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to view space (GL convention: looking down −z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(world, out var inv);
            return inv * s_FlipZ;
        }
    }

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>
    /// Screen position in pixels (y up from the bottom) of a world point; z is its distance in front of the
    /// camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        var p = pixelRect;
        float depthAlong = Vector3.Dot(world - transform.position, transform.forward);
        float w = MathF.Abs(clip.W) > 1e-8f ? clip.W : 1e-8f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(p.X + (nx + 1f) * 0.5f * p.Z, p.Y + (ny + 1f) * 0.5f * p.W, depthAlong);
    }

    /// <summary>Viewport position (0 to 1 across the camera's area) of a world point; z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var p = pixelRect;
        return new Vector3(p.Z > 0 ? (s.X - p.X) / p.Z : 0f, p.W > 0 ? (s.Y - p.Y) / p.W : 0f, s.Z);
    }

    /// <summary>The world point under a screen position (pixels, y up), at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (origin, dir) = ScreenRay(new Vector2(screen.X, screen.Y));
        var fwd = transform.forward;
        float along = Vector3.Dot(dir, fwd);
        if (MathF.Abs(along) < 1e-8f) return origin;
        float t = (screen.Z - Vector3.Dot(origin - transform.position, fwd)) / along;
        return origin + dir * t;
    }

    /// <summary>The ray through a screen position: its start on the near plane and its unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var (o, d) = ScreenRay(screen);
        return (o, Mathx.NormalizeSafe(d));
    }

    private (Vector3 origin, Vector3 dir) ScreenRay(Vector2 screen)
    {
        var p = pixelRect;
        float nx = p.Z > 0 ? (screen.X - p.X) / p.Z * 2f - 1f : 0f;
        float ny = p.W > 0 ? (screen.Y - p.Y) / p.W * 2f - 1f : 0f;
        if (!Matrix4x4.Invert(viewProjectionMatrix, out var inv))
            return (transform.position, transform.forward);
        var a = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return (a, b - a);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
    {
        var v = Vector4.Transform(ndc, inv);
        float w = MathF.Abs(v.W) > 1e-12f ? v.W : 1e-12f;
        return new Vector3(v.X / w, v.Y / w, v.Z / w);
    }

    /// <summary>GL-style perspective projection (row-vector layout); vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect)) aspect = 1f;
        fovDegrees = Math.Clamp(fovDegrees, 0.01f, 179f);
        if (!(near > 0f)) near = 0.01f;
        if (!(far > near)) far = near + 1f;
        float f = 1f / MathF.Tan(fovDegrees * Mathx.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>GL-style orthographic projection (row-vector layout); size is half the visible height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect)) aspect = 1f;
        if (!(MathF.Abs(size) > 1e-6f)) size = 1e-6f;
        if (!(far > near)) far = near + 1f;
        var m = new Matrix4x4
        {
            M11 = 1f / (aspect * size),
            M22 = 1f / size,
            M33 = -2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        return m;
    }

    protected internal override void OnEnable() { if (!s_Cameras.Value.Contains(this)) s_Cameras.Value.Add(this); }
    protected internal override void OnDisable() => s_Cameras.Value.Remove(this);
    protected internal override void OnDestroy() => s_Cameras.Value.Remove(this);
}
