using System.Numerics;
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// A leaderboard list: the persons of the social model with an account on the listed services, sorted by
/// one board, as a pooled column (or row) of avatar rows with the local player's row scrolled into view.
/// Each time it is enabled it refreshes after one interval (1.5 s), later while the games service is busy.
/// Rows are copies of the row template named "leaderboard_item_" + n; the pool only grows.
/// </summary>
public class cLeaderboardDisplay : Component
{
    // What the leaderboard display uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public enum eLeaderboardScrollType { SCROLL_VERTICAL = 0, SCROLL_HORIZONTAL = 1 }

    public enum eLeaderboardDisplayType { ALL_TIME_HIGHSCORES = 0, WEEKLY_SCORES = 1 }

    public const string RowNamePrefix = "leaderboard_item_";

    public eLeaderboardScrollType m_ScrollType = eLeaderboardScrollType.SCROLL_VERTICAL;
    public bool m_RefreshOnEnable = true;
    public bool m_UpdateFromDatabaseOnRefresh = true;
    public Dictionary<GameObject, cAvatarDisplay> m_LeaderboardItems = new();
    public GameObject? m_AddItemsToObject;
    public Transform? m_AddItemsToObjectTransform;
    public RectTransform? m_RectTransform;
    public ScrollRect? m_ScrollRect;
    public GameObject? m_ItemTemplate;
    public bool m_UseAutoLayout;
    public float m_ItemHeight = 100f;
    public float m_ItemWidth = 100f;
    public float m_FirstItemPos;
    public int m_InitialPoolSize = 20;
    public eLeaderboardDisplayType m_DisplayType = eLeaderboardDisplayType.ALL_TIME_HIGHSCORES;
    public string m_LeaderboardName = "Main";
    public int m_HistoryIndex;
    public List<eSocialType> m_SocialTypes = new();
    public int m_NumActiveItems;
    public bool m_ScrollToMyPosition = true;
    public float m_ScrollTime = 1f;
    public float m_ScrollTimer;
    public bool m_IsScrolling;
    /// <summary>The scroll target from 0 to 1 along the list (0: first row); vertical views count from the top.</summary>
    public float m_NormalisedScrollPos;
    public GameObject? m_RefreshingDisplay;
    public bool m_RefreshQueued;
    public float m_TimeBetweenInitialRefreshRequests = 1.5f;
    public float m_InitalRefreshRequestTimer;
    public GameObject? m_FacebookLoginIncentiveDisplay;
    public int m_FacebookLoginIncentivePosition = 1;
    public GameObject? m_GameCenterLoginIncentiveDisplay;
    public int m_GameCenterLoginIncentivePosition = 1;
    public int m_RefreshCount;
    public bool m_FBLoggedIn;
    public UIEvent m_BeforeEnable = new();
    public UIEvent m_AfterRefresh = new();
    public int m_MyPosition;

    /// <summary>The pool in creation order (the map keeps no order of its own).</summary>
    protected List<cAvatarDisplay> m_PoolOrder = new();

    protected override Component CloneForInstantiate()
    {
        var c = (cLeaderboardDisplay)base.CloneForInstantiate();
        c.m_LeaderboardItems = new Dictionary<GameObject, cAvatarDisplay>();
        c.m_SocialTypes = new List<eSocialType>(m_SocialTypes);
        c.m_BeforeEnable = new UIEvent();
        c.m_AfterRefresh = new UIEvent();
        c.m_PoolOrder = new List<cAvatarDisplay>();
        return c;
    }

    protected override void Awake()
    {
        if (m_SocialTypes.Count == 0) Log.Warning("Leaderboard " + name + " must have a list of social types to use");
        GetItemParent();
        for (int i = 0; i < m_InitialPoolSize; i++) AddRow();
    }

