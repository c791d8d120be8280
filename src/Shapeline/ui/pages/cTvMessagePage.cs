using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>
/// The page TOVANI_MESSAGE_SCREEN: the publisher's latest message from the download server. Its title and
/// text are the message's own (not translated by the page); a message without an address has one button
/// (close), one with an address two (open it, or close).
/// </summary>
public static class cTvMessagePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        var screen = b.Root.gameObject.AddComponent<cTvMessageScreen>();

        var titleRt = UIObjects.Create("Title", b.Body).Place(new Vector2(0.5f, 1f), new Vector2(820f, 170f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        screen.m_Title = cPageBuilder.Label(titleRt, "Title", "", "", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        screen.m_Title.bestFit = true;
        screen.m_Title.bestFitMinSize = 40f;
        var bodyRt = UIObjects.Create("Text", b.Body).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 300f), new Vector2(0f, 90f));
        screen.m_Body = cPageBuilder.Label(bodyRt, "Text", "", "", cUIStyle.BodySize, cUIStyle.InkSoft);
        screen.m_Body.bestFit = true;
        screen.m_Body.bestFitMinSize = 28f;

        var one = UIObjects.Create("OneButtonLayout", b.Body).Stretch();
        cRunPages.Wire(b.Button("CloseButton", "UI/General/Ok", "OK", new Vector2(0f, -230f), Look.Primary, parent: one), B.TV_MESSAGE_CLOSE, back: true);
        screen.m_OneButtonLayout = one.gameObject;

        var two = UIObjects.Create("TwoButtonLayout", b.Body).Stretch();
        cRunPages.Wire(b.Button("OpenButton", "UI/General/Open", "Open", new Vector2(0f, -140f), Look.Primary, 560f, 130f, two), B.TV_MESSAGE_OK);
        cRunPages.Wire(b.Button("CloseButton", "UI/General/Later", "Later", new Vector2(0f, -305f), Look.Soft, 560f, 110f, two), B.TV_MESSAGE_CLOSE, back: true);
        screen.m_TwoButtonLayout = two.gameObject;
        return b;
    }
}
