using Engine;

/// <summary>
/// A page label that shows the average frame rate of each half second, red below 10, yellow below 30 and
/// green from 30. A frame of no scaled time (the game frozen at time scale 0) has no rate and is left out,
/// so a frozen game keeps its last reading instead of dividing by zero.
/// </summary>
public class cFPSDisplay : Component
{
    public static readonly Color YELLOW = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color RED = new(1f, 0f, 0f, 1f);
    public static readonly Color GREEN = new(0f, 1f, 0f, 1f);

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public Text? m_FPSText;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update() => Sample(Time.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> scaled seconds.</summary>
    public void Sample(float dt)
    {
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft > 0f) return;
        if (m_FPSText != null)
        {
            float fps = accum / frames;
            m_FPSText.SetText(fps.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            m_FPSText.color = ColourFor(fps);
        }
        timeleft += updateInterval;
        accum = 0f;
        frames = 0;
    }

    public static Color ColourFor(float fps) => fps < 10f ? RED : fps < 30f ? YELLOW : GREEN;
}