    protected override void OnEnable()
    {
        m_RefreshCount = 0;
        m_ScrollRect ??= GetComponentInChildren<ScrollRect>(true);
        ResetRows();
        m_RefreshingDisplay?.SetActive(true);
        ShowFacebookLoginIncentive(false);
        ShowGameCenterLoginIncentive(false);
        m_BeforeEnable.Invoke();
        if (m_RefreshOnEnable) RequestRefresh(true);
        m_FBLoggedIn = false;
    }

    protected override void OnDisable()
    {
        m_RefreshCount = 0;
        m_RefreshQueued = false;
    }

    // ------------------------------------------------------------------ the pool

    public int PoolSize => m_PoolOrder.Count;
    public IReadOnlyList<cAvatarDisplay> Rows => m_PoolOrder;

    public Transform GetItemParent()
    {
        m_AddItemsToObjectTransform = (m_AddItemsToObject ?? gameObject).transform;
        return m_AddItemsToObjectTransform;
    }

    public void SetRectTransform()
    {
        var parent = GetItemParent();
        m_RectTransform = parent.gameObject.GetComponent<RectTransform>();
        if (m_RectTransform == null) Log.Error("Can not find Rect Transform on " + parent.gameObject.name);
    }

    public void SetScrollRect(ScrollRect? scrollRect) => m_ScrollRect = scrollRect;

    protected void AddRow()
    {
        if (m_ItemTemplate == null)
        {
            Log.Error("Item Template is null. You must have an avatar item template");
            return;
        }
        var parent = GetItemParent();
        var copy = GameObject.Instantiate(m_ItemTemplate, parent);
        copy.name = RowNamePrefix + m_PoolOrder.Count;
        copy.transform.localScale = Vector3.One;
        copy.transform.position = Vector3.Zero;
        copy.transform.localPosition = Vector3.Zero;
        var rt = copy.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
        var row = copy.GetComponent<cAvatarDisplay>();
        if (row == null) return;
        m_LeaderboardItems[copy] = row;
        m_PoolOrder.Add(row);
        copy.SetActive(false);
    }

    protected void GrowPool(int needed)
    {
        while (m_PoolOrder.Count < needed)
        {
            int before = m_PoolOrder.Count;
            AddRow();
            if (m_PoolOrder.Count == before) return; // no template: nothing can be added
        }
    }

    protected void ResetRows()
    {
        foreach (var row in m_PoolOrder)
        {
            row.ResetToDefault();
            row.SetVisible(false);
        }
    }

    // ------------------------------------------------------------------ refreshing

    public virtual void RequestRefresh(bool force = false)
    {
        ResetRows();
        ShowFacebookLoginIncentive(false);
        ShowGameCenterLoginIncentive(false);
        m_RefreshingDisplay?.SetActive(true);
        if (force) m_InitalRefreshRequestTimer = m_TimeBetweenInitialRefreshRequests;
        m_RefreshQueued = true;
        if (!m_UpdateFromDatabaseOnRefresh) return;
        var board = cNativeSocial.Agent.GetLeaderboardWithName(m_LeaderboardName, false, cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL);
        if (board != null) cNativeSocial.Agent.GetLeaderboardScores(board);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (m_RefreshQueued)
        {
            m_InitalRefreshRequestTimer += dt;
            if (m_InitalRefreshRequestTimer >= m_TimeBetweenInitialRefreshRequests)
            {
                m_InitalRefreshRequestTimer = 0f;
                if (!AnyServiceWaiting())
                {
                    m_RefreshingDisplay?.SetActive(false);
                    RefreshLeaderboard();
                    m_RefreshQueued = false;
                }
            }
        }
        if (m_IsScrolling && m_ScrollToMyPosition)
        {
            m_ScrollTimer = MathF.Min(m_ScrollTimer + dt, m_ScrollTime);
            float t = m_ScrollTime > 0f ? m_ScrollTimer / m_ScrollTime : 1f;
            ApplyScroll(m_NormalisedScrollPos * t);
            if (m_ScrollTimer >= m_ScrollTime) m_IsScrolling = false;
        }
    }

