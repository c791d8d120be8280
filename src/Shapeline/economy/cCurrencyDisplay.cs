using System.Globalization;
using Engine;

namespace Tovani.Store;

/// <summary>
/// A number label of the saved currency of the player record (earned on perfect lines, spent on pens and
/// figure variants), or of the currency collected in the current run. It is bound to no dealer: every
/// display sits in one class-level list, and whatever changes those amounts calls <see cref="RefreshAll"/>.
/// </summary>
public class cCurrencyDisplay : Component
{
    public bool m_bUseCurrentRunAmount;
    public Text? m_Text;

    /// <summary>Every display created, in creation order.</summary>
    public static List<cCurrencyDisplay> m_AllCurrencyDipslays => s_AllCurrencyDisplays.Value;
    private static readonly LaunchState<List<cCurrencyDisplay>> s_AllCurrencyDisplays = LaunchState.EachLaunch(() => new List<cCurrencyDisplay>());

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        m_AllCurrencyDipslays.Add(this);
    }

    protected override void OnDestroy() => m_AllCurrencyDipslays.Remove(this);

    protected override void OnEnable()
    {
        if (Main.PrototypeGameManager == null) return;
        SetValue(m_bUseCurrentRunAmount ? GetThisRunCurrencyAmount() : GetCurrentCurrencyAmount());
    }

    public static int GetThisRunCurrencyAmount() => Main.PrototypeGameManager.GetCurrencyCollectedThisRun();

    public static int GetCurrentCurrencyAmount() => Main.SaveDataPlayer.GetCurrency();

    public void SetValue(int value) => m_Text?.SetText(string.Format(CultureInfo.CurrentCulture, "{0}", value));

    /// <summary>Sets every display, in creation order, to this run's amount or the saved currency.</summary>
    public static void RefreshAll()
    {
        // Without a run there is nothing to show, as a display shown then keeps its text.
        if (Main.PrototypeGameManager == null || Main.SaveDataComponentPlayer?.GetSaveData() == null) return;
        int run = GetThisRunCurrencyAmount();
        int saved = GetCurrentCurrencyAmount();
        foreach (var display in m_AllCurrencyDipslays)
            if (!display.IsDestroyed) display.SetValue(display.m_bUseCurrentRunAmount ? run : saved);
    }
}
