/*
 * Builds one world's block of figure buttons and keeps its title, pictures and tints in step with
 * the campaign. The level-select screen calls Setup once for each section it creates, then
 * UpdateDisplays on each refresh. UpdateDisplays passes the refresh on to the figure buttons and
 * redoes the section's own look, which depends on IsLocked, worked out afresh from the current
 * world index at each call.
 */
using Engine;

/// <summary>One world's section of the level-select page: its picture, title and a button per figure.</summary>
public class cLevelSelectSection : Component
{
    // What the level-select section uses of the registry.
    private static cLevelManager Levels => Main.LevelManager;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? m_FigureButtonTemplate;
    public GameObject? m_FigureButtonHolder;
    public GameObject? m_MoreComingSoonHolder;
    public cNormalisedImage? m_WorldImage;
    public cNormalisedImage? m_GreyedWorldImage;
    public Text? m_WorldTitle;
    public List<cNormalisedImage> m_ColourisedElements = new();
    public cWorld? m_WorldData;
    public int m_iWorldIndex;
    public List<cLevelSelectLevelButton> m_LevelButtons = new();

    /// <summary>
    /// With world 2 current, worlds 0 to 2 are open and 3 onwards locked. Without a level manager
    /// every section counts as locked.
    /// </summary>
    public bool IsLocked => Levels == null || m_iWorldIndex > Levels.GetCurrentWorldIndex();

    /// <summary>
    /// Meant to run once: it adds to m_LevelButtons and uses up the button template, so a second
    /// call would create no buttons.
    /// </summary>
    public void Setup(cWorld worldData, int iWorldIndex)
    {
        m_WorldData = worldData;
        m_iWorldIndex = iWorldIndex;
        var sprite = cIconLibrary.WorldIcon(worldData);
        if (m_WorldImage != null) m_WorldImage.sprite = sprite;
        if (m_GreyedWorldImage != null) m_GreyedWorldImage.sprite = sprite;
        if (m_FigureButtonTemplate != null && m_FigureButtonHolder != null)
        {
            for (int f = 0; f < worldData.m_Figures.Count; f++)
            {
                var go = GameObject.Instantiate(m_FigureButtonTemplate, m_FigureButtonHolder.transform);
                go.name = "Figure_" + worldData.m_Figures[f].m_sFigureName;
                go.SetActive(true);
                var button = go.GetComponent<cLevelSelectLevelButton>()!;
                // The list position f becomes the button's figure index, so the order of m_Figures
                // must match the campaign's figure order. The button refreshes its own display
                // here, which is why only the title and tints are updated after the loop.
                button.Setup(worldData, worldData.m_Figures[f], iWorldIndex, f);
                m_LevelButtons.Add(button);
            }
        }
        UpdateTitle();
        UpdateColourisedElements();
        if (m_MoreComingSoonHolder != null && m_FigureButtonHolder != null)
        {
            // Moved into the holder only after the buttons are there, so that it follows them. It
            // shows for the last world alone: with 5 worlds, index 4.
            m_MoreComingSoonHolder.transform.SetParent(m_FigureButtonHolder.transform, false);
            m_MoreComingSoonHolder.SetActive(false);
            var levels = Levels;
            m_MoreComingSoonHolder.SetActive(levels != null && iWorldIndex == levels.GetWorldCount() - 1);
        }
        // The template can go only after the loop, which copies it for each figure.
        if (m_FigureButtonTemplate != null) { GameObject.Destroy(m_FigureButtonTemplate); m_FigureButtonTemplate = null; }
    }

    public void UpdateDisplays()
    {
        foreach (var b in m_LevelButtons) b.UpdateDisplay();
        UpdateTitle();
        UpdateColourisedElements();
    }

    public void UpdateTitle()
    {
        bool locked = IsLocked;
        if (m_WorldTitle != null && m_WorldData != null)
        {
            m_WorldTitle.SetText(cDioramaContent.Translate(m_WorldData.m_sWorldTitle, m_WorldData.m_sWorldName));
            // The world's colour is a pastel: on the white card its name takes a deeper shade of it, to be read.
            m_WorldTitle.color = locked ? Grey : Color.Lerp(m_WorldData.m_UIColour, cUIStyle.Ink, 0.5f);
        }
        // Both pictures carry the same sprite; opposite switches keep just one of them visible.
        m_GreyedWorldImage?.gameObject.SetActive(locked);
        m_WorldImage?.gameObject.SetActive(!locked);
    }

    public void UpdateColourisedElements()
    {
        // A section without world data falls back to the locked grey.
        var colour = IsLocked || m_WorldData == null ? Grey : m_WorldData.m_UIColour;
        foreach (var e in m_ColourisedElements) if (e != null) e.color = colour;
    }
}