    private bool AnyServiceWaiting()
    {
        var manager = SocialPlayers;
        if (manager == null) return false;
        foreach (var type in m_SocialTypes) if (manager.WaitingForServiceRefresh(type)) return true;
        return false;
    }

    /// <summary>
    /// Moves the view to a point along the list (0: first row, 1: last). A vertical scroll view counts from
    /// its bottom, so a vertical list uses the other end of the range.
    /// </summary>
    protected void ApplyScroll(float alongList)
    {
        if (m_ScrollRect == null) return;
        if (m_ScrollType == eLeaderboardScrollType.SCROLL_VERTICAL) m_ScrollRect.verticalNormalizedPosition = 1f - alongList;
        else m_ScrollRect.horizontalNormalizedPosition = alongList;
    }

    public virtual void RefreshLeaderboard()
    {
        var manager = SocialPlayers;
        if (manager == null) { ResetRows(); return; }
        if (m_DisplayType == eLeaderboardDisplayType.WEEKLY_SCORES) manager.SortListByScore(m_LeaderboardName, m_HistoryIndex);
        else manager.SortListByAllTimeHighScore(m_LeaderboardName);
        int needed = manager.GetNumberOfSocialPlayersForSocialService(m_SocialTypes);
        GrowPool(needed);
        ResetRows();
        PopulateLeaderboard(needed);
        PositionLeaderboardItems();
        ShowFacebookLoginIncentive(true);
        ShowGameCenterLoginIncentive(true);
        CountRefresh();
        if (m_ScrollToMyPosition) ScrollToPosition(needed, m_MyPosition);
    }

    protected void CountRefresh()
    {
        m_RefreshCount++;
        if (m_RefreshCount == 1) m_AfterRefresh.Invoke();
    }

    public virtual void PopulateLeaderboard(int numDisplayItemsNeeded)
    {
        m_NumActiveItems = 0;
        var manager = SocialPlayers;
        if (manager == null) return;
        var me = manager.GetMe();
        for (int i = 0; i < m_PoolOrder.Count && i < numDisplayItemsNeeded; i++)
        {
            var person = manager.GetPlayerAtIndexForSocialService(i, m_SocialTypes);
            if (person == null) continue;
            var row = m_PoolOrder[i];
            row.ChangeSocialPlayer(person, RowService(person), i + 1, m_DisplayType, m_LeaderboardName, m_HistoryIndex);
            row.SetVisible(true);
            m_NumActiveItems++;
            if (ReferenceEquals(person, me)) m_MyPosition = i;
        }
    }

    /// <summary>The first listed service other than the self account that the person is on, else the first listed.</summary>
    protected eSocialType RowService(cSocialPlayer person)
    {
        foreach (var type in m_SocialTypes)
            if (type != eSocialType.SOCIAL_SELF && person.IsConnectedToSocialService(type)) return type;
        return m_SocialTypes.Count > 0 ? m_SocialTypes[0] : eSocialType.SOCIAL_INVALID;
    }

    /// <summary>
    /// Sizes the row parent to the active rows and stands every child, active or not, in sibling order one
    /// pitch apart: down from the top for a vertical list, along x for a horizontal one.
    /// </summary>
    public virtual void PositionLeaderboardItems()
    {
        if (m_UseAutoLayout) return;
        if (m_AddItemsToObjectTransform == null || m_RectTransform == null) SetRectTransform();
        var parent = m_AddItemsToObjectTransform!;
        var rect = m_RectTransform;
        int count = parent.childCount;
        if (m_ScrollType == eLeaderboardScrollType.SCROLL_VERTICAL)
        {
            if (rect != null) rect.SetSizeWithCurrentAnchors(false, m_ItemHeight * m_NumActiveItems + 2f * m_FirstItemPos);
            float span = rect != null ? rect.anchorMax.Y - rect.anchorMin.Y : 0f;
            float y = m_FirstItemPos + (1f - span) * (-0.5f * m_ItemHeight);
            for (int i = 0; i < count; i++, y -= m_ItemHeight) Place(parent.GetChild(i), new Vector2(0f, y));
        }
        else
        {
            if (rect != null) rect.SetSizeWithCurrentAnchors(true, m_ItemWidth * m_NumActiveItems + m_FirstItemPos);
            float x = 0f;
            for (int i = 0; i < count; i++, x += m_ItemWidth) Place(parent.GetChild(i), new Vector2(x, 0f));
        }
    }

