/// <summary>
/// The touch agent that buffers the samples a touch screen produces between two frames. A call to
/// <see cref="readTouch"/> fills the public fields with one sample: its finger, phase, time since the finger's
/// previous sample, and position as fractions (0 to 1) of the screen's width and height.
/// </summary>
public abstract class InputAgent
{
    public int fingerId;
    public float deltaTime;
    public float position_x;
    public float position_y;
    public int touchPhase;

    public abstract int touchCount();
    /// <summary>The highest back index of touch <paramref name="index"/> that can be read (0: only the current sample).</summary>
    public abstract int backTouchCount(int index);
    public abstract void readTouch(int index, int backIndex);
    /// <summary>Once a frame, before any other call.</summary>
    public abstract void update(bool multiTouchEnabled);
}

/// <summary>The calls a substitute agent forwards to whatever answers for it.</summary>
public interface IAgentMimic
{
    int touchCount();
    int backTouchCount(int index);
    /// <summary>Writes the sample into <paramref name="agent"/>'s fields.</summary>
    void readTouch(InputAgent agent, int index, int backIndex);
    void update(bool multiTouchEnabled);
}

/// <summary>The agent used where the platform provides none: every call goes to a mimic.</summary>
public sealed class AgentSubstitute : InputAgent
{
    private readonly IAgentMimic m_Mimic;

    private AgentSubstitute(IAgentMimic mimic) { m_Mimic = mimic; }

    public static AgentSubstitute build(IAgentMimic mimic) => new(mimic);

    public override int touchCount() => m_Mimic.touchCount();
    public override int backTouchCount(int index) => m_Mimic.backTouchCount(index);
    public override void readTouch(int index, int backIndex) => m_Mimic.readTouch(this, index, backIndex);
    public override void update(bool multiTouchEnabled) => m_Mimic.update(multiTouchEnabled);
}
