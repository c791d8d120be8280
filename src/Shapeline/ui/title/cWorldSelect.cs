/*
 * Shows the world icons and times the reveal that follows a completed world. The first OnEnable
 * makes the icons from a prefab; each OnEnable then refreshes them and, if a completed world is
 * marked on the title screen or the level manager, starts the timed states. Update steps through
 * those states with one shared timer, playing the completion, the unlock and, after world 0, the
 * finger. Icon index equals world index throughout, and icon presses are refused until m_eState is
 * back to Normal.
 */
using Engine;

/// <summary>
/// The world-select page: one icon per world with a progress ring on the world in play, and a coming-soon
/// entry after the last. Shown just after a world was completed, it plays a short sequence: the finished
/// world's icon completes, the next one unlocks and, after the first world, a tutorial finger points at it.
/// </summary>
public class cWorldSelect : Component
{
    // What the world selection uses of the registry.
    private static cLevelManager Levels => Main.LevelManager;
    private static cTitleScreen TitleScreen => Main.TitleScreen;

    public enum eState { Normal = 0, DelayBeforeComplete = 1, DelayBeforeUnlock = 2, DelayBeforeFtueHand = 3 }

    /// <summary>Not used by the component.</summary>
    public ScrollRect? m_scrollRect;
    public GameObject? m_ContentHolder;
    public cWorldIconButton? m_WorldIconPrefab;
    public GameObject? m_FTUEHolder;
    public GameObject? m_ComingSoonHolder;
    public float m_fDelayBeforeStartCompleteAnim = 1f;
    public float m_fDelayBeforeStartUnlockAnim = 1f;
    public float m_fDelayBeforeFTUEFingerAppears = 1f;
    public List<cWorldIconButton> m_WorldIcons = new(12);
    public bool m_bJustUnlocked;
    public eState m_eState;
    public float m_fTimer;

    private bool m_bSetUp;

    protected override void OnEnable()
    {
        // One-time setup; a second run would add the icons again.
        if (!m_bSetUp) SetUp();
        RefreshWorldButtons();
    }

    private void SetUp()
    {
        m_bSetUp = true;
        Main.WorldSelectScreen = this;
        var levels = Levels;
        if (m_WorldIconPrefab == null || m_ContentHolder == null || levels == null) return;
        for (int i = 0; i < levels.GetWorldCount(); i++)
        {
            var world = levels.GetWorld(i)!;
            var go = GameObject.Instantiate(m_WorldIconPrefab.gameObject, m_ContentHolder.transform);
            go.transform.position = m_ContentHolder.transform.position;
            go.transform.rotation = System.Numerics.Quaternion.Identity;
            go.name = "Icon_" + world.m_sWorldName;
            go.SetActive(true);
            var icon = go.GetComponent<cWorldIconButton>()!;
            m_WorldIcons.Add(icon);
            icon.Setup(world, i);
        }
        if (m_ComingSoonHolder != null)
        {
            // Leaving and rejoining the holder makes this entry its last child, after the icons
            // just added.
            m_ComingSoonHolder.transform.SetParent(transform, false);
            m_ComingSoonHolder.transform.SetParent(m_ContentHolder.transform, false);
        }
        m_WorldIconPrefab.gameObject.SetActive(false);
    }

    public void RefreshWorldButtons()
    {
        var levels = Levels;
        var title = TitleScreen;
        if (levels == null) return;
        // The title screen takes the mark over from the level manager when it finishes appearing,
        // so either may hold it.
        m_bJustUnlocked = (title != null && title.m_bJustCompletedWorld) || levels.m_bJustCompletedWorld;
        int t = title?.m_iInitialTargetWorld ?? 0;
        m_FTUEHolder?.SetActive(false);
        if (m_bJustUnlocked) { m_eState = eState.DelayBeforeComplete; m_fTimer = 0f; }
        int current = levels.GetCurrentWorldIndex();
        for (int i = 0; i < m_WorldIcons.Count; i++)
        {
            var icon = m_WorldIcons[i];
            icon.RefreshName();
            icon.UpdateFillBar();
            // The reveal starts from the looks before completion. With world 0 just finished and
            // world 1 current, icon 0 stands unlocked and icon 1 locked, ready for their
            // animations; without the reveal icon 0 would show completed and icon 1 unlocked.
            if (m_bJustUnlocked && i == t) icon.SetAlreadyUnlocked();
            else if (m_bJustUnlocked && i == t + 1) icon.SetLocked();
            else if (i > current) icon.SetLocked();
            else if (i < current) icon.SetAlreadyCompleted();
            else icon.SetAlreadyUnlocked();
        }
    }

    protected override void Update()
    {
        // The timer restarts between steps, so the delays add up: with the defaults the icon
        // completes at about 1 second, the next unlocks at 2 and the finger appears at 3.
        m_fTimer += Time.DeltaTime;
        int t = TitleScreen.m_iInitialTargetWorld;
        switch (m_eState)
        {
            case eState.DelayBeforeComplete:
                if (m_fTimer >= m_fDelayBeforeStartCompleteAnim)
                {
                    // The marks are cleared when the first animation starts; if the page is
                    // enabled again before that, the sequence begins anew.
                    if (Levels != null) Levels.m_bJustCompletedWorld = false;
                    if (TitleScreen != null) TitleScreen.m_bJustCompletedWorld = false;
                    m_eState = eState.DelayBeforeUnlock;
                    m_fTimer = 0f;
                    StartWorldComplete(t);
                }
                break;
            case eState.DelayBeforeUnlock:
                if (m_fTimer >= m_fDelayBeforeStartUnlockAnim)
                {
                    m_fTimer = 0f;
                    // After the last world t + 1 has no icon, and the range check in
                    // StartWorldUnlock ignores it.
                    StartWorldUnlock(t + 1);
                    m_eState = t == 0 ? eState.DelayBeforeFtueHand : eState.Normal;
                }
                break;
            case eState.DelayBeforeFtueHand:
                if (m_fTimer >= m_fDelayBeforeFTUEFingerAppears)
                {
                    m_FTUEHolder?.SetActive(true);
                    m_eState = eState.Normal;
                }
                break;
        }
    }

    public void StartWorldComplete(int iIndex)
    {
        if (iIndex >= 0 && iIndex < m_WorldIcons.Count) m_WorldIcons[iIndex]?.StartCompleted();
    }

    public void StartWorldUnlock(int iIndex)
    {
        if (iIndex >= 0 && iIndex < m_WorldIcons.Count) m_WorldIcons[iIndex]?.StartUnlock();
    }

    public bool CanPressWorldIconButtons() => m_eState == eState.Normal;
}
