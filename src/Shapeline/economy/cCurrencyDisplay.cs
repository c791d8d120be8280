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
    // What the currency display uses of the registry.
    private static SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static SaveData.cSaveDataComponent_Player.cSaveDataPlayer SaveDataPlayer => Main.SaveDataPlayer;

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
        if (Run == null) return;
        SetValue(m_bUseCurrentRunAmount ? GetThisRunCurrencyAmount() : GetCurrentCurrencyAmount());
    }

    public static int GetThisRunCurrencyAmount() => Run.GetCurrencyCollectedThisRun();

    public static int GetCurrentCurrencyAmount() => SaveDataPlayer.GetCurrency();

    public void SetValue(int value) => m_Text?.SetText(string.Format(CultureInfo.CurrentCulture, "{0}", value));

    /// <summary>Sets every display, in creation order, to this run's amount or the saved currency.</summary>
    public static void RefreshAll()
    {
        // Without a run there is nothing to show, as a display shown then keeps its text.
        if (Run == null || PlayerSave?.GetSaveData() == null) return;
        int run = GetThisRunCurrencyAmount();
        int saved = GetCurrentCurrencyAmount();
        foreach (var display in m_AllCurrencyDipslays)
            if (!display.IsDestroyed) display.SetValue(display.m_bUseCurrentRunAmount ? run : saved);
    }
}