    private static void Place(Transform child, Vector2 position)
    {
        child.localScale = Vector3.One;
        var rt = child.gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = position;
        else child.localPosition = new Vector3(position, 0f);
    }

    /// <summary>
    /// Where along the list to scroll for a row: 1 for the last row, 0 for the first (or with nothing to
    /// show), otherwise the row's share of the list. Scrolling starts from the top.
    /// </summary>
    public virtual void ScrollToPosition(int numDisplayItemsNeeded, int leaderboardItemPosition)
    {
        m_NormalisedScrollPos = ScrollTarget(numDisplayItemsNeeded, leaderboardItemPosition);
        m_ScrollTimer = 0f;
        m_IsScrolling = true;
    }

    public static float ScrollTarget(int numDisplayItemsNeeded, int leaderboardItemPosition)
    {
        if (leaderboardItemPosition + 1 == numDisplayItemsNeeded) return 1f;
        if (numDisplayItemsNeeded <= 0 || leaderboardItemPosition <= 0) return 0f;
        return leaderboardItemPosition / (float)numDisplayItemsNeeded;
    }

    public void ScrollToMyPosition(int numDisplayItemsNeeded) => ScrollToPosition(numDisplayItemsNeeded, m_MyPosition);

    public List<eSocialType> GetSocialTypes() => m_SocialTypes;
    public void SetHistoryIndex(int historyIndex) => m_HistoryIndex = historyIndex;
    public bool IsScrollBox() => true;

    public int GetNumberOfActiveChildren()
    {
        var parent = GetItemParent();
        int n = 0;
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    // ------------------------------------------------------------------ login incentives

    public void ShowFacebookLoginIncentive(bool show) =>
        ShowIncentive(m_FacebookLoginIncentiveDisplay, m_FacebookLoginIncentivePosition, eSocialType.SOCIAL_FACEBOOK, show);

    public void ShowGameCenterLoginIncentive(bool show) =>
        ShowIncentive(m_GameCenterLoginIncentiveDisplay, m_GameCenterLoginIncentivePosition, eSocialType.SOCIAL_NATIVE, show);

    /// <summary>Shown only while the local player lacks the account; placed right after the k-th active row (first for 0, last when fewer).</summary>
    private void ShowIncentive(GameObject? incentive, int position, eSocialType service, bool show)
    {
        if (incentive == null) return;
        if (show && SocialPlayers != null && SocialPlayers.GetMe().IsConnectedToSocialService(service)) return;
        incentive.SetActive(show);
        if (!show) return;
        var parent = GetItemParent();
        int index = parent.childCount; // after every child
        if (position <= 0) index = 0;
        else
        {
            int active = 0;
            for (int i = 0; i < parent.childCount; i++)
            {
                var child = parent.GetChild(i);
                if (child == incentive.transform || !child.gameObject.activeSelf) continue;
                if (++active == position) { index = i + 1; break; }
            }
        }
        MoveChild(parent, incentive.transform, index);
    }

    /// <summary>Moves the child to <paramref name="index"/>, counted in the list as it stands before the move.</summary>
    private static void MoveChild(Transform parent, Transform child, int index)
    {
        if (child.parent != parent) return;
        int current = child.GetSiblingIndex();
        if (index > current) index--;
        child.SetSiblingIndex(Math.Clamp(index, 0, parent.childCount - 1));
    }
}
