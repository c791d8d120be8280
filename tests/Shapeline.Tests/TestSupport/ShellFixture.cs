using System.Numerics;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// A fresh engine plus fresh outside services (activity, UI thread, life-cycle library, crash reporter, time
/// zone, reachability) and the shell's own statics, with the device offline in New York.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public GameHarness Game { get; }
    /// <summary>The links opened so far (no browser starts in tests).</summary>
    public IReadOnlyList<string> OpenedLinks => Desktop.Links.Opened;
    public HeadlessHost Host => Game.Host;

    public ShellFixture(string? dataDir = null)
    {
        Game = new GameHarness(dataDir);
        Desktop.Reachability.Override = InternetReachability.NotReachable;
        Desktop.TimeZone.Override = "America/New_York";
    }

    public AndroidActivity Activity => AndroidActivity.Current;

    /// <summary>Creates the shell object "TovaApp" with the shipped versions file.</summary>
    public TovaApp CreateShell(string? versionXml = null)
    {
        var go = new GameObject("TovaApp");
        var app = new TovaApp { m_VersionXML = versionXml ?? TovaApp.LoadShippedVersionXml() };
        go.AddComponent(app);
        return app;
    }

    /// <summary>Lets the UI thread finish what was posted to it.</summary>
    public void WaitUi() => Assert.True(Activity.UiThread.WaitForIdle(5000), "the UI thread did not become idle");

    public bool LogContains(string text)
    {
        lock (Game.LogLines) return Game.LogLines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Presses and releases the pointer on a button of the dialog on top, one frame each.</summary>
    public void ClickDialogButton(int which)
    {
        var layout = Activity.WindowLayer!.CurrentLayout ?? throw new InvalidOperationException("no dialog on screen");
        foreach (var b in layout.Buttons)
        {
            if (b.Which != which) continue;
            var centre = new Vector2(b.X + b.W * 0.5f, Screen.Height - (b.Y + b.H * 0.5f));
            Host.SetPointer(centre, true);
            Host.Step();
            Host.SetPointer(centre, false);
            Host.Step();
            return;
        }
        throw new InvalidOperationException("the dialog has no button " + which);
    }

    public void Dispose() => Game.Dispose();
}
