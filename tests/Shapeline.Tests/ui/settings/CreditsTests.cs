/*
 * Checks how cCreditsScreen turns a JSON asset into role groups on screen. The constructor sets up
 * a small English table, an empty stage and a private folder, and xUnit runs it and Dispose around
 * each test case. Tests with their own asset call Screen, which writes the JSON and returns a page
 * that is still inactive; activating that page is what makes it read the asset and build its
 * groups. The last test leaves the page out and compares the shipped asset with the shipped
 * languages.
 */
using System.Numerics;
using Engine;

/// <summary>The credits page built from its asset.</summary>
public class CreditsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shapeline-credits-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Text, LogLevel Level)> _logs = new();
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the same delegate that the constructor
    /// subscribed; a second identical lambda would not match it.
    /// </summary>
    private readonly Action<string, string?, LogLevel> _listener;

    public CreditsTests()
    {
        Runtime.Reset();
        _listener = (m, _, l) => _logs.Add((m, l));
        Log.MessageLogged += _listener;
        Directory.CreateDirectory(_dir);
        // The line breaks in Staff/Coders make one term fill three lines, which the height check
        // relies on. Staff/Missing, used by one of the broken assets, must stay out of this table.
        Localization.AddLanguage("en", "English", new Dictionary<string, string>
        {
            ["Role/Code"] = "Programming", ["Role/Art"] = "Art", ["Role/Gone"] = "Nobody", ["Role/Sound"] = "Sound",
            ["Staff/Coders"] = "Ada\nGrace\nLinus", ["Staff/Artist"] = "Frida", ["Staff/Sculptor"] = "Auguste", ["Staff/Old"] = "Retired",
        });
        var host = new HeadlessHost();
        StageManager.Register("Credits", _ => { });
        host.Boot("Credits");
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        Runtime.Reset();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Builds the page from the bottom up and returns it inactive, so the template, layout and
    /// asset path are all assigned before the screen wakes. The caller must activate it.
    /// </summary>
    private cCreditsScreen Screen(string json)
    {
        var path = Path.Combine(_dir, "credits.json");
        File.WriteAllText(path, json);
        var page = new GameObject("Page");
        page.SetActive(false);
        var content = UIObjects.Create("Content", page.transform);
        content.sizeDelta = new Vector2(800f, 100f);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.fitContent = true;
        var group = UIObjects.Create("RoleGroup", content);
        var role = UIObjects.Create("Role", group).gameObject.AddComponent<Text>();
        var staffRt = UIObjects.Create("Staff", group);
        // The height of 50 is the measure of one line: a three-line name must grow to 3 x 50 =
        // 150, while the width of 700 must stay.
        staffRt.sizeDelta = new Vector2(700f, 50f);
        var staff = staffRt.gameObject.AddComponent<Text>();
        var roleGroup = group.gameObject.AddComponent<cCreditScreenRoleGroup>();
        roleGroup.m_RoleText = role; roleGroup.m_StaffText = staff;
        var screen = page.AddComponent<cCreditsScreen>();
        screen.m_RoleGroupTemplate = roleGroup;
        screen.m_ScrollLayout = layout;
        screen.m_AssetPath = path;
        return screen;
    }

    /// <summary>
    /// Four categories go in and two come out: Role/Gone has only an inactive name and Role/Sound
    /// has no names, so neither gets a visible group.
    /// </summary>
    [Fact]
    public void GroupsStandInTheAssetsOrderWithLabelsAsTallAsTheirLines()
    {
        var screen = Screen("""
        {"m_Categories": [
          {"m_Name": "Role/Code", "m_StaffList": [{"m_Name": "Staff/Coders"}]},
          {"m_Name": "Role/Gone", "m_StaffList": [{"m_Name": "Staff/Old", "m_bActive": false}]},
          {"m_Name": "Role/Art", "m_StaffList": [{"m_Name": "Staff/Artist"}, {"m_Name": "Staff/Old", "m_bActive": false}, {"m_Name": "Staff/Sculptor"}]},
          {"m_Name": "Role/Sound", "m_StaffList": []}
        ]}
        """);
        screen.gameObject.SetActive(true);
        var parent = screen.m_RoleGroupTemplate!.transform.parent!;
        // Children are read in sibling order, so the comparison below checks order as well as
        // content. The activeSelf filter drops the template, which sits under the same parent.
        var shown = Enumerable.Range(0, parent.childCount).Select(parent.GetChild).Where(t => t.gameObject.activeSelf)
            .Select(t => t.gameObject.GetComponent<cCreditScreenRoleGroup>()!).ToArray();
        Assert.Equal(new[] { "Programming", "Art" }, shown.Select(g => g.m_RoleText!.text));
        Assert.False(screen.m_RoleGroupTemplate.gameObject.activeSelf);

        var code = shown[0];
        Assert.Equal("Ada\nGrace\nLinus", code.m_StaffText!.text);
        Assert.Equal(150f, code.m_StaffText.Rect().sizeDelta.Y);
        Assert.Equal(700f, code.m_StaffText.Rect().sizeDelta.X);
        var art = shown[1];
        // The first active name uses the group's own label and later ones go to the extra list.
        // Skipping the inactive middle entry leaves Frida, then Auguste.
        Assert.Equal(new[] { "Frida", "Auguste" }, new[] { art.m_StaffText!.text }.Concat(art.m_ExtraStaffTextList.Select(t => t.text)));
        Assert.All(art.m_ExtraStaffTextList, t => Assert.Equal(50f, t.Rect().sizeDelta.Y));

        // Shown again: nothing new is built.
        int children = parent.childCount;
        screen.gameObject.SetActive(false);
        screen.gameObject.SetActive(true);
        Assert.Equal(children, parent.childCount);
        Assert.Equal(2, screen.m_RoleGroupInstances.Count);
    }

    /// <summary>
    /// The inputs are text that does not parse, a number where the list belongs, and a readable
    /// asset with a nameless category, a nameless entry and an unknown term.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"m_Categories\": 3}")]
    [InlineData("{\"m_Categories\": [{\"m_StaffList\": [{\"m_Name\": \"Staff/Artist\"}]}, {\"m_Name\": \"Role/Art\", \"m_StaffList\": [{}, {\"m_Name\": \"Staff/Missing\"}, {\"m_Name\": \"Staff/Artist\"}]}]}")]
    public void ABrokenAssetOrMissingTermsAreLoggedAndLeftOut(string json)
    {
        var screen = Screen(json);
        screen.gameObject.SetActive(true);
        Assert.True(screen.m_bInitialized);
        Assert.Contains(_logs, l => l.Level is LogLevel.Error or LogLevel.Warning);
        foreach (var group in screen.m_RoleGroupInstances)
        {
            // A term no table has shows nothing rather than its key.
            var texts = new[] { group.m_StaffText!.text }.Concat(group.m_ExtraStaffTextList.Select(t => t.text));
            // A slash is enough to spot a leaked key, since the keys used here contain one and no
            // translation in the table does.
            Assert.DoesNotContain(texts, t => t.Contains('/'));
        }
    }

    [Fact]
    public void TheShippedAssetNamesOnlyTermsEveryShippedLanguageHas()
    {
        var asset = cCreditsSettings.Load(Path.Combine(cUISetup.ContentFolder, "config", cCreditsSettings.FileName));
        Assert.NotEmpty(asset.m_Categories);
        // Loads the shipped languages, which the loop below then selects one at a time, because
        // TryGetTranslation looks in the current language.
        cUISetup.PrepareContent();
        foreach (var code in Localization.GetAllLanguagesCode())
        {
            Localization.CurrentLanguageCode = code;
            foreach (var role in asset.m_Categories)
            {
                Assert.True(Localization.TryGetTranslation(role.m_Name, out _), code + " lacks " + role.m_Name);
                // Entries are checked whatever their m_bActive says, so a name that is switched
                // off still needs its translation.
                foreach (var s in role.m_StaffList) Assert.True(Localization.TryGetTranslation(s.m_Name, out _), code + " lacks " + s.m_Name);
            }
        }
    }
}
