/*
 * Drives the invite panel on the leaderboard page of a booted game through its own buttons and
 * reads back what the player would see. One test follows a single path: logged out, logged in with
 * three friends, two invited, the last one invited, then logged out again. Each stage starts from
 * the friend list the previous one left, and the waits let downloads and the label catch up before
 * anything is compared.
 */
using Engine;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>The social network on the leaderboard page of the whole game: log in, see friends with pictures, invite.</summary>
public class SocialNetworkPageTests
{
    [Fact]
    public void ThePlayerLogsInSeesInvitableFriendsWithPicturesAndInvitesThem()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        game.Host.Step(5);
        Main.UIManager.ShowPage(cPage.ePage.NATIVE_TEST_SCREEN);
        game.Host.StepSeconds(1f);
        var page = Main.UIManager.TryGetPage(cPage.ePage.NATIVE_TEST_SCREEN)!;
        var panel = page.GetComponentInChildren<cInviteFriendsPanel>()!;
        var login = panel.transform.Find("Header/LoginButton")!.gameObject.GetComponent<Button>()!;
        var label = login.transform.Find("Face/Label")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Log In", label.text);
        Assert.False(panel.m_FriendsHolder!.activeSelf);
        Assert.True(panel.m_EmptyText!.gameObject.activeInHierarchy);
        Assert.Equal("Log in to invite your friends", panel.m_EmptyText.text);

        login.onClick.Invoke();
        Assert.True(game.Host.StepUntil(() => panel.m_FriendsHolder.activeSelf && panel.m_Rows.Take(3).All(r => r.gameObject.activeSelf)));
        // Rows can show before their pictures have arrived, so the avatars get a wait of their
        // own.
        Assert.True(game.Host.StepUntil(() => Main.FacebookManager!.m_InvitableFriends.All(f => f.m_Avatar != null)));
        game.Host.StepSeconds(0.6f);
        Assert.Equal("Log Out", label.text);
        Assert.Equal(new[] { "Cleo", "Dev", "Eli" }, panel.m_Rows.Take(3).Select(r => r.m_PlayerName!.text));
        // The panel has more rows than friends here, and the spare ones must stay hidden.
        Assert.False(panel.m_Rows[3].gameObject.activeSelf);
        Assert.All(panel.m_Rows.Take(3), r => Assert.Equal(128, r.m_Avatar!.texture!.width));

        // Untick Dev, then invite the others.
        panel.m_Rows[1].gameObject.GetComponent<Button>()!.onClick.Invoke();
        panel.transform.Find("Friends/InviteButton")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        var sdk = (DesktopSocialNetworkSdk)Services.Current.SocialNetwork;
        var request = Assert.Single(sdk.AppRequests);
        Assert.Equal(new[] { "inv-cleo", "inv-eli" }, request.To);
        // Invited friends leave the list and the rows close up: Dev moves from row 1 to row 0, and
        // row 1 goes dark.
        game.Host.StepSeconds(0.6f);
        Assert.Equal("Dev", panel.m_Rows[0].m_PlayerName!.text);
        Assert.False(panel.m_Rows[1].gameObject.activeSelf);

        // Dev too: the list is used up while the player stays logged in, and the strip says so.
        panel.transform.Find("Friends/InviteButton")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // The friends holder now hides although the player is still logged in, so the empty text
        // has to tell this case from being logged out.
        game.Host.StepSeconds(0.6f);
        Assert.False(panel.m_FriendsHolder.activeSelf);
        Assert.True(panel.m_EmptyText.gameObject.activeInHierarchy);
        Assert.Equal("No more friends to invite", panel.m_EmptyText.text);
        // Logged out, it asks for the login again, in the language chosen meanwhile too.
        login.onClick.Invoke();
        game.Host.StepSeconds(0.6f);
        Assert.Equal("Log In", label.text);
        Assert.Equal("Log in to invite your friends", panel.m_EmptyText.text);
        Localization.CurrentLanguageCode = "de";
        // The text is read straight after the switch, with no step between, so it must follow the
        // language at once. The language is shared by the whole process, hence the finally.
        try { Assert.Equal("Melde dich an, um Freunde einzuladen", panel.m_EmptyText.text); }
        finally { Localization.CurrentLanguageCode = "en"; }
    }
}
