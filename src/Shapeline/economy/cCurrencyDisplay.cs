namespace Tovani.Store;

/// <summary>Placeholder until its subsystem is built: the refresh of every currency label, counted.</summary>
public static class cCurrencyDisplay
{
    public static int RefreshAllCalls { get; private set; }

    public static void RefreshAll() => RefreshAllCalls++;
}
