using Engine;

// Shows the app shell's native dialog and share notice in a real window, for a look or a screenshot:
//   dotnet run --project tools/ShellPreview -- [--share] [--screenshot FILE] [--frames N] [--fixed-step]
// (The consent page is seen with the game's own "--show-page PRIVACY_SCREEN".)
GameBoot.Prepare(args);
StageManager.Register("ShellPreview", _ =>
{
    new GameObject("Backdrop").AddComponent<cLoadingBackdrop>();
    var app = (TovaApp)new GameObject("TovaApp").AddComponent(new TovaApp { m_VersionXML = TovaApp.LoadShippedVersionXml() });
    Tasks.Start(Show(app));
});

// The share's screenshot is taken after a few frames have been drawn, then the dialogs come up.
static System.Collections.IEnumerator Show(TovaApp app)
{
    for (int i = 0; i < 10; i++) yield return null;
    if (Application.HasArgument("--share"))
        Runtime.AfterRenderOnce(() => app.ShowShareSheet("I drew every line!", app.GetAppName(), app.TakeScreenshot(), app.SHARE_APP_URL));
    yield return null;
    app.ShowVersionUpdate();
    app.onDontHaveUserNotificationPermissions("");
}
var options = new HostOptions
{
    Title = "Shapeline",
    Width = 540,
    Height = 960,
    MaxFrames = int.TryParse(Application.ArgumentValue("--frames"), out var f) ? f : 0,
    ScreenshotPath = Application.ArgumentValue("--screenshot"),
    Hidden = Application.HasArgument("--hidden"),
    FixedStep = Application.HasArgument(GameCommandLine.FixedStepOption),
};
options.ScreenshotFrame = options.MaxFrames > 0 ? options.MaxFrames - 1 : 30;
return WindowHost.Run("ShellPreview", options);
