using System.Numerics;
using Engine;

/// <summary>
/// Touch samples, including those a touch screen produced between two frames when the platform buffers them.
/// The agent is the installed services' <see cref="PlatformServices.TouchAgent"/>: the platform's when there is
/// one (on the desktop, <see cref="DesktopInputAgent"/> where the window reports every press), else a substitute
/// answered by <see cref="Mimic"/> from the engine's own touches (one sample per frame). Main thread only.
/// </summary>
public static class SubFrameInput
{
    private static InputAgent Agent => Services.Current.TouchAgent;

    public static int touchCount => Agent.touchCount();

    /// <summary>The highest back index of touch <paramref name="index"/> that can be read.</summary>
    public static int GetBackTouchCount(int index) => Agent.backTouchCount(index);

    public static ConciseTouch GetTouch(int index, int backIndex)
    {
        var a = Agent;
        a.readTouch(index, backIndex);
        return new ConciseTouch
        {
            fingerId = a.fingerId,
            phase = a.touchPhase,
            deltaTime = a.deltaTime,
            position = new Vector2(a.position_x * Screen.Width, a.position_y * Screen.Height),
        };
    }

    /// <summary>Once a frame before any other call.</summary>
    public static void Update() => Agent.update(Input.multiTouchEnabled);

    /// <summary>Has no effect: the agents keep no touch that could be cancelled.</summary>
    public static void CancelAllTouches() { }

    /// <summary>Writes an engine touch into an agent's fields, its position as fractions of the screen.</summary>
    internal static void Write(InputAgent agent, in Touch t)
    {
        agent.fingerId = t.fingerId;
        agent.touchPhase = (int)t.phase;
        agent.deltaTime = t.deltaTime;
        // A minimised window has no size: report the corner rather than dividing by zero.
        agent.position_x = Screen.Width > 0 ? t.position.X / Screen.Width : 0f;
        agent.position_y = Screen.Height > 0 ? t.position.Y / Screen.Height : 0f;
    }

    /// <summary>Answers the substitute agent from the engine's touches of this frame.</summary>
    public sealed class Mimic : IAgentMimic
    {
        public int touchCount() => Input.touchCount;

        public int backTouchCount(int index) => 0;

        public void readTouch(InputAgent agent, int index, int backIndex) => Write(agent, Input.GetTouch(index));

        public void update(bool multiTouchEnabled) { }
    }
}
