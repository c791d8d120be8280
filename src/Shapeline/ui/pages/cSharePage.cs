using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page SHARE_SCREEN.</summary>
public static class cSharePage
{
    /// <summary>The photo just taken in a white frame, with the share and back buttons.</summary>
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Lilac);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var frame = UIObjects.Create("PhotoFrame", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 820f), new Vector2(0f, 60f));
        // On a landscape screen (a canvas about 1080 high) the photo fills the content column, the title and the
        // buttons stand in the side column.
        cLandscapePlacement.Add(frame, new Vector2((cLandscapeLayout.ContentStart + 1f) * 0.5f, 0.5f), Vector2.Zero);
        cPageBuilder.Rounded(frame, cUIStyle.White, 40f);
        var photo = UIObjects.Create("Photo", frame).Stretch(30f, 30f, 30f, 30f).gameObject.AddComponent<RawImage>();
        photo.texture = PlaceholderPhoto();
        photo.raycastTarget = false;
        b.Root.gameObject.AddComponent<cCameraShareScreen>().m_ShareScreenImage = photo;
        var share = b.Button("ShareButton", "UI/General/Share", "Share", new Vector2(0f, 330f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(share, cButton.eButton.SHARE_SCREEN_SHARE);
        cLandscapeLayout.SideTitle(title);
        cLandscapeLayout.Side(share.Rect(), 0f, 300f);
        cLandscapeLayout.SideBack(cPageLibrary.Back(b, cButton.eButton.SHARE_SCREEN_BACK));
        return b;
    }

    /// <summary>A soft sky gradient shown until a photo has been taken.</summary>
    private static Texture2D PlaceholderPhoto()
    {
        var tex = new Texture2D(64, 96) { name = "PhotoPlaceholder" };
        for (int y = 0; y < tex.height; y++)
        {
            var c = Color.Lerp(cUIStyle.Sky, cUIStyle.Peach, y / (float)(tex.height - 1));
            for (int x = 0; x < tex.width; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }
}
