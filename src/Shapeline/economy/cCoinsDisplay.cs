using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Tovani.Store;

/// <summary>
/// A number label bound to the store coins (<see cref="Main.Coins"/>). It shows the dealer's balance, redraws
/// a change one frame after it is reported with a pop in scale, and can hold back a change that a caller
/// announced with <see cref="DelayChange"/> until <see cref="ReleaseDelayedChange"/>, so a page's own
/// animation decides when the new number appears.
/// </summary>
public class cCoinsDisplay : Component
{
    // What the coins display uses of the registry.
    private static cCurrencyDealer Coins => Main.Coins;

    public Text? m_Text;
    public int m_ReportedBalance = -1;
    public int m_DelayedAmount;
    public int m_LastDelayedChange;
    public bool m_bScaleWhenChanged = true;
    public float m_fScaleTime = 0.75f;
    public float m_fScaleTimeCounter;
    public float m_fScaleFactor = 3f;
    /// <summary>Pop shape over normalised time: 0 is the normal size, 1 the full factor; it should end at 0.</summary>
    public AnimationCurve? m_ScaleCurve = new();

    // Made when the component wakes, so a copy made from a page template observes with its own method.
    private cCurrencyDealer.Observer? m_Observer;
    private cCurrencyDealer? m_Subscribed;

    protected override void Awake()
    {
        m_Observer = onBalanceChanged;
        if (m_bScaleWhenChanged && (m_ScaleCurve == null || m_ScaleCurve.length == 0)) m_bScaleWhenChanged = false;
    }

    protected override void OnEnable()
    {
        m_Subscribed = Coins;
        m_Subscribed?.Subscribe(m_Observer!);
    }

    protected override void OnDisable()
    {
        m_Subscribed?.Unsubscribe(m_Observer!);
        m_Subscribed = null;
        // A held-back change whose report already arrived would otherwise stay hidden after the label is shown
        // again: the opening balance then equals the reported one and redraws nothing.
        bool held = m_DelayedAmount != 0;
        m_DelayedAmount = 0;
        m_LastDelayedChange = 0;
        if (held) Refresh();
        if (m_bScaleWhenChanged)
        {
            m_fScaleTimeCounter = 0f;
            if (m_Text != null && m_Text.transform.localScale.X != 1f) m_Text.transform.localScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (m_fScaleTimeCounter <= 0f || m_Text == null) return;
        m_fScaleTimeCounter = MathF.Max(0f, m_fScaleTimeCounter - Time.UnscaledDeltaTime);
        float t = 1f - m_fScaleTimeCounter / m_fScaleTime;
        float curve = m_ScaleCurve?.Evaluate(t) ?? 0f;
        m_Text.transform.localScale = Vector3.One * (1f + (m_fScaleFactor - 1f) * curve);
    }

    public void onBalanceChanged(cCurrencyDealer.EventType eventType, int value)
    {
        if (value == m_ReportedBalance) return;
        int previous = m_ReportedBalance;
        m_ReportedBalance = value;
        if (eventType == cCurrencyDealer.EventType.OPENING_BALANCE) Refresh();
        // A change that was announced keeps the old number until it is released.
        else if ((long)value - previous != m_LastDelayedChange) RefreshLater();
        m_LastDelayedChange = 0;
    }

    /// <summary>Holds back an amount about to be deposited, so the label keeps showing the old number.</summary>
    public void DelayChange(int amount)
    {
        m_DelayedAmount += amount;
        m_LastDelayedChange = amount;
    }

    public void ReleaseDelayedChange()
    {
        if (m_DelayedAmount == 0) return;
        m_DelayedAmount = 0;
        Refresh();
    }

    public void Refresh()
    {
        long shown = (long)m_ReportedBalance - m_DelayedAmount;
        m_Text?.SetText(string.Format(CultureInfo.CurrentCulture, "{0}", shown));
    }

    public void RefreshLater() => StartTask(RefreshNextFrame());

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        if (m_bScaleWhenChanged) m_fScaleTimeCounter = m_fScaleTime;
        Refresh();
    }
}
