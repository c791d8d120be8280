using System.Collections;
using Engine;

namespace Tovani.Store;

/// <summary>
/// A row of key icons bound to the locker keys (<see cref="Main.LockerKeys"/>): icon i shows while the balance
/// is above i, and one frame after a change the effects play on the icons just gained or just lost. The effects
/// are short clips drawn with the page (a burst around the icon), as particles of the scene would be drawn
/// behind it.
/// </summary>
public class cLockerKeysDisplay : Component
{
    // What the locker keys display uses of the registry.
    private static cBoundedCurrencyDealer LockerKeys => Main.LockerKeys;

    public GameObject[] m_Icons = Array.Empty<GameObject>();
    public Animation[] m_Effects = Array.Empty<Animation>();
    public Animation? m_Animation;
    public int m_ReportedBalance = -1;
    public int m_EffectRemainingValue;

    public const string ShowClip = "KeyDisplayOn";

    // Made when the component wakes, so a copy made from a page template observes with its own method.
    private cCurrencyDealer.Observer? m_Observer;
    private cBoundedCurrencyDealer? m_Subscribed;

    protected override void Awake() => m_Observer = onBalanceChanged;

    protected override void OnEnable()
    {
        m_Subscribed = LockerKeys;
        m_Subscribed?.Subscribe(m_Observer!);
        if (m_Animation != null && m_Animation.clip?.name == ShowClip) m_Animation.Play();
    }

    protected override void OnDisable()
    {
        m_Subscribed?.Unsubscribe(m_Observer!);
        m_Subscribed = null;
        m_EffectRemainingValue = 0;
    }

    public void onBalanceChanged(cCurrencyDealer.EventType eventType, int value)
    {
        if (value == m_ReportedBalance) return;
        int previous = m_ReportedBalance;
        m_ReportedBalance = value;
        if (eventType == cCurrencyDealer.EventType.OPENING_BALANCE) { Refresh(); return; }
        m_EffectRemainingValue = value - previous;
        RefreshLater();
    }

    public void Refresh()
    {
        for (int i = 0; i < m_Icons.Length; i++)
            if (m_Icons[i] != null) m_Icons[i].SetActive(i < m_ReportedBalance);
        int d = m_EffectRemainingValue;
        if (d == 0) return;
        int b = m_ReportedBalance, n = m_Effects.Length;
        int from = d > 0 ? Math.Min(b - d, n) : Math.Min(b, n);
        int to = d > 0 ? Math.Min(b, n) : Math.Min(b - d, n);
        for (int i = Math.Max(0, from); i < to; i++) ShowEffect(i);
        m_EffectRemainingValue = 0;
    }

    public void ShowEffect(int index)
    {
        if (index >= 0 && index < m_Effects.Length && m_Effects[index] != null) m_Effects[index].Play();
    }

    public void RefreshLater() => StartTask(RefreshNextFrame());

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }
}
