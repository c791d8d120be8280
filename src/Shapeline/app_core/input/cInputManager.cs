using System.Numerics;
using Engine;

/// <summary>
/// Turns touches into taps, swipes and moves for the one registered <see cref="IReceiveInput"/>, and two-finger
/// pan and zoom for the free camera. Input blockers suspend game touches and the UI event system independently.
/// </summary>
public class cInputManager : Component
{
    // What the input manager uses of the registry.
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;
    private static cCameraManager Cameras => Main.CameraManager;

    [Flags]
    public enum InputBlocker
    {
        None = 0,
        AdFramework = 0x1,
        Tutorial = 0x2,
        Purchasing = 0x4,
        GameTouchInput = 0x100,
        TouchInputNextFrame = 0x200,
        GameEventSystem = 0x10000,
    }

    public enum eSwipeDirection
    {
        HORIZONTAL = 0,
        VERTICAL = 1,
        BOTH = 2,
        NONE = 3,
    }

    public eSwipeDirection m_SwipeDirection = eSwipeDirection.BOTH;
    private bool m_bPressed;
    /// <summary>
    /// A press began among the samples of the frame last processed, though it may have ended among them too (a
    /// tap quicker than a frame): for whoever asks <see cref="IsPressed()"/> once a frame, that press was in
    /// progress in this frame.
    /// </summary>
    private bool m_bPressBeganInFrame;
    private bool m_bSwiped;
    private float m_fSwipeMinimumLength;
    private Vector2 m_EndPosition;
    private Vector2 m_StartPosition;
    /// <summary>The UI event system and its pointer input module on this object (the engine's event system reads the pointer itself, so the module may be absent).</summary>
    private IUiEventSystem? m_EventSystem;
    private IUiInputModule? m_InputModule;
    public IReceiveInput? m_InputReceiver;
    /// <summary>Game touches are processed only while none of these bits is set.</summary>
    public const int msc_TouchInputMask = 0xffff;
    /// <summary>The UI event system is off while any of these bits is set.</summary>
    public const int msc_EventSystemMask = 0xff00ff;
    private int m_InputBlockers;
    private int m_iTouchesLastFrame;
    private Vector2 m_vTouchZeroStart;
    private Vector2 m_vTouchOneStart;
    private float m_fPreviousTouchDistance;
    private Vector2 m_vMultiTouchCentrePoint;

    public float SwipeMinimumLength => m_fSwipeMinimumLength;
    public int InputBlockers => m_InputBlockers;

    protected override void Awake()
    {
        m_EventSystem = GetComponent<IUiEventSystem>();
        m_InputModule = GetComponent<IUiInputModule>();
        if (m_InputModule != null) m_InputModule.forceModuleActive = false;
        Main.InputManager = this;
    }

    protected override void OnEnable() => ResetInput();

    protected override void Update()
    {
        SubFrameInput.Update();
        m_bPressBeganInFrame = false;
        if ((m_InputBlockers & msc_TouchInputMask) == 0 && m_InputReceiver != null) ProcessTouches();
        if (m_InputBlockers == 0) return;

        if ((m_InputBlockers & (int)InputBlocker.AdFramework) != 0 && !IsAdvertActive())
        {
            m_InputBlockers &= ~(int)InputBlocker.AdFramework;
            SubFrameInput.CancelAllTouches();
        }
        m_InputBlockers &= ~(int)InputBlocker.TouchInputNextFrame;
        if ((m_InputBlockers & msc_EventSystemMask) == 0) SetEventSystemEnabled(true);
    }

    /// <summary>The ad bridge may not exist (no advertising on this build, or not created yet): that means no advert.</summary>
    private static bool IsAdvertActive()
    {
        var bridge = AdInterface;
        return bridge != null && bridge.IsActive();
    }

    public void RegisterInputReceiver(IReceiveInput receiver, bool bReceive)
    {
        if (bReceive)
        {
            m_InputReceiver = receiver;
            m_fSwipeMinimumLength = receiver.GetMinimumSwipeLength() * (EffectiveDPI.Value / 212f);
        }
        else if (ReferenceEquals(m_InputReceiver, receiver))
        {
            m_InputReceiver = null;
        }
    }

    public void SetInputBlockerActive(InputBlocker blocker, bool active)
    {
        if (active) m_InputBlockers |= (int)blocker;
        else m_InputBlockers &= ~(int)blocker;
        SetEventSystemEnabled((m_InputBlockers & msc_EventSystemMask) == 0);
    }

    public bool IsInputBlockerActive(InputBlocker blocker) => (m_InputBlockers & (int)blocker) != 0;

    public bool IsInputBlocked() => m_InputBlockers != 0;

    public void ResetInput()
    {
        m_bPressed = false;
        m_bPressBeganInFrame = false;
        m_bSwiped = false;
        m_StartPosition = Vector2.Zero;
        m_EndPosition = Vector2.Zero;
    }

    public void ResetAllInput()
    {
        if (m_InputModule != null) m_InputModule.enabled = false;
        if (m_EventSystem != null) m_EventSystem.enabled = false;
        if (m_InputModule != null) m_InputModule.enabled = true;
        if (m_EventSystem != null) m_EventSystem.enabled = true;
        ResetInput();
    }

    /// <summary>
    /// A one-finger press is in progress, or was in this frame: one that began and ended between two frames
    /// counts until the next frame's touches are processed, as the positional form counts either of its phases.
    /// </summary>
    public bool IsPressed() => m_bPressed || m_bPressBeganInFrame;

    public bool HasSwiped() => m_bSwiped;

