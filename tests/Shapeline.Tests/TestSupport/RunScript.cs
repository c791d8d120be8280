using System.Numerics;
using Engine;
using State = cPrototypeGameManager.eState;

namespace Shapeline.Tests;

public enum Shot { Perfect, Good, Short, Long }

/// <summary>
/// Plays lines of the run by taps on the headless host, each tap timed from the growing line's length so that
/// the line lands as the shot asks.
/// </summary>
public static class RunScript
{
    public static readonly Vector2 TapPoint = new(270f, 480f);

    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    /// <summary>Plays the current line: starts it with a tap when it waits, then stops it as the shot asks.</summary>
    public static void Play(HeadlessHost host, Shot shot)
    {
        Assert.True(host.RunUntil(() => Run.GetState() is State.LinePreHold or State.LineGrowingState, 2000),
            "the line never became playable; the run is in " + Run.GetState());
        if (Run.GetState() == State.LinePreHold)
        {
            host.SetPointer(TapPoint, true);
            host.Step();
            host.SetPointer(TapPoint, false);
        }
        Assert.Equal(State.LineGrowingState, Run.GetState());
        int i = Run.m_iCurrentPlatform;
        var line = Run.m_Lines[i];
        var target = Run.m_Platforms[(i + 1) % Run.m_Platforms.Count];
        float d = Run.GetDistanceBetweenCurrent2Points(), r = target.GetRadius(), pr = target.GetPerfectRadius();
        if (shot == Shot.Long)
        {
            Assert.True(host.RunUntil(() => Run.GetState() != State.LineGrowingState, 4000));
        }
        else
        {
            float stopAt = shot switch
            {
                Shot.Perfect => d - pr * 0.5f,
                Shot.Good => d - (r + pr) * 0.5f,
                _ => d - r - 0.3f,
            };
            Assert.True(host.RunUntil(() => line.GetCurrentLength() >= stopAt, 4000), "the line never reached the tap length");
            host.Tap(TapPoint);
        }
        var expected = shot switch
        {
            Shot.Perfect => cLineJudge.eResult.Perfect,
            Shot.Good => cLineJudge.eResult.Good,
            Shot.Short => cLineJudge.eResult.TooShort,
            _ => cLineJudge.eResult.TooLong,
        };
        Assert.Equal(expected, Run.m_eLastJudgement);
    }
}
