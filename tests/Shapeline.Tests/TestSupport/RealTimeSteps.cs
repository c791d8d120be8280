using System.Diagnostics;
using Engine;

namespace Shapeline.Tests;

/// <summary>Stepping the headless host while real work (a loopback request, a picture download) finishes on other threads.</summary>
public static class RealTimeSteps
{
    /// <summary>
    /// Steps frames until the condition holds or the seconds of real time are up, sleeping a little between
    /// frames so that requests can finish in real time; says whether the condition holds at the end.
    /// </summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !condition())
        {
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
