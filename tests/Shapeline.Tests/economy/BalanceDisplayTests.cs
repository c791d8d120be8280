/*
 * Drives the coins label and the key icons on EconomyRig, a store without the full game. The
 * constructor creates the store and runs one frame, so the opening balance is known before a test
 * builds its display. Coins and Keys then assemble a display by hand, and a test changes a
 * balance, steps frames and reads what is shown. Timing is the heart of it: a change is reported
 * at the end of one frame and drawn in the next, so the number of frames between a deposit and an
 * assertion matters.
 */
using Engine;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>The coins label and the locker-key icons on the headless host: when they redraw, the pop, held-back changes.</summary>
public sealed class BalanceDisplayTests : IDisposable
{
    private readonly EconomyRig m_Rig = new();

    public BalanceDisplayTests()
    {
        // The frame after CreateStore brings the opening balance. A label enabled before that
        // frame would keep its old text, as the Relaunch test shows.
        m_Rig.CreateStore();
        m_Rig.Frame();
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Rises from 0 to 1 at 0.3 s and is back at 0 after 1 s. With the scale factor of 2 set in
    /// Coins, the label should grow from 1 to nearly 2 and return to 1.
    /// </summary>
    private static readonly AnimationCurve Pop = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));

    private cCoinsDisplay Coins(AnimationCurve? curve, bool active = true)
    {
        var go = new GameObject("CoinsLabel");
        // The object stays inactive while it is put together, so the display is first enabled with
        // its text component and curve in place. The word "editor" marks a text that no display
        // has written yet.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.SetText("editor");
        var display = new cCoinsDisplay { m_Text = text, m_ScaleCurve = curve, m_fScaleFactor = 2f };
        go.AddComponent(display);
        go.SetActive(active);
        return display;
    }

    private void Deposit(int amount)
    {
        Main.Coins.DepositReward(amount, "test");
        m_Rig.Frame();   // the service reports at the end of this frame
    }

    private static string Shown(cCoinsDisplay d) => d.m_Text!.text;
    private static float Scale(cCoinsDisplay d) => d.m_Text!.transform.localScale.X;

    [Fact]
    public void TheOpeningBalanceShowsAtOnceAndAChangeOneFrameAfterItsReportWithAPop()
    {
        Deposit(25);
        var label = Coins(Pop);
        Assert.Equal("25", Shown(label));
        Assert.Equal(1f, Scale(label));

        // Deposit already runs the frame that ends with the report, so the label still reads 25
        // here. The next frame draws 25 + 10 = 35 and starts the pop.
        Deposit(10);
        Assert.Equal("25", Shown(label));
        m_Rig.Frame();
        Assert.Equal("35", Shown(label));
        float largest = 1f;
        // The largest scale is collected over the run because the peak falls between the ends. The
        // counter must still be running after these 44 frames and be spent 0.1 s later, which
        // brackets the length of the pop.
        for (int i = 0; i < 44; i++) { m_Rig.Frame(); largest = MathF.Max(largest, Scale(label)); }
        Assert.True(largest > 1.9f, "the pop reached " + largest);
        Assert.True(label.m_fScaleTimeCounter > 0f);
        m_Rig.Host.StepSeconds(0.1f);
        Assert.Equal(0f, label.m_fScaleTimeCounter);
        Assert.Equal(1f, Scale(label), 3);
    }

    [Fact]
    public void AnAnnouncedChangeWaitsForItsReleaseAndHidingForgetsIt()
    {
        Deposit(25);
        var label = Coins(Pop);
        // The announcement has to come before the deposit. The label then shows the balance less
        // the held amount, 35 - 10 = 25, until the release writes 35 at once and without a pop.
        label.DelayChange(10);
        Deposit(10);
        m_Rig.Host.Step(5);
        Assert.Equal("25", Shown(label));
        label.ReleaseDelayedChange();
        Assert.Equal("35", Shown(label));
        Assert.Equal(0f, label.m_fScaleTimeCounter);

        // Hidden before the deposit is reported: shown again, the opening balance shows it all.
        label.DelayChange(5);
        // Calls the service directly instead of Deposit, because Deposit would run the frame that
        // reports the change. Hiding must clear the held amount, so the label reopens at 35 + 5 =
        // 40.
        Main.Coins.DepositReward(5, "test");
        label.gameObject.SetActive(false);
        Assert.Equal(0, label.m_DelayedAmount);
        m_Rig.Frame();
        label.gameObject.SetActive(true);
        Assert.Equal("40", Shown(label));

        // Hidden after the report arrived: the held-back part is not left out either.
        label.DelayChange(5);
        // This time the report and the redraw both happen while 5 is held, so the label stays at
        // 45 - 5 = 40 until it is hidden and shown again.
        Deposit(5);
        m_Rig.Frame();
        Assert.Equal("40", Shown(label));
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        m_Rig.Frame();
        Assert.Equal("45", Shown(label));
    }

    [Fact]
    public void WithoutAPopCurveTheLabelNeverPops()
    {
        // An empty curve and a null one both turn scaling off. The text must still follow the
        // balance while the scale stays at 1.
        var label = Coins(new AnimationCurve());
        Assert.False(label.m_bScaleWhenChanged);
        Assert.False(Coins(null).m_bScaleWhenChanged);
        Deposit(10);
        m_Rig.Host.Step(10);
        Assert.Equal("10", Shown(label));
        Assert.Equal(1f, Scale(label));
    }

    [Fact]
    public void ALabelShownBeforeTheStoreConnectsKeepsItsTextUntilTheOpeningBalance()
    {
        m_Rig.Relaunch(createStore: true);
        var label = Coins(Pop);
        Assert.Equal("editor", Shown(label));
        m_Rig.Frame();
        Assert.Equal("0", Shown(label));
    }

    [Fact]
    public void ACoinsLabelWithoutARunKeepsItsText()
    {
        var go = new GameObject("SavedLabel");
        go.AddComponent<Text>().SetText("editor");
        go.AddComponent<cCurrencyDisplay>();
        cCurrencyDisplay.RefreshAll();
        Assert.Equal("editor", go.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Builds three icons with one effect each. Automatic play is off, so isPlaying turns true only
    /// when something starts the effect, and the one-second clip is still running when the
    /// assertions read it a few frames later.
    /// </summary>
    private (cLockerKeysDisplay Display, Animation[] Effects) Keys()
    {
        var go = new GameObject("Keys");
        go.SetActive(false);
        var icons = new GameObject[3];
        var effects = new Animation[3];
        for (int i = 0; i < 3; i++)
        {
            icons[i] = new GameObject("Key" + i, go.transform);
            effects[i] = new GameObject("Sparkle" + i, go.transform).AddComponent<Animation>();
            effects[i].playAutomatically = false;
            effects[i].clip = new AnimationClip("Burst").Add("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f));
        }
        var display = new cLockerKeysDisplay { m_Icons = icons, m_Effects = effects };
        go.AddComponent(display);
        go.SetActive(true);
        return (display, effects);
    }

    private static bool[] Lit(cLockerKeysDisplay d) => d.m_Icons.Select(i => i.activeSelf).ToArray();

    [Fact]
    public void KeyIconsFollowTheBalanceAndTheEffectsPlayOnTheKeysGainedOrLost()
    {
        Main.TovaStoreManager.GiveItemForFree("currency_lcoker_keys", 1, "", false);
        m_Rig.Frame();
        var (keys, effects) = Keys();
        Assert.Equal(new[] { true, false, false }, Lit(keys));
        Assert.All(effects, e => Assert.False(e.isPlaying));

        // From 1 key to 3, the icons at index 1 and 2 are gained, so only their effects play. The
        // first frame brings the report and the second the redraw.
        Main.TovaStoreManager.GiveItemForFree("currency_lcoker_keys", 2, "", false);
        m_Rig.Frame();
        Assert.Equal(new[] { true, false, false }, Lit(keys));
        m_Rig.Frame();
        Assert.Equal(new[] { true, true, true }, Lit(keys));
        Assert.Equal(new[] { false, true, true }, effects.Select(e => e.isPlaying));

        // Stopping the effects first means that those found playing below were started by the loss
        // of keys, 3 - 2 = 1, and not by the earlier gain.
        foreach (var e in effects) e.Stop();
        Main.LockerKeys.Draw(2, "door");
        m_Rig.Host.Step(2);
        Assert.Equal(new[] { true, false, false }, Lit(keys));
        Assert.Equal(new[] { false, true, true }, effects.Select(e => e.isPlaying));

        // Above the limit the bounded dealer reports 3: every icon shows.
        Main.TovaStoreManager.GiveItemForFree("currency_lcoker_keys", 4, "", false);
        m_Rig.Host.Step(2);
        Assert.Equal(new[] { true, true, true }, Lit(keys));
        // The stored balance is not cut to the three icons: 1 + 4 = 5 is kept.
        Assert.Equal(5, Main.LockerKeys.PersistedBalance);
    }
}
