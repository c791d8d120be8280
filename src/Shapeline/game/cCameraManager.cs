/*
 * Poses the camera rig once per frame from Update, where the share-camera flag and the run phase
 * choose between orbiting a focal point, holding the diorama view, trailing the line's end and
 * advancing a timed move. StartMove stores both end poses and zeroes the shared timer, but only
 * AdvanceMove carries the move on, and Update calls it in photo mode and in the diorama, plan-view
 * and figure phases. Input changes just the orbit's focal point, distance and target rotation;
 * FreeCameraUpdate then eases the rig towards them. Perspective/orthographic blending runs
 * separately, requested by a flag in Update and applied in LateUpdate.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Places the main camera: the diorama view on the title, the follow of the growing line during play, the
/// timed moves to the plan view and the figure view at the end of a shape, and the free camera of photo mode.
/// Every pose is the pose of this object (the camera rig); the main camera sits below it. All timed moves
/// share one progress value that runs from 0 to 1; the run polls <see cref="GetIsCameraFinishedMoving"/>.
/// </summary>
public class cCameraManager : Component, IReceiveInput
{
    // What the camera manager uses of the registry.
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;

    /// <summary>
    /// Stands in when there is no context, so Configuration never returns null and the pose methods
    /// can run without one.
    /// </summary>
    private static readonly cGameplayConfiguration s_DefaultConfiguration = new();

    public Camera m_cMainCamera = null!;
    public Vector3 m_vPositionOffset = Vector3.Zero;
    public cShapeCreator? m_ShapeCreator;
    public float m_fDistanceOffset = 2f;
    public float m_fHorizontalOffset = 2f;
    /// <summary>
    /// Progress of the current timed move, from 0 to 1. It starts at 1, meaning no move is running,
    /// so polling before the first move reports finished.
    /// </summary>
    private float m_fMovementTimer = 1f;
    private Vector3 m_vMoveStartPosition;
    private Quaternion m_qStartRotation = Quaternion.Identity;
    private float m_fStartOrthoSize;
    private Vector3 m_vMoveEndPosition;
    private Quaternion m_qEndRotation = Quaternion.Identity;
    private float m_fEndOrthoSize;
    public float m_fProjectionChangeTime = 0.5f;
    /// <summary>
    /// Request flag: set it to switch between perspective and orthographic. Update turns it into
    /// m_bChanging and clears it on the next frame.
    /// </summary>
    public bool m_bChangeProjection;
    private bool m_bChanging;
    /// <summary>
    /// Elapsed fraction of the projection blend (0 to 1), not seconds; m_fProjectionChangeTime
    /// holds the seconds.
    /// </summary>
    private float m_fCurrentTransationTime;
    public float m_fMovementSpeed = 1f;
    private float m_fFreeCamCurrentDistance = 10f;
    private Vector3 m_vFreeCamFocalPoint = Vector3.Zero;
    /// <summary>
    /// Rotation the orbit is heading for. The rig's own rotation is worked out from its eased
    /// position, so the two differ while the camera catches up.
    /// </summary>
    private Quaternion m_qTargetRotation = Quaternion.Identity;
    private Transform? m_gScreenShotCamera;
    private Vector3 m_vCurrentFreeCamVelocity = Vector3.Zero;

    /// <summary>Where the camera reads the app state, the run and its tuning; nothing is posed without one.</summary>
    public ICameraContext? m_Context;

    public cGameplayConfiguration Configuration => m_Context?.Configuration ?? s_DefaultConfiguration;

    // Read by tests and the photo camera.
    public float MovementTimer => m_fMovementTimer;
    public float FreeCamDistance => m_fFreeCamCurrentDistance;
    public Vector3 FreeCamFocalPoint => m_vFreeCamFocalPoint;
    public Quaternion TargetRotation => m_qTargetRotation;
    public bool IsChangingProjection => m_bChanging;

    protected override void Awake()
    {
        Main.CameraManager = this;
        m_fMovementTimer = 1f;
    }

    /// <summary>
    /// The screenshot camera is looked up only here, so m_Context has to be set before Start for
    /// photo mode to pose it.
    /// </summary>
    protected override void Start()
    {
        m_ShapeCreator = ShapeCreator;
        m_gScreenShotCamera = m_Context?.GetScreenShotCameraObject();
    }

    // ----- Queries -----

    public bool GetIsCameraFinishedMoving() => m_fMovementTimer >= 1f;

    public bool GetIsInFreeCameraMode()
    {
        var ctx = m_Context;
        // The exact comparison with 1 works because AdvanceMove caps the timer with Min, which
        // yields exactly 1 on the last step. Manual control is therefore refused during timed
        // moves and while the instructions page is open.
        return ctx != null && ctx.IsShareCamera && m_fMovementTimer == 1f && !ctx.IsCameraInstructionsPageActive;
    }

    /// <summary>The timer never exceeds 1, so this is always false.</summary>
    public bool IsCameraAutoMoving() => m_fMovementTimer > 1f;

    public bool PerformActionOnKeyDown() => false;

    // ----- Poses for the run -----

    public void ResetToGameplayCamera()
    {
        SetPerspective();
        m_cMainCamera.orthographicSize = Configuration.m_fCameraGameplayOrthoSize;
    }

    /// <summary>
    /// Jumps to the framing of the current line without a timed move. The rotation set here lasts
    /// through play, because the follow in Update changes only the position.
    /// </summary>
    public void ResetToLevelStartPosition()
    {
        GetTargetPositionAndRotation(out var position, out var rotation);
        transform.position = position;
        transform.rotation = Configuration.m_bRotateGameView ? rotation : Mathx.Euler(90f, 0f, 0f);
    }

    public void StartMoveToRevealPosition()
    {
        var shape = m_ShapeCreator?.m_shape;
        // Without a shape no move starts and the timer keeps its value, so a caller polling for
        // the end is not left waiting on a move that never began.
        if (shape == null) return;
        StartMove(shape.m_vCameraTargetPos, Mathx.Euler(90f, 0f, 0f));
        m_fStartOrthoSize = m_cMainCamera.orthographicSize;
        m_fEndOrthoSize = shape.m_fCameraTargetOrthoSize;
    }

    /// <summary>Left empty: the camera stays in perspective through the figure reveal.</summary>
    public void StartSwitchToPerspective() { }

    public void StartMoveToFigurePosition()
    {
        var shape = m_ShapeCreator?.m_shape;
        if (shape == null) return;
        StartMove(shape.m_vCameraFinalPos, Mathx.Euler(90f, 0f, 0f));
        // Only the start size is set. The end size remains the one stored by the last
        // StartMoveToRevealPosition, so after a completed reveal move the size stays constant.
        m_fStartOrthoSize = m_cMainCamera.orthographicSize;
    }

    public void StartMoveToNextTarget()
    {
        GetTargetPositionAndRotation(out var position, out var rotation);
        StartMove(position, rotation);
    }

    public void MoveToPlanarViewImmediatly()
    {
        var shape = m_ShapeCreator?.m_shape;
        if (m_ShapeCreator == null || shape == null) return;
        transform.position = shape.m_vCameraTargetPos;
        transform.rotation = Mathx.Euler(90f, 0f, 0f);
        m_cMainCamera.orthographicSize = shape.m_fCameraTargetOrthoSize;
        SetPerspective();
    }

    public void MoveToFigureViewImmediatly()
    {
        var shape = m_ShapeCreator?.m_shape;
        if (m_ShapeCreator == null || shape == null) return;
        transform.position = shape.m_vCameraFinalPos;
        transform.rotation = Mathx.Euler(90f, 0f, 0f);
        SetPerspective();
    }

    // ----- Free camera -----

    public void SwitchToFreeCam()
    {
        m_Context?.RegisterCameraAsInputReceiver(this);
        StartResetFreeCamToOrigin();
    }

    public void SwitchOutOfFreeCam()
    {
        m_Context?.RegisterRunAsInputReceiver();
        var pos = Configuration.m_vDioramaCameraPos;
        var look = LookFromTo(pos, Vector3.Zero);
        StartMove(pos, look);
        // Keeps the orbit's target in step with the view being returned to; the next reset takes
        // its roll from this value.
        m_qTargetRotation = look;
    }

    [DebugMenuMethod("ZPL", "Reset Free Cam", eDebugMenuType.ACTION)]
    public void StartResetFreeCamToOrigin()
    {
        // A reset is ignored while a timed move is running.
        if (m_fMovementTimer < 1f) return;
        var cfg = Configuration;
        m_fFreeCamCurrentDistance = cfg.m_fFreeCameraDefaultDistance;
        var origin = m_Context?.GetCurrentDioramaOrigin() ?? Vector3.Zero;
        m_vFreeCamFocalPoint = new Vector3(0f, cfg.m_fFreeCameraHeightStartOffset, origin.Z);
        float roll = Mathx.ToEuler(m_qTargetRotation).Z;
        m_qTargetRotation = Mathx.Euler(15f, 180f, roll);
        // Steps back from the focal point against the view direction. With a pitch of 15 degrees
        // and a distance of 10, the camera ends about 2.6 above the focal point and 9.7 away
        // horizontally.
        var end = m_vFreeCamFocalPoint - Forward(m_qTargetRotation) * m_fFreeCamCurrentDistance;
        StartMove(end, m_qTargetRotation);
    }

    /// <summary>Two-finger pan: pixels of midpoint movement (previous minus current).</summary>
    public void AdjustFreeCamPosition(Vector2 vPositionMovement)
    {
        if (!GetIsInFreeCameraMode()) return;
        var cfg = Configuration;
        float dt = Time.DeltaTime;
        // A minimised window reports no size: there is nothing to pan against.
        float w = Screen.Width, h = Screen.Height;
        var movement = Vector3.Zero;
        // Dividing by the window size makes the pan depend on the fraction of the window crossed:
        // 15 pixels on a 1500-pixel width count as 0.01 before scaling. Using the rig's right and
        // up axes keeps the pan aligned with the screen.
        if (w > 0f) movement += transform.right * (vPositionMovement.X / w) * cfg.m_fFreeCameraManualMoveScaler * dt;
        if (h > 0f) movement += transform.up * (vPositionMovement.Y / h) * cfg.m_fFreeCameraManualMoveScaler * dt;
        MoveFocalPoint(movement);
    }

    /// <summary>Pinch zoom: pixels of finger-distance change (previous minus current).</summary>
    public void ChangeFreeCamZoom(float fChange)
    {
        if (!GetIsInFreeCameraMode()) return;
        var cfg = Configuration;
        // Fingers moving together give a positive change and so a larger distance. Math.Clamp
        // throws when its minimum exceeds its maximum, so the upper bound is raised to at least
        // the minimum.
        m_fFreeCamCurrentDistance = Math.Clamp(m_fFreeCamCurrentDistance + cfg.m_fFreeCameraZoomScaler * Time.DeltaTime * fChange,
            cfg.m_fFreeCameraMinDistance, MathF.Max(cfg.m_fFreeCameraMinDistance, cfg.m_fFreeCameraMaxDistance));
    }

    private void MoveFocalPoint(Vector3 vMovement)
    {
        var cfg = Configuration;
        // The absolute value keeps -hz to hz a valid range even for a negative setting. The limits
        // on X and Z are measured from the world's zero, not from the diorama's origin.
        float hz = MathF.Abs(cfg.m_fFreeCameraMinHorizontalDistance);
        var p = m_vFreeCamFocalPoint + vMovement;
        p.X = Math.Clamp(p.X, -hz, hz);
        p.Y = Math.Clamp(p.Y, cfg.m_fFreeCamearMinVerticalDistance, MathF.Max(cfg.m_fFreeCamearMinVerticalDistance, cfg.m_fFreeCameraMaxVerticalDistance));
        p.Z = Math.Clamp(p.Z, -hz, hz);
        m_vFreeCamFocalPoint = p;
    }

    private void AdjustFreeCamRotation(Vector2 vDir)
    {
        // Caps the effect of one large movement while keeping its direction: (30, 40) has length
        // 50 and becomes (12, 16).
        if (vDir.Length() > 20f) vDir = Vector2.Normalize(vDir) * 20f;
        var cfg = Configuration;
        float dt = Time.DeltaTime;
        var e = Mathx.ToEuler(m_qTargetRotation);
        float pitch = e.X + vDir.Y * cfg.m_fFreeCameraRotationScaler * dt;
        float yaw = e.Y - vDir.X * cfg.m_fFreeCameraRotationScaler * dt;
        // Keeps the orbit above the focal point and short of looking straight down; yaw has no
        // limit.
        pitch = Math.Clamp(pitch, 5f, 45f);
        m_qTargetRotation = Mathx.Euler(pitch, yaw, e.Z);
    }

    // ----- Input (the camera receives it while photo mode is on) -----

    public float GetMinimumSwipeLength() => 10f;
    public void ProcessTapDown(Vector2 position) { }
    public void ProcessTapUp(Vector2 start, Vector2 end) { }
    public void ProcessSwipe(Vector2 start, Vector2 end) { }

    public void ProcessMove(Vector2 vDir, int iTouches)
    {
        if (iTouches == 0 && GetIsInFreeCameraMode()) AdjustFreeCamRotation(vDir);
    }

    // ----- Frame -----

    protected override void Update()
    {
        var ctx = m_Context;
        if (ctx == null || m_cMainCamera == null) return;
        var cfg = ctx.Configuration;
        var phase = ctx.RunPhase;
        float dt = Time.DeltaTime;

        if (ctx.IsShareCamera)
        {
            FreeCameraUpdate(cfg, dt);
        }
        else if (phase == eCameraRunPhase.Diorama)
        {
            // Lets the move back from photo mode finish before the fixed view takes over; that
            // move ends at the same pose, so the handover does not jump.
            if (m_fMovementTimer < 1f) AdvanceMove(cfg.m_fFreeCameraAutoMoveSpeed, dt);
            else ShowDioramaView(cfg);
        }

        if (phase == eCameraRunPhase.InGame)
        {
            if (cfg.m_eCameraMode != cGameplayConfiguration.eCameraMode.ConstantMove)
                throw new ArgumentOutOfRangeException(nameof(cfg.m_eCameraMode), cfg.m_eCameraMode, "Unknown camera mode");
            var target = ctx.GetCurrentLineEndPosition() + m_vPositionOffset;
            // Closes a fraction of the remaining gap each frame, so the camera trails the line's
            // end. At speed 3 and 60 frames a second that is 5% per frame.
            transform.position = Mathx.Lerp(transform.position, target, cfg.m_fCameraGameplayMoveSpeed * dt);
        }

        if ((phase == eCameraRunPhase.MoveToPlanView || phase == eCameraRunPhase.RevealFigure) && m_fMovementTimer < 1f)
        {
            AdvanceMove(cfg.m_fCameraResultsMoveSpeed, dt);
            // Uses the timer just advanced, so the size reaches its end value on the same frame as
            // the pose.
            m_cMainCamera.orthographicSize = Mathx.Lerp(m_fStartOrthoSize, m_fEndOrthoSize, m_fMovementTimer);
        }

        // A request seen while a blend is running is dropped, not queued.
        if (m_bChanging) m_bChangeProjection = false;
        else if (m_bChangeProjection) { m_bChanging = true; m_fCurrentTransationTime = 0f; }
    }

    protected override void LateUpdate()
    {
        if (m_bChanging && m_cMainCamera != null) BlendProjection(Time.DeltaTime);
    }

    private void FreeCameraUpdate(cGameplayConfiguration cfg, float dt)
    {
        if (m_fMovementTimer < 1f)
        {
            AdvanceMove(cfg.m_fFreeCameraAutoMoveSpeed, dt);
            return;
        }
        SetPerspective();
        // Each held key acts as a 15-pixel pan per frame through the same checks and limits as
        // touch. W wins over S and D over A, while one key from each pair can combine.
        if (Input.GetKey(Key.W)) AdjustFreeCamPosition(new Vector2(0f, 15f));
        else if (Input.GetKey(Key.S)) AdjustFreeCamPosition(new Vector2(0f, -15f));
        if (Input.GetKey(Key.D)) AdjustFreeCamPosition(new Vector2(15f, 0f));
        else if (Input.GetKey(Key.A)) AdjustFreeCamPosition(new Vector2(-15f, 0f));

        var wanted = m_vFreeCamFocalPoint - Forward(m_qTargetRotation) * m_fFreeCamCurrentDistance;
        // The smoothing time grows with m_fFreeCameraManualMoveSpeed, so a larger value makes the
        // camera slower to catch up. The floor keeps it above zero when dt is 0.
        float smoothTime = MathF.Max(0.0001f, dt * cfg.m_fFreeCameraManualMoveSpeed);
        transform.position = Mathx.SmoothDamp(transform.position, wanted, ref m_vCurrentFreeCamVelocity, smoothTime, dt);
        // Looks from the eased position, not the wanted one, so the focal point stays centred
        // while the camera catches up.
        transform.rotation = LookFromTo(transform.position, m_vFreeCamFocalPoint);
        if (m_gScreenShotCamera != null)
        {
            m_gScreenShotCamera.position = transform.position;
            m_gScreenShotCamera.rotation = transform.rotation;
        }
    }

    private void ShowDioramaView(cGameplayConfiguration cfg)
    {
        SetPerspective();
        var pos = cfg.m_vDioramaCameraPos;
        transform.position = pos;
        transform.rotation = LookFromTo(pos, Vector3.Zero);
        // The angle narrows as the window widens: aspect 0.5 gives 66.5 degrees, below about 0.37
        // it stays at 80 and above about 0.70 at 45.
        m_cMainCamera.fieldOfView = DioramaFieldOfView(m_cMainCamera.aspect);
    }

    /// <summary>The diorama view's vertical field of view for an aspect (width over height).</summary>
    public static float DioramaFieldOfView(float aspect) => Math.Clamp(120f - 107f * aspect, 45f, 80f);

    /// <summary>
    /// Progress depends on speed and time, not distance: at speed 0.5 each move takes two seconds,
    /// however far it goes.
    /// </summary>
    private void AdvanceMove(float speed, float dt)
    {
        m_fMovementTimer = MathF.Min(1f, m_fMovementTimer + speed * dt);
        transform.position = Mathx.Lerp(m_vMoveStartPosition, m_vMoveEndPosition, m_fMovementTimer);
        transform.rotation = Mathx.Nlerp(m_qStartRotation, m_qEndRotation, m_fMovementTimer);
    }

    /// <summary>
    /// Starts from the rig's present pose, so a new move can replace a running one without a jump.
    /// </summary>
    private void StartMove(Vector3 endPosition, Quaternion endRotation)
    {
        m_fMovementTimer = 0f;
        m_vMoveStartPosition = transform.position;
        m_qStartRotation = transform.rotation;
        m_vMoveEndPosition = endPosition;
        m_qEndRotation = endRotation;
    }

    private void GetTargetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        var ctx = m_Context;
        var c = ctx?.GetCurrentTargetPlatformLocation() ?? Vector3.Zero;
        var n = ctx?.GetNextPlatformLocation() ?? Vector3.Zero;
        var d = n - c;
        var m = c + d / 2f;
        var dirN = Mathx.NormalizeSafe(d);
        var a = dirN * m_fDistanceOffset;
        var b = Mathx.NormalizeSafe(Vector3.Cross(dirN, Mathx.Up)) * m_fHorizontalOffset;
        // Starts at the line's midpoint and pulls back along the line and sideways, on X and Z
        // only. With both distances 0 and an offset of (0, 28, 2.4), a line from (0, 0, 0) to (4,
        // 0, 0) gives (2, 28, 2.4).
        position = m + m_vPositionOffset - new Vector3(a.X, 0f, a.Z) - new Vector3(b.X, 0f, b.Z);
        rotation = LookFromTo(position, m);
    }

    private void SetPerspective()
    {
        if (m_cMainCamera != null) m_cMainCamera.orthographic = false;
    }

    private void BlendProjection(float dt)
    {
        var cam = m_cMainCamera;
        bool o = cam.orthographic;
        var from = cam.projectionMatrix;
        // Flips the mode briefly to read the other projection's matrix, then restores it; the
        // camera keeps its old mode until the blend ends.
        cam.orthographic = !o;
        cam.ResetProjectionMatrix();
        var to = cam.projectionMatrix;
        cam.orthographic = o;
        m_fCurrentTransationTime += m_fProjectionChangeTime > 0f ? dt / m_fProjectionChangeTime : 1f;
        if (m_fCurrentTransationTime >= 1f)
        {
            m_bChanging = false;
            cam.orthographic = !o;
            // Drops the blended matrix so the camera computes its own again in the new mode.
            cam.ResetProjectionMatrix();
            return;
        }
        // Leaving orthographic starts slowly and leaving perspective starts quickly: at a quarter
        // of the time t is 0.0625 or 0.5. Because the blend starts from the matrix left by the
        // previous frame, t is a share of what remains, not of the whole change.
        float t = o ? m_fCurrentTransationTime * m_fCurrentTransationTime : MathF.Sqrt(m_fCurrentTransationTime);
        cam.projectionMatrix = MatrixLerp(from, to, t);
    }

    private static Matrix4x4 MatrixLerp(Matrix4x4 from, Matrix4x4 to, float t)
    {
        t = Mathx.Clamp01(t);
        return from + (to - from) * t;
    }

    private static Quaternion LookFromTo(Vector3 from, Vector3 to) => Mathx.LookRotation(to - from, Mathx.Up);

    private static Vector3 Forward(Quaternion q) => Mathx.NormalizeSafe(Vector3.Transform(Mathx.Forward, q));
}
