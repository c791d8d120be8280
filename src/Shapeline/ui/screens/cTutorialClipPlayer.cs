using System.Numerics;
using Engine;

/// <summary>
/// The tutorial "clip": a line grows from one platform towards the next, a finger taps, and the line stops on
/// the platform; it loops while playing. It sits on the tutorial page and drives the line's width.
/// </summary>
public class cTutorialClipPlayer : Component
{
    public static cTutorialClipPlayer? s_Current { get => s_CurrentPlayer.Value; set => s_CurrentPlayer.Value = value; }
    private static readonly LaunchState<cTutorialClipPlayer?> s_CurrentPlayer = new(null);

    public RectTransform? m_Line;
    public GameObject? m_Tap;
    public float m_fLength = 520f;
    public float m_fLoop = 2.4f;
    public bool m_bPlaying;
    private float m_fTime;

    protected override void Awake() => s_Current = this;

    protected override void OnDestroy()
    {
        if (s_Current == this) s_Current = null;
    }

    public void Play() { m_bPlaying = true; m_fTime = 0f; }

    public void Stop() => m_bPlaying = false;

    protected override void Update()
    {
        if (!m_bPlaying || m_Line == null) return;
        m_fTime = (m_fTime + Time.UnscaledDeltaTime) % m_fLoop;
        float grow = Math.Clamp(m_fTime / (m_fLoop * 0.6f), 0f, 1f);
        m_Line.sizeDelta = new Vector2(m_fLength * grow, m_Line.sizeDelta.Y);
        bool tapping = m_fTime > m_fLoop * 0.58f && m_fTime < m_fLoop * 0.75f;
        if (m_Tap != null && m_Tap.activeSelf != tapping) m_Tap.SetActive(tapping);
    }
}
