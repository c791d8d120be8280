using System.Numerics;
using Engine;
using Tovani.UI;
using Shapeline.Tests;

/// <summary>A headless main stage with the interface: UI holder, event system, input blockers, managers and pages.</summary>
internal sealed class UIFixture
{
    public readonly HeadlessHost Host;
    public readonly List<string> Errors = new();
    public cUIManager UI => Main.UIManager;
    public cPopupManager Popups => Main.PopupManager;
    public cUIBackButtonManager BackKey => Main.BackButtonManager;
    public cGameManager Game => Main.GameManager;
    public EventSystem Events => EventSystem.current!;
    // The fixtures of one test process share a folder for their preferences (nothing disposes a fixture).
    private static string? s_Folder;

    /// <param name="pages">The page list in draw order; none means every page of the game.</param>
    public UIFixture(int width = 540, int height = 960, Action? beforeStart = null, params cPage.ePage[] pages)
    {
        FreshProcess.Reset();
        // Preferences of their own, empty as on a new install: an earlier fixture's choices must not show here.
        // (The folder is emptied, spare copies and all: a spare of the last fixture's file would be put back.)
        var folder = s_Folder ??= Engine.Tests.TestFolders.ForThisProcess("shapeline-uitests-");
        Engine.Tests.TestFolders.Delete(folder);
        Directory.CreateDirectory(folder);
        Prefs.Reload(Path.Combine(folder, Prefs.FileName));
        Log.ToConsole = false;
        Log.MessageLogged += (m, _, level) => { if (level is LogLevel.Error or LogLevel.Exception) Errors.Add(m); };
        Host = new HeadlessHost(1f / 60f, width, height);
        StageManager.Register("UITest", _ =>
        {
            // A passive app flow: it takes the page hooks but chooses no first state of its own.
            Main.GameManager = new GameObject("GameManager").AddComponent<cGameManager>();
            Main.GameManager.enabled = false;
            // A passive social-network manager, for the login labels on the pages.
            new GameObject("Social").AddComponent<Tovani.TvSocial.cFacebookManager>().enabled = false;
            var ui = cUISetup.CreateAll();
            if (pages.Length > 0)
            {
                var holder = new GameObject("Templates");
                holder.SetActive(false);
                foreach (var id in pages)
                    ui.m_PageDrawOrder.Add(new cUIManager.sPageResource(id, cPageLibrary.Build(id, holder.transform).Page.gameObject));
            }
            beforeStart?.Invoke();
        });
        Host.Boot("UITest");
        Host.Step();
    }

    /// <summary>Every static as a new process has it (the registry empty): pages on their own must not drive an earlier test's game.</summary>
    public static void ResetRegistry() => FreshProcess.Reset();

    public cPage Page(cPage.ePage id) => UI.TryGetPage(id)!;

    /// <summary>Lets every transition run to its end.</summary>
    public void Settle() => Host.StepSeconds(1f);

    public Button ButtonOf(cPage.ePage id, string name)
    {
        foreach (var b in Page(id).m_ButtonComponents) if (b.name == name) return b;
        throw new InvalidOperationException(name + " not on " + id);
    }

    /// <summary>A click at the centre of a button (screen pixels).</summary>
    public void Click(Button b)
    {
        var face = b.targetGraphic!.rectTransform;
        var centre = face.LocalToScreenPoint(face.rect.Center);
        Host.SetPointer(centre, false); Host.Step();
        Host.SetPointer(centre, true); Host.Step();
        Host.SetPointer(centre, false); Host.Step();
    }
}
