/*
 * Makes the static client calls of TovaAppTrunkInterface and compares the list of calls that reach
 * Desktop.TrunkLibrary. The state is static, so Runtime.Reset runs before and after each test to
 * keep one test's clients and calls out of the next.
 */
using Engine;

namespace Shapeline.Tests;

public class TrunkInterfaceTests : IDisposable
{
    public TrunkInterfaceTests() => Runtime.Reset();
    public void Dispose() => Runtime.Reset();

    [Fact]
    public void TwoClientsReachTheLibraryOncePerRealChangeAndReleaseItWhenTheLastGoes()
    {
        TovaAppTrunkInterface.clientAwake();
        TovaAppTrunkInterface.clientAwake();
        Assert.Equal(new[] { "p" }, Desktop.TrunkLibrary.Calls);

        TovaAppTrunkInterface.clientPause(true);
        TovaAppTrunkInterface.clientPause(true);
        TovaAppTrunkInterface.clientPause(false);
        TovaAppTrunkInterface.clientPause(false);
        Assert.Equal(new[] { "p", "q(true)", "q(false)" }, Desktop.TrunkLibrary.Calls);

        TovaAppTrunkInterface.clientDestroy();
        // One of two clients is still left, so its departure adds nothing to the three calls.
        Assert.Equal(3, Desktop.TrunkLibrary.Calls.Count);
        TovaAppTrunkInterface.clientDestroy();
        // The clients were resumed, so the last departure sends "q(true)" before "r"; a paused
        // last client, as in the next test, sends "r" alone.
        Assert.Equal(new[] { "p", "q(true)", "q(false)", "q(true)", "r" }, Desktop.TrunkLibrary.Calls);
        Assert.False(TovaAppTrunkInterface.gResumed);
    }

    [Fact]
    public void APauseBeforeAnyClientIsIgnoredAndAPausedLastClientIsReleasedWithoutAnotherPause()
    {
        TovaAppTrunkInterface.clientPause(true);
        Assert.Empty(Desktop.TrunkLibrary.Calls);

        TovaAppTrunkInterface.clientAwake();
        TovaAppTrunkInterface.clientPause(true);
        TovaAppTrunkInterface.clientDestroy();
        Assert.Equal(new[] { "p", "q(true)", "r" }, Desktop.TrunkLibrary.Calls);
    }
}
