using K = TestAdLibrary.eKind;

/// <summary>Short ways for tests to set what the test advertising library answers and to read what it showed.</summary>
internal static class AdTestKit
{
    /// <summary>The interstitials asked of the library, in order, with whether each showed.</summary>
    public static List<(string Location, bool Shown)> Interstitials(this TestAdLibrary library) => Of(library, K.INTERSTITIAL);

    /// <summary>The rewarded videos asked of the library, in order, with whether each showed.</summary>
    public static List<(string Location, bool Shown)> Videos(this TestAdLibrary library) => Of(library, K.REWARDED_VIDEO);

    public static void SetInterstitialsAvailable(this TestAdLibrary library, bool available) => library.Settings.Interstitials = available;

    public static void SetVideosAvailable(this TestAdLibrary library, bool available) => library.Settings.Videos = available;

    /// <summary>Adverts of <paramref name="seconds"/> that close by themselves (a rewarded one counts as watched).</summary>
    public static void UseQuickAdverts(this TestAdLibrary library, float seconds = 0.5f)
    {
        library.Settings.AdvertSeconds = seconds;
        library.Settings.AutoClose = true;
    }

    private static List<(string, bool)> Of(TestAdLibrary library, K kind)
    {
        var list = new List<(string, bool)>();
        foreach (var s in library.Shows)
            if (s.Kind == kind) list.Add((s.Location, s.Shown));
        return list;
    }
}
