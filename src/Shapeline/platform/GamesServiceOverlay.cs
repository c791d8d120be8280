/*
 * Builds a full-screen panel in code and fills it with one row per leaderboard entry or
 * achievement. Both public factories follow the same path: Create assembles the canvas, backdrop,
 * sheet, close button and scrolling list, then Row is called in display order and appends to the
 * content transform that Create handed out. The component sits on the root object, so destroying
 * that object removes the whole panel and raises Closed. Each Row call also records its text in
 * RowTexts, which therefore matches the drawn rows.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The desktop games service's own activities, drawn over the game: a leaderboard (rank, avatar, name and
/// score per entry, the signed-in player's row marked) or the achievements with their progress. The dimmed
/// backdrop takes every touch while it is open; the close button removes it.
/// </summary>
public sealed class GamesServiceOverlay : Component
{
    public const string ObjectName = "GamesServiceOverlay";
    /// <summary>Above every page of the game.</summary>
    public const int SortingOrder = 30000;
    /// <summary>
    /// Also the height of the rank and value boxes, so their vertically centred text lines up
    /// across the row.
    /// </summary>
    public const float RowHeight = 130f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.72f);
    private static readonly Color Sheet = Color.Hex("#FFFFFF");
    private static readonly Color Header = Color.Hex("#01875F");
    /// <summary>
    /// Highlight colour, used for the signed-in player's row and also for unlocked achievements.
    /// </summary>
    private static readonly Color RowMine = Color.Hex("#E3F4EC");
    private static readonly Color RowOther = Color.Hex("#F4F6F8");
    private static readonly Color TextDark = Color.Hex("#202124");
    private static readonly Color TextSoft = Color.Hex("#5F6368");

    /// <summary>Raised once when the overlay goes.</summary>
    public event Action Closed = static () => { };

    /// <summary>The rows' texts, top to bottom, as "rank|name|score" or "name|progress" (tests read them).</summary>
    public List<string> RowTexts { get; } = new();

    /// <summary>
    /// Assigned near the end of Create, before either factory returns the overlay.
    /// </summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>
    /// Raising the event here rather than in Close covers destruction by any route. The empty
    /// default handler lets it be raised without a null check.
    /// </summary>
    protected override void OnDestroy() => Closed();

    /// <summary>Closes the screen, as its close button and the back key do.</summary>
    public void Close() => GameObject.Destroy(gameObject);

    /// <summary>
    /// Ranks are positions after sorting, so tied scores still get different numbers: 500, 500, 300
    /// show as 1, 2, 3. A null player means nobody is signed in; no row is then highlighted or
    /// appended.
    /// </summary>
    public static GamesServiceOverlay ForLeaderboard(GamesServiceFile.Board board, GamesServiceFile.Player? me)
    {
        var overlay = Create(board.Title.Length > 0 ? board.Title : board.Id, out var content);
        // Sorting works on a copy, so the board's own score list keeps its order.
        var entries = new List<GamesServiceFile.Entry>(board.Scores);
        entries.Sort((a, b) => b.Score.CompareTo(a.Score));
        bool mineListed = me != null && entries.Exists(e => e.Id == me.Id);
        // With a signed-in player the list is never empty, because their own row is appended
        // below, so this placeholder is needed only when both are missing.
        if (entries.Count == 0 && me == null) overlay.Row(content, "", "No scores yet", "", null, false);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            bool mine = me != null && e.Id == me.Id;
            // The player's own entry falls back to the signed-in profile's avatar when the entry
            // carries none. Other entries keep the empty string, which makes Row draw an initial.
            string avatar = mine && e.Avatar.Length == 0 ? me!.Avatar : e.Avatar;
            overlay.Row(content, (i + 1).ToString(CultureInfo.InvariantCulture), e.Name,
                e.Score.ToString("#,##0", CultureInfo.CurrentCulture), avatar, mine);
        }
        // The signed-in player always sees their own row, at the end until they have a score.
        if (me != null && !mineListed) overlay.Row(content, "–", me.Name, "–", me.Avatar, true);
        return overlay;
    }

    public static GamesServiceOverlay ForAchievements(IReadOnlyList<GamesServiceFile.Achievement> achievements)
    {
        var overlay = Create("Achievements", out var content);
        if (achievements.Count == 0) overlay.Row(content, "", "No achievements yet", "", null, false);
        foreach (var a in achievements)
        {
            // Rounding down keeps an unfinished achievement from reading as complete: 99.9 shows
            // "99%", and only 100 or more shows "Unlocked".
            string progress = a.Progress >= 100.0 ? "Unlocked" : Math.Floor(a.Progress).ToString(CultureInfo.InvariantCulture) + "%";
            overlay.Row(content, "", a.Name, progress, null, a.Progress >= 100.0);
        }
        return overlay;
    }

    /// <summary>
    /// Builds everything except the rows. The caller must add rows to the returned content, which
    /// the layout group stacks from the top.
    /// </summary>
    private static GamesServiceOverlay Create(string title, out RectTransform content)
    {
        var root = UIObjects.Create(ObjectName, (Transform?)null);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = root.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var overlay = root.gameObject.AddComponent<GamesServiceOverlay>();

        var dim = UIObjects.Create("Backdrop", root).Stretch().gameObject.AddComponent<Image>();
        dim.color = Backdrop;
        dim.raycastTarget = true;

        var sheet = UIObjects.Create("Sheet", root).Place(new Vector2(0.5f, 0.5f), new Vector2(960f, 1500f), Vector2.Zero);
        Rounded(sheet, Sheet, 40f);
        var header = UIObjects.Create("Header", sheet).Place(new Vector2(0.5f, 1f), new Vector2(960f, 170f), Vector2.Zero, new Vector2(0.5f, 1f));
        var headerImg = Rounded(header, Header, 40f);
        headerImg.raycastTarget = false;
        var headerLabel = UIObjects.Create("Title", header).Stretch(50f, 170f, 0f, 0f);
        Label(headerLabel, title, 60f, Color.White, FontStyle.Bold, TextAnchor.MiddleLeft);

        var close = UIObjects.Create("CloseButton", header).Place(new Vector2(1f, 0.5f), new Vector2(120f, 120f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        var closeImg = Rounded(close, new Color(1f, 1f, 1f, 0.22f), 60f);
        // Rounded switches touches off, so the button's image has to switch them back on to be
        // pressed.
        closeImg.raycastTarget = true;
        Label(UIObjects.Create("Label", close).Stretch(), "✕", 56f, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter);
        var button = close.gameObject.AddComponent<Button>();
        button.targetGraphic = closeImg;
        button.onClick.AddListener(overlay.Close);
        overlay.CloseButton = button;

        // The 200 inset clears the 170-high header plus a 30 margin; the 30 at each side leaves
        // 900 of the sheet's 960, the width Row uses.
        var view = UIObjects.Create("Scroll", sheet).Stretch(30f, 30f, 30f, 200f);
        // The sheet and row backgrounds ignore touches, so this area catches them for the scroll
        // view.
        view.gameObject.AddComponent<HitArea>().raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        content = UIObjects.Create("Content", view);
        // Anchored across the top edge with its pivot there, so the list grows downwards as rows
        // are added.
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = new Vector2(1f, 1f); content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 100f);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16f; layout.paddingTop = 10f; layout.paddingBottom = 10f;
        layout.childControlCrossSize = true; layout.fitContent = true;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.vertical = true; scroll.horizontal = false;
        return overlay;
    }

    /// <summary>
    /// An empty rank drops the rank column. A null avatar drops the avatar column, while an empty
    /// or undecodable one keeps it and shows the name's first letter instead.
    /// </summary>
    private void Row(RectTransform content, string rank, string name, string value, string? avatarBase64, bool highlight)
    {
        RowTexts.Add(rank.Length > 0 ? rank + "|" + name + "|" + value : name + "|" + value);
        var row = UIObjects.Create("Row", content);
        row.sizeDelta = new Vector2(900f, RowHeight);
        Rounded(row, highlight ? RowMine : RowOther, 28f);
        // Running left edge for the next column. With rank and avatar it goes 30, 130, 250,
        // leaving the name 390 of the 900 width; with neither, the name starts at 30 and gets 610.
        float x = 30f;
        if (rank.Length > 0)
        {
            Label(UIObjects.Create("Rank", row).Place(new Vector2(0f, 0.5f), new Vector2(90f, RowHeight), new Vector2(x, 0f), new Vector2(0f, 0.5f)),
                rank, 44f, TextSoft, FontStyle.Bold, TextAnchor.MiddleCenter);
            x += 100f;
        }
        if (avatarBase64 != null)
        {
            var holder = UIObjects.Create("Avatar", row).Place(new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(x, 0f), new Vector2(0f, 0.5f));
            var tex = Decode(avatarBase64);
            if (tex != null)
            {
                var raw = holder.gameObject.AddComponent<RawImage>();
                raw.texture = tex;
                raw.raycastTarget = false;
            }
            else
            {
                // A radius of half the 96 side turns the square into a circle.
                Rounded(holder, Header, 48f);
                string initial = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "?";
                Label(UIObjects.Create("Initial", holder).Stretch(), initial, 48f, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter);
            }
            x += 120f;
        }
        var nameRt = UIObjects.Create("Name", row).Stretch(x, 260f, 0f, 0f);
        var nameLabel = Label(nameRt, name, 44f, TextDark, highlight ? FontStyle.Bold : FontStyle.Normal, TextAnchor.MiddleLeft);
        // Long names stay on one line and shrink, down to size 28, rather than wrapping.
        nameLabel.wrap = false; nameLabel.bestFit = true; nameLabel.bestFitMinSize = 28f;
        Label(UIObjects.Create("Value", row).Place(new Vector2(1f, 0.5f), new Vector2(240f, RowHeight), new Vector2(-30f, 0f), new Vector2(1f, 0.5f)),
            value, 44f, TextDark, FontStyle.Bold, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Returns null for empty, overlong or malformed Base64, which Row answers with the initial.
    /// </summary>
    private static Texture2D? Decode(string base64)
    {
        // Checked before decoding, so an oversized text costs no allocation; 1,400,000 characters
        // hold about 1,050,000 bytes.
        if (base64.Length == 0 || base64.Length > 1_400_000) return null;
        try { return ImageDecoder.Decode(Convert.FromBase64String(base64)); }
        catch (FormatException) { return null; }
    }

    /// <summary>
    /// Adds a background that lets touches through; a caller that wants touches must set
    /// raycastTarget afterwards.
    /// </summary>
    private static Image Rounded(RectTransform rt, Color colour, float radius)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.type = Image.Type.Rounded;
        img.cornerRadius = radius;
        img.color = colour;
        img.raycastTarget = false;
        return img;
    }

    private static Text Label(RectTransform rt, string text, float size, Color colour, FontStyle style, TextAnchor alignment)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size; t.color = colour; t.fontStyle = style; t.alignment = alignment;
        t.SetText(text);
        return t;
    }
}
