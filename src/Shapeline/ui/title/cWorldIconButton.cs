using System.Numerics;
using Engine;

/// <summary>One world's icon on the world-select page: its picture, its progress ring and its looks.</summary>
public class cWorldIconButton : Component
{
    // What the world icon button uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cAudioManager Audio => Main.AudioManager;
    private static cGameManager Game => Main.GameManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cTitleScreen TitleScreen => Main.TitleScreen;
    private static cWorldSelect? WorldSelectScreen => Main.WorldSelectScreen;

    public cNormalisedImage? m_IconImage;
    public Button? m_Button;
    public Animator? m_Animator;
    public Image? m_ProgressImage;
    public RectTransform? m_LeadingEdge;
    public GameObject? m_LevelProgressHolder;
    public int m_iWorldIndex;
    public cWorld? m_WorldData;
    public int m_iJumpToLockedHash = Animator.StringToHash("JumpToLocked");
    public int m_iJumpToUnlockedHash = Animator.StringToHash("JumpToUnlocked");
    public int m_iJumpToCompletedHash = Animator.StringToHash("JumpToCompleted");
    public int m_iUnlockHash = Animator.StringToHash("Unlock");
    public int m_iCompleteHash = Animator.StringToHash("Complete");

    public void Setup(cWorld worldRef, int iWorldIndex)
    {
        m_WorldData = worldRef;
        m_iWorldIndex = iWorldIndex;
        if (m_Button != null)
        {
            m_Button.interactable = true;
            // Each icon answers its own presses (a copied button would share the template's event).
            m_Button.onClick = new UIEvent();
            m_Button.onClick.AddListener(OnPlayPressed);
        }
        var sprite = cIconLibrary.WorldIcon(worldRef);
        if (m_IconImage != null)
        {
            m_IconImage.sprite = sprite;
            // Without a picture (no window) the badge is a plain disc in the world's colour.
            if (sprite == null) { m_IconImage.type = Image.Type.Rounded; m_IconImage.cornerRadius = 88f; m_IconImage.color = worldRef.m_UIColour; }
        }
        if (m_ProgressImage != null) m_ProgressImage.color = worldRef.m_UIColour;
        RefreshName();
    }

    /// <summary>Writes the world's name in the current language (the language may change while the page is away).</summary>
    public void RefreshName()
    {
        if (m_WorldData != null)
            transform.Find("Name")?.gameObject.GetComponent<Text>()?.SetText(cDioramaContent.Translate(m_WorldData.m_sWorldTitle, m_WorldData.m_sWorldName));
    }

    /// <summary>The ring shows how far the world in play has got; other worlds, and a world not started or finished, hide it.</summary>
    public void UpdateFillBar()
    {
        var levels = Levels;
        if (levels == null || m_WorldData == null) { m_LevelProgressHolder?.SetActive(false); return; }
        int f = levels.GetCurrentFigureIndex();
        int count = levels.GetWorldFigureCount(m_iWorldIndex);
        if (m_iWorldIndex == levels.GetCurrentWorldIndex() && f > 0 && f != count && count > 0)
        {
            m_LevelProgressHolder?.SetActive(true);
            float fill = Math.Clamp(f / (float)count, 0.1f, 1f);
            if (m_ProgressImage != null) m_ProgressImage.fillAmount = fill;
            if (m_LeadingEdge != null) m_LeadingEdge.transform.rotation = Mathx.Euler(0f, 180f, fill * 360f);
        }
        else m_LevelProgressHolder?.SetActive(false);
    }

    public float GetFill() => m_ProgressImage?.fillAmount ?? 0f;

    public void SetAlreadyUnlocked() => m_Animator?.SetTrigger(m_iJumpToUnlockedHash);
    public void SetLocked() => m_Animator?.SetTrigger(m_iJumpToLockedHash);
    public void SetAlreadyCompleted() => m_Animator?.SetTrigger(m_iJumpToCompletedHash);
    public void StartUnlock() => m_Animator?.SetTrigger(m_iUnlockHash);
    public void StartCompleted() => m_Animator?.SetTrigger(m_iCompleteHash);

    public void OnPlayPressed()
    {
        Audio.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        HapticFeedback.Selection();
        var levels = Levels;
        var select = WorldSelectScreen;
        string name = m_WorldData?.m_sWorldName ?? "";
        if (levels == null || m_iWorldIndex > levels.GetCurrentWorldIndex() || (select != null && select.m_eState != cWorldSelect.eState.Normal))
        {
            Log.Info("World is locked: " + name);
            return;
        }
        if (TitleScreen != null) TitleScreen.m_iInitialTargetWorld = m_iWorldIndex;
        if (levels.GetCurrentFigureIndex() != 0 || m_iWorldIndex != levels.GetCurrentWorldIndex())
        {
            Log.Info("Loading world: " + name);
            Game.StartState(cGameManager.eState.TITLE_SCREEN);
            return;
        }
        if (levels.GetCurrentWorldIndex() == 1) Analytics.SendMixPanelEvent("FTUE Tap Next World");
        Game.StartLevel();
    }
}