    /// <summary>
    /// A direct look at the engine's first touch this frame: true when it began (<paramref name="bTouchBegan"/>)
    /// or ended, and then its position is written to <paramref name="position"/>. Game-touch blockers apply.
    /// A touch that began and ended between two frames went through both phases in this frame: either counts
    /// (the oldest sample in that phase gives the position).
    /// </summary>
    public bool IsPressed(ref Vector2 position, bool bTouchBegan)
    {
        if ((m_InputBlockers & msc_TouchInputMask) != 0 || Input.touchCount == 0) return false;
        var wanted = bTouchBegan ? TouchPhase.Began : TouchPhase.Ended;
        for (int b = Input.GetTouchBackCount(0); b >= 0; b--)
        {
            var t = Input.GetTouch(0, b);
            if (t.phase != wanted) continue;
            position = t.position;
            return true;
        }
        return false;
    }

    /// <summary>Debug drawing: the two diagonals of a 100-pixel square about <paramref name="vPos"/>.</summary>
    public void DrawCross(Vector2 vPos, Color drawColour)
    {
        DebugLines.Add(vPos + new Vector2(-50f, -50f), vPos + new Vector2(50f, 50f), drawColour);
        DebugLines.Add(vPos + new Vector2(-50f, 50f), vPos + new Vector2(50f, -50f), drawColour);
    }

    private void SetEventSystemEnabled(bool on)
    {
        if (m_EventSystem != null) m_EventSystem.enabled = on;
        if (m_InputModule != null) m_InputModule.enabled = on;
    }

    private void ProcessTouches()
    {
        int count = SubFrameInput.touchCount;
        if (count == 1)
        {
            int backCount = SubFrameInput.GetBackTouchCount(0);
            for (int b = backCount; b >= 0; b--) ProcessSample(SubFrameInput.GetTouch(0, b), b);
        }
        if (count == 2) ProcessTwoFingers();
        m_iTouchesLastFrame = SubFrameInput.touchCount;
    }

    // Each call goes to whoever is registered at that moment: a receiver may hand over (or leave) in a callback.
    private void ProcessSample(in ConciseTouch sample, int backIndex)
    {
        if (m_bPressed)
        {
            var prev = m_EndPosition;
            // Only the newest sample moves the end point; the older ones only tell the phase.
            bool newest = backIndex == SubFrameInput.GetBackTouchCount(0);
            if (newest) m_EndPosition = sample.position;
            if (sample.phase == (int)TouchPhase.Ended || sample.phase == (int)TouchPhase.Canceled) m_bPressed = false;
            if (SwipeTest())
            {
                m_bSwiped = true;
                m_InputReceiver?.ProcessSwipe(m_StartPosition, m_EndPosition);
            }
            if (!m_bPressed)
            {
                m_InputReceiver?.ProcessTapUp(m_StartPosition, m_EndPosition);
                m_bSwiped = false;
            }
            if (newest) m_InputReceiver?.ProcessMove(prev - m_EndPosition, 0);
        }
        else if (sample.phase != (int)TouchPhase.Began)
        {
            ResetInput();
        }
        else if (!IsOverUIButton(sample.position) && !IsInDeadZone(sample.position))
        {
            m_StartPosition = m_EndPosition = sample.position;
            m_bPressed = true;
            m_bPressBeganInFrame = true;
            m_InputReceiver?.ProcessTapDown(m_StartPosition);
        }
    }

    private void ProcessTwoFingers()
    {
        if (m_iTouchesLastFrame != 2)
        {
            m_vTouchZeroStart = SubFrameInput.GetTouch(0, 0).position;
            m_vTouchOneStart = SubFrameInput.GetTouch(1, 0).position;
            m_fPreviousTouchDistance = Vector2.Distance(m_vTouchZeroStart, m_vTouchOneStart);
            m_vMultiTouchCentrePoint = (m_vTouchZeroStart + m_vTouchOneStart) * 0.5f;
        }
        var zero = SubFrameInput.GetTouch(0, 0).position;
        var one = SubFrameInput.GetTouch(1, 0).position;
        float d = Vector2.Distance(zero, one);
        // Two fingers on the same point have no direction between them: their midpoint is that point.
        var c = d > 0f ? one - Vector2.Normalize(one - zero) * (d * 0.5f) : one;
        var camera = Cameras;
        if (camera != null)
        {
            camera.AdjustFreeCamPosition(m_vMultiTouchCentrePoint - c);
            camera.ChangeFreeCamZoom(m_fPreviousTouchDistance - d);
        }
        m_fPreviousTouchDistance = d;
        m_vMultiTouchCentrePoint = c;
    }

    private bool SwipeTest()
    {
        if (m_bSwiped) return false;
        float length;
        switch (m_SwipeDirection)
        {
            case eSwipeDirection.HORIZONTAL: length = MathF.Abs(m_EndPosition.X - m_StartPosition.X); break;
            case eSwipeDirection.VERTICAL: length = MathF.Abs(m_EndPosition.Y - m_StartPosition.Y); break;
            case eSwipeDirection.BOTH: length = Vector2.Distance(m_StartPosition, m_EndPosition); break;
            default: return false;
        }
        return length >= m_fSwipeMinimumLength;
    }

    /// <summary>No current UI event system: no point is over a button.</summary>
    private static bool IsOverUIButton(Vector2 position)
    {
        var events = UiEvents.current;
        return events != null && events.IsPointerOverButton(position);
    }

    /// <summary>A strip of H/64 pixels along the top and the bottom edge, where system gestures start.</summary>
    private static bool IsInDeadZone(Vector2 position)
    {
        int height = Screen.Height;
        int h = height / 64;
        return position.Y < h || height - position.Y <= h;
    }
}
