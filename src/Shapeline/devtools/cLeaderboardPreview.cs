using System.Globalization;
using Engine;
using Tovani.TvSocial;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer option "--leaderboard open|signin[,best=N][,all]": once the title is up, presses what a player
/// would: the games-service sign-in (signin), then offers N to the player record as a new best, as a run
/// does after a death (best=N), then opens settings and the leaderboard page, and with "all" the games
/// service's own board once the list has refreshed. For looking at the social pages in the window.
/// </summary>
public class cLeaderboardPreview : cPreviewScript<cLeaderboardPreview.eStep>
{
    // What the leaderboard preview uses of the registry.
    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer SaveDataPlayer => Main.SaveDataPlayer;

    public const string Option = "--leaderboard";

    public enum eStep { WaitForTitle, WaitForSignIn, OpenSettings, OpenLeaderboard, WaitForList }

    public bool m_bSignIn, m_bShowAll;
    public int m_iBest;

    public static bool Wanted => Application.HasArgument(Option);

    /// <summary>Parses "open", "signin", "best=N" and "all" in any order; unknown parts are ignored.</summary>
    public static (bool signIn, int best, bool all) Parse(string? text)
    {
        bool signIn = false, all = false; int best = 0;
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Equals("signin", StringComparison.OrdinalIgnoreCase)) signIn = true;
            else if (part.Equals("all", StringComparison.OrdinalIgnoreCase)) all = true;
            else if (part.StartsWith("best=", StringComparison.OrdinalIgnoreCase))
                int.TryParse(part.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out best);
        }
        return (signIn, best, all);
    }

    /// <summary>What is wrong with a "--leaderboard" value: parts other than open, signin, best=N and all; null when fine.</summary>
    public static string? Check(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "expected open or signin, then any of best=N, all";
        foreach (var part in parts)
        {
            if (part.StartsWith("best=", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(part.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return "best=N needs a whole number of 0 or more";
            }
            else if (part.ToLowerInvariant() is not ("open" or "signin" or "all")) return "'" + part + "' is none of open, signin, best=N, all";
        }
        return null;
    }

    protected override void Awake()
    {
        (m_bSignIn, m_iBest, m_bShowAll) = Parse(Application.ArgumentValue(Option));
    }

    protected override void Step(cGameManager game, cUIManager ui)
    {
        switch (m_eStep)
        {
            case eStep.WaitForTitle:
                if (!IsTitleUp(game, ui)) return;
                if (m_bSignIn && !cNativeSocial.Agent.IsLoggedIn()) Press(B.NATIVE_SERVICE_LOGIN);
                Next(eStep.WaitForSignIn);
                break;
            case eStep.WaitForSignIn:
                if (m_bSignIn && !cNativeSocial.Agent.IsLoggedIn() && m_fWait < 5f) return;
                if (m_iBest > 0) SaveDataPlayer?.TrySetHighScore(m_iBest);
                Press(B.SETTINGS_SCREEN_ENTER);
                Next(eStep.OpenSettings);
                break;
            case eStep.OpenSettings:
                if (!IsSettled(ui, P.SETTINGS_SCREEN)) return;
                Press(B.NATIVE_TEST_SCREEN_ENTER);
                Next(eStep.OpenLeaderboard);
                break;
            case eStep.OpenLeaderboard:
                if (!IsSettled(ui, P.NATIVE_TEST_SCREEN)) return;
                Next(eStep.WaitForList);
                break;
            case eStep.WaitForList:
                var list = ui.TryGetPage(P.NATIVE_TEST_SCREEN)?.GetComponentInChildren<cLeaderboardDisplay>(true);
                if (list != null && list.m_RefreshCount == 0 && m_fWait < 5f) return;
                if (m_bShowAll) Press(B.SHOW_LEADERBOARDS);
                Finish();
                break;
        }
    }
}
