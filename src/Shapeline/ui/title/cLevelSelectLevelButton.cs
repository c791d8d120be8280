/*
 * Shows one figure as locked, current or completed, and starts the level when the current one is
 * pressed. Setup stores which world and figure the button stands for, then calls UpdateDisplay,
 * which the owning section calls again on later refreshes. The state is not stored: UpdateDisplay
 * works it out from the level manager's current world and figure indices, and OnButtonPressed
 * compares the same indices again at the moment of the press.
 */
using Engine;

/// <summary>One figure's button in a level-select section.</summary>
public class cLevelSelectLevelButton : Component
{
    // What the level-select level button uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cGameManager Game => Main.GameManager;
    private static cLevelManager Levels => Main.LevelManager;

    public cNormalisedImage? m_BackgroundImage;
    public Image? m_ProgressImage;
    public GameObject? m_LevelProgressHolder;
    public GameObject? m_LockedIcon;
    public GameObject? m_CurrentLevelMarker;
    public cNormalisedImage? m_ColouredElement;
    public RectTransform? m_LeadingEdge;
    public Button? m_Button;
    public cWorld? m_WorldData;
    public cFigureData? m_figureData;
    public int m_iWorldIndex;
    public int m_iFigureIndex;
    /// <summary>The figure's picture in full colour, shown for the current figure and the figures done.</summary>
    public Image? m_FigureImage;

    /// <summary>
    /// The world and figure fields must be set before UpdateDisplay runs at the end, since it
    /// compares them with the campaign's position.
    /// </summary>
    public void Setup(cWorld world, cFigureData figureData, int iWorldIndex, int iFigureIndex)
    {
        m_WorldData = world;
        m_figureData = figureData;
        m_iWorldIndex = iWorldIndex;
        m_iFigureIndex = iFigureIndex;
        if (m_Button != null)
        {
            // Each button answers its own presses (a copied button would share the template's event).
            m_Button.onClick = new UIEvent();
            m_Button.onClick.AddListener(OnButtonPressed);
        }
        var sprite = cIconLibrary.FigureIcon(figureData);
        if (m_BackgroundImage != null) m_BackgroundImage.sprite = sprite;
        if (m_ProgressImage != null)
        {
            m_ProgressImage.sprite = sprite;
            m_ProgressImage.color = new Color(world.m_UIColour.r, world.m_UIColour.g, world.m_UIColour.b, 0.45f);
        }
        if (m_FigureImage != null) m_FigureImage.sprite = sprite;
        UpdateDisplay();
    }

    /// <summary>
    /// Starts from the plain look (no marker, grey, no full-colour picture) and lets the matching
    /// case add to it. Without a level manager it stops there, leaving the lock icon, fill and
    /// button as they were.
    /// </summary>
    public void UpdateDisplay()
    {
        var levels = Levels;
        m_CurrentLevelMarker?.SetActive(false);
        if (m_ColouredElement != null) m_ColouredElement.color = cLevelSelectSection.Grey;
        m_FigureImage?.gameObject.SetActive(false);
        if (levels == null) return;
        int w = levels.GetCurrentWorldIndex();
        // With world 1, figure 2 current: that button is current, all of world 0 and figures 0 and
        // 1 of world 1 are completed, and figure 3 and world 2 are locked.
        if (m_iWorldIndex == w && m_iFigureIndex == levels.GetCurrentFigureIndex())
        {
            if (m_Button != null) m_Button.interactable = true;
            SetLockedState(false);
            if (m_ColouredElement != null && m_WorldData != null) m_ColouredElement.color = m_WorldData.m_UIColour;
            m_CurrentLevelMarker?.SetActive(true);
            m_FigureImage?.gameObject.SetActive(true);
            int shapes = m_figureData?.m_Shapes.Count ?? 0;
            // The cast avoids integer division, which would give 0 until the last shape; a figure
            // without shapes stays at 0. Shape index 2 of 8 gives 0.25, which turns the leading
            // edge by 90 degrees.
            float fill = shapes > 0 ? levels.m_iCurrentShapeIndex / (float)shapes : 0f;
            if (m_ProgressImage != null) m_ProgressImage.fillAmount = fill;
            // Must come after SetLockedState, which hides this holder. It stays hidden before the
            // first shape is done and for single-shape figures, which have no partial progress to
            // show.
            m_LevelProgressHolder?.SetActive(fill > 0f && shapes > 1);
            if (m_LeadingEdge != null) m_LeadingEdge.transform.rotation = Mathx.Euler(0f, 180f, fill * 360f);
        }
        else if ((m_iWorldIndex == w && m_iFigureIndex < levels.GetCurrentFigureIndex()) || m_iWorldIndex < w) SetCompleted();
        else SetLockedState(true);
    }

    /// <summary>
    /// Unlocking does not make the button pressable: the caller decides that, because completed
    /// figures are unlocked too but cannot be pressed.
    /// </summary>
    public void SetLockedState(bool bLocked)
    {
        m_LockedIcon?.SetActive(bLocked);
        if (bLocked)
        {
            if (m_ProgressImage != null) m_ProgressImage.fillAmount = 0f;
            if (m_Button != null) m_Button.interactable = false;
        }
        m_LevelProgressHolder?.SetActive(false);
    }

    /// <summary>
    /// The full-colour picture takes the place of the background picture, which is switched off
    /// here.
    /// </summary>
    public void SetCompleted()
    {
        SetLockedState(false);
        if (m_Button != null) m_Button.interactable = false;
        if (m_ProgressImage != null) m_ProgressImage.fillAmount = 1f;
        m_LevelProgressHolder?.SetActive(false);
        m_BackgroundImage?.gameObject.SetActive(false);
        m_FigureImage?.gameObject.SetActive(true);
        if (m_ColouredElement != null && m_WorldData != null) m_ColouredElement.color = m_WorldData.m_UIColour;
    }

    public void OnButtonPressed()
    {
        Audio.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        HapticFeedback.Selection();
        var levels = Levels;
        // Sound and haptics have already played, so a press on a figure that is not current still
        // gives feedback but only writes to the log.
        if (levels != null && m_iWorldIndex == levels.GetCurrentWorldIndex() && m_iFigureIndex == levels.GetCurrentFigureIndex())
            Game.StartLevel();
        else
            Log.Info("World is not current: " + (m_WorldData?.m_sWorldName ?? ""));
    }
}
