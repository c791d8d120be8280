using Engine;

public sealed partial class PlatformServices
{
    /// <summary>Program option choosing the advertising library: "test" (the default) or "none".</summary>
    public const string AdLibraryOption = "--ads";

    /// <summary>
    /// The advertising library behind the ad bridge and the publisher's message: the test library, which
    /// shows its adverts in the window, or with "--ads none" a library that has no adverts at all.
    /// </summary>
    public IAdLibrary AdLibrary { get; set; } = ChooseAdLibrary(Application.ArgumentValue(AdLibraryOption));

    public static IAdLibrary ChooseAdLibrary(string? setting) => string.Equals(setting, "none", StringComparison.OrdinalIgnoreCase)
        ? new NullAdLibrary()
        : new TestAdLibrary();
}
