using Engine;

namespace Tovani;

/// <summary>A button target for the rate-me answers, reaching the rate-me service through the registry.</summary>
public class cRateMeButtonResponder : Component
{
    // What the rate-me button responder uses of the registry.
    private static cRateMeManager RateMe => Main.RateMeManager;

    public void DoRateMe()
    {
        var manager = Manager();
        manager?.PlayerResponse_DoRateMe();
    }

    public void DontRateMe()
    {
        var manager = Manager();
        manager?.UpdateStatus(cRateMeManager.eRateMeStatus.DENIED);
    }

    private static cRateMeManager? Manager()
    {
        var manager = (cRateMeManager?)RateMe;
        if (manager == null) Log.Error("[cRateMeButtonResponder] Trying to access cRateMeManager, but it's null!");
        return manager;
    }
}
