using Engine;

/// <summary>
/// What the game does on worker threads while its window opens. The window host waits for all of it before it
/// builds the loading stage, so the stages' order is untouched: each item is work that would otherwise run on
/// the main thread during the loading stage, done earlier, with the same result.
/// </summary>
public static class WindowStartupWork
{
    public static Action[] For(HostOptions options) =>
    [
        // The shipped content, which the save records and the stage builders read (loaded once, under its lock).
        static () => _ = cLevelData.Shipped,
        // The games-service file's reader, whose first use (the main stage's creation) otherwise pays for
        // building its serialiser; the shipped file is read and the result dropped.
        static () => WarmGamesServiceReader(),
        // The save format's code and the file cipher, whose first use is otherwise the records' load before the
        // first frame (which stays on the main thread); samples are written and read in memory, no file.
        static () => Tovani.SaveData.SaveDataFiles.WarmUp(),
        // The machine's network answer, which the app shell's first reachability poll (three seconds into the
        // main stage, in a frame) would otherwise work out.
        static () => DesktopReachability.AskAhead(),
        // The loading screen's two text sizes, drawn in its first visible frame.
        () =>
        {
            var font = Graphics.DefaultFontPath;
            if (string.IsNullOrEmpty(font)) return;
            var (title, subtitle) = cLoadingBackdrop.TextSizes(options.Width);
            Graphics.PrepareFont(font, title);
            Graphics.PrepareFont(font, subtitle);
        },
    ];

    private static void WarmGamesServiceReader()
    {
        try { GamesServiceFile.Parse(File.ReadAllText(Path.Combine(Folders.Content, DesktopGamesService.FileName)), out _); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the service reports its own file at first use */ }
    }
}
