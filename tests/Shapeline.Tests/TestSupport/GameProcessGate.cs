namespace Shapeline.Tests;

/// <summary>
/// The games that side-by-side tests start as processes share the machine. A test whose verdicts hang on real
/// frame timing (presses through the X server judged by the frame they land in, a stalled frame) runs its game
/// with no other such game beside it: <see cref="Alone"/> waits until the games running have ended and holds
/// new ones back meanwhile; every other window run takes a <see cref="Shared"/> place. (The in-process tests go
/// on beside either: they are one thread.)
/// </summary>
public static class GameProcessGate
{
    private static readonly object s_Gate = new();
    private static int s_Shared, s_AloneWaiting;
    private static bool s_Alone;

    /// <summary>A place beside other games; waits while a test runs alone or waits to.</summary>
    public static Place Shared()
    {
        lock (s_Gate)
        {
            while (s_Alone || s_AloneWaiting > 0) Monitor.Wait(s_Gate);
            s_Shared++;
        }
        return new Place(alone: false);
    }

    /// <summary>The machine to this test's games alone, once the games running beside have ended.</summary>
    public static Place Alone()
    {
        lock (s_Gate)
        {
            s_AloneWaiting++;
            while (s_Alone || s_Shared > 0) Monitor.Wait(s_Gate);
            s_AloneWaiting--;
            s_Alone = true;
        }
        return new Place(alone: true);
    }

    public sealed class Place : IDisposable
    {
        private readonly bool _alone;
        private bool _left;

        internal Place(bool alone) { _alone = alone; }

        public void Dispose()
        {
            lock (s_Gate)
            {
                if (_left) return;
                _left = true;
                if (_alone) s_Alone = false;
                else s_Shared--;
                Monitor.PulseAll(s_Gate);
            }
        }
    }
}
