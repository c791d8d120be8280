/*
 * Runs the pickup manager and one pickup destination on a headless engine, with a coin pool and a
 * counter built in code. Build resets the shared runtime, boots an empty stage, wakes the manager
 * with its pool and then switches the counter on. The tests spawn pickups or drive the counter
 * directly, then step the host to let delays and flights run out. The World that Build returns
 * gathers what happened on the way: the logged messages, and the amounts handed to the counter's
 * effects and killed events.
 */
using System.Numerics;
using Engine;

/// <summary>Pickups with a type, destination and source of the tests' own (the game configures none).</summary>
public class PickupTests
{
    private const cPickupManager.ePickupType Coins = (cPickupManager.ePickupType)5;
    private const cPickupManager.ePickupDestination Counter = (cPickupManager.ePickupDestination)3;
    /// <summary>
    /// Build registers no source at all, so a spawn from this one exercises the lookup that finds
    /// nothing.
    /// </summary>
    private const cPickupManager.ePickupSource Chest = (cPickupManager.ePickupSource)2;

    private sealed class World
    {
        public HeadlessHost Host = null!;
        public cPickupManager Manager = null!;
        public cPickupManager.cPickupData Data = null!;
        public cPickupDestination Destination = null!;
        public readonly List<string> Logs = new();
        /// <summary>
        /// One entry per event raised, holding the amount that pickup carried, so both the number
        /// of arrivals and their sizes can be checked.
        /// </summary>
        public readonly List<int> Effects = new(), Killed = new();
    }

    /// <summary>
    /// Capacity is the number of instances made up front and maxSpawn the most pickups one call may
    /// launch; onlyFirst limits effects and sound to the first pickup of a call. Once its delay is
    /// over, a pickup takes 0.2 + 0.1 + 0.3 = 0.6 s to explode, wait and fly.
    /// </summary>
    private static World Build(int capacity = 4, int maxSpawn = 3, bool onlyFirst = true)
    {
        Runtime.Reset();
        UIFixture.ResetRegistry();
        // Cleared so that a manager found here later must have been put there by this build and
        // not by an earlier test.
        Main.PickupManager = null!;
        Log.ToConsole = false;
        var w = new World { Host = new HeadlessHost(0.05f) };
        Log.MessageLogged += (m, _, _) => w.Logs.Add(m);
        StageManager.Register("Pickups", _ => { });
        w.Host.Boot("Pickups");
        var templates = new GameObject("Templates");
        // The template's parent is inactive, so the template itself does not take part in the
        // scene as a live coin.
        templates.SetActive(false);
        var template = UIObjects.Create("Coin", templates.transform);
        template.gameObject.AddComponent<Image>();
        var pickup = template.gameObject.AddComponent<cPickup>();
        w.Data = new cPickupManager.cPickupData
        {
            m_PickupType = Coins, m_PickupPrefab = pickup, m_StartingCapacity = capacity, m_MaxSpawn = maxSpawn,
            m_EffectsOnlyOnFirst = onlyFirst, m_SoundOnlyOnFirst = onlyFirst, m_DelayPerPickup = 0.1f,
            m_ExplodeTime = 0.2f, m_WaitTime = 0.1f, m_FlightTime = 0.3f, m_ExplodeRadius = 10f, m_StartScale = 0.5f,
        };
        var holder = new GameObject("PickupLayer");
        w.Manager = holder.AddComponent<cPickupManager>();
        w.Manager.m_AllPickups = new[] { w.Data };
        w.Manager.OnAwake(); // as its page does when it is created
        var dest = new GameObject("CoinCounter");
        // Kept inactive until its id and both handlers are set, because switching it on is what
        // brings it into use under that id.
        dest.SetActive(false);
        dest.transform.position = new Vector3(100f, 200f, 0f);
        w.Destination = dest.AddComponent<cPickupDestination>();
        w.Destination.m_PickupDestination = Counter;
        w.Destination.m_OnPickupEffectsEvent += w.Effects.Add;
        w.Destination.m_OnPickupKilledEvent += w.Killed.Add;
        dest.SetActive(true);
        w.Host.Step();
        return w;
    }

    /// <summary>
    /// Copies the matches into an array, so a test can keep hold of the same pickups and examine
    /// them after they have died.
    /// </summary>
    private static cPickup[] Live(World w) => w.Data.m_Instances.Where(p => p.m_State != cPickup.eState.DEAD).ToArray();

    [Fact]
    public void FiveCoinsFlyAsThreePickupsOfTwoAndThePendingAmountEndsAtZero()
    {
        var w = Build();
        Assert.Same(w.Manager, Main.PickupManager);
        Assert.All(w.Data.m_Instances, p => { Assert.Equal(cPickup.eState.DEAD, p.m_State); Assert.False(p.gameObject.activeSelf); });
        w.Manager.SpawnUIPickup(Coins, Counter, 0f, 0f, 0f, 5, 0.5f);
        var live = Live(w);
        Assert.Equal(3, live.Length);
        Assert.Equal(new[] { 0.5f, 0.6f, 0.7f }, live.Select(p => MathF.Round(p.m_fDelayTime, 3)));
        // Five coins over at most three pickups round up to two each. Together they carry six,
        // while the pending amount below still counts the five that were asked for.
        Assert.All(live, p => Assert.Equal(2, p.m_nPerPickup));
        Assert.Equal(new[] { true, false, false }, live.Select(p => p.m_bFirst));
        Assert.Equal(5, w.Manager.GetPickupAmount(Coins));

        w.Host.StepSeconds(0.4f);
        Assert.All(live, p => Assert.False(p.m_bVisible)); // still waiting out their delays
        // At 0.55 s the first pickup is past its 0.5 s delay and inside its 0.2 s explosion, while
        // the third still waits for 0.7 s.
        w.Host.StepSeconds(0.15f);
        Assert.Equal(cPickup.eState.EXPLODE, live[0].m_State);
        Assert.True(live[0].m_bVisible);
        Assert.False(live[2].m_bVisible);

        // The last pickup is due at 0.7 + 0.6 = 1.3 s, so two more seconds cover all three.
        w.Host.StepSeconds(2f);
        Assert.All(live, p => Assert.Equal(cPickup.eState.DEAD, p.m_State));
        // Each ended its flight near the counter (its last frame's step short of it).
        Assert.All(live, p => Assert.True(Vector3.Distance(p.transform.position, new Vector3(100f, 200f, 0f)) < 40f, "at " + p.transform.position));
        Assert.Equal(0, w.Manager.GetPickupAmount(Coins)); // 5 - 2 - 2 - 2, never below 0
        Assert.Equal(new[] { 2 }, w.Effects); // effects only for the first of the call
        Assert.Equal(new[] { 2, 2, 2 }, w.Killed); // the killed event for every arrival
    }

    /// <summary>
    /// Zero and negative amounts must leave both the pool and the pending amount as they were.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NothingOrLessSpawnsNothing(int amount)
    {
        var w = Build();
        w.Manager.SpawnUIPickup(Coins, Counter, 0f, 0f, 0f, amount, 0f);
        Assert.Empty(Live(w));
        Assert.Equal(0, w.Manager.GetPickupAmount(Coins));
        // Unregistered destinations and sources, and unconfigured types, do nothing either.
        w.Manager.SpawnUIPickup(Coins, (cPickupManager.ePickupDestination)9, 0f, 0f, 0f, 4, 0f);
        w.Manager.SpawnUIPickup(Coins, Counter, Chest, 4, 0f);
        w.Manager.SpawnUIPickup((cPickupManager.ePickupType)8, Counter, 0f, 0f, 0f, 4, 0f);
        Assert.Empty(Live(w));
    }

    [Fact]
    public void ADryPoolGrowsWithAWarningAndATrimShrinksItBackSoTheNextSearchStaysInside()
    {
        var w = Build(capacity: 2, maxSpawn: 5, onlyFirst: false);
        // Two instances exist and five are needed, one coin each, so three are made on demand and
        // each of them logs the warning.
        w.Manager.SpawnUIPickup(Coins, Counter, 0f, 0f, 0f, 5, 0f);
        Assert.Equal(5, w.Data.m_Instances.Count);
        Assert.Equal(3, w.Logs.Count(m => m == "Having to instantiate a new " + Coins + " pickup. Maybe up the m_StartingCapacity for it?"));
        w.Host.StepSeconds(3f);
        Assert.Empty(Live(w));
        Assert.Equal(5, w.Effects.Count); // every arrival plays the effects here

        w.Data.m_nInstanceIndex = 4; // where the last search left it
        // The trim cuts the pool from five back to its starting capacity of two. Index 4 was valid
        // before it but lies outside the smaller pool, so it has to be brought back into range.
        w.Manager.OnLowMemory();
        w.Host.Step();
        Assert.Equal(2, w.Data.m_Instances.Count);
        // The upper bound of 2 is one past the last instance, which is accepted as long as the
        // next search copes with it, as the spawn below checks.
        Assert.InRange(w.Data.m_nInstanceIndex, 0, 2);
        // The next spawn finds the remaining instances without running past the end of the pool.
        w.Manager.SpawnUIPickup(Coins, Counter, 0f, 0f, 0f, 2, 0f);
        Assert.Equal(2, Live(w).Length);
        Assert.Equal(2, w.Data.m_Instances.Count);
    }

    [Fact]
    public void ADestinationSpinsByWholeTurnsPerArrivalAndUnwindsToItsStart()
    {
        var w = Build();
        var d = w.Destination;
        d.m_Rotate = true; d.m_RotationsPerPickup = 2; d.m_DurationPerPickup = 0.5f;
        d.m_RotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        d.DoEffects(1);
        // Two rotations of 360 degrees for one arrival give 720.
        Assert.Equal(720f, d.m_fRotation, 2);
        Assert.Equal(0.5f, d.m_fDuration, 3);
        w.Host.StepSeconds(0.1f);
        d.DoEffects(1);
        Assert.Equal(cPickupDestination.eState.ROTATE, d.m_State);
        Assert.Equal(0.9f, d.m_fDuration, 2); // the 0.4 s left plus 0.5 s
        // With 0.4 s of 0.5 s left the linear curve stands near 576 degrees; 720 more make about
        // 1296.
        Assert.True(d.m_fCurrentRotation > 1200f); // two more turns on the angle reached so far
        float last = d.m_fRotation;
        // Twenty steps of 0.05 s last 1 s, longer than the 0.9 s left.
        for (int i = 0; i < 20; i++)
        {
            w.Host.Step();
            Assert.True(d.m_fRotation <= last + 0.01f, "unwinding, never winding up again");
            last = d.m_fRotation;
        }
        Assert.Equal(cPickupDestination.eState.IDLE, d.m_State);
        // One step unwinds roughly 1296 × 0.05 / 0.9 = 72 degrees, so the limit of 144 leaves room
        // for about two.
        Assert.InRange(d.m_fRotation, 0f, 1440f * 0.1f); // unwound to within its last frame's step of the start
    }

    [Fact]
    public void AWorldPointBecomesACanvasPointAboutTheCentre()
    {
        var w = Build();
        var canvas = UIObjects.Create("Canvas", (Transform?)null);
        canvas.sizeDelta = new Vector2(1080f, 1920f);
        w.Manager.m_CanvasRectTransform = canvas;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // An orthographic size of 5 is half the view's height, so a point 5 above the camera's
        // centre lies on the top edge.
        camera.orthographic = true; camera.orthographicSize = 5f;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        Main.CameraManager = new GameObject("CameraManager").AddComponent<cCameraManager>();
        Main.CameraManager.m_cMainCamera = camera;
        var centre = w.Manager.CalculateSourcePosition(Vector3.Zero);
        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
        var top = w.Manager.CalculateSourcePosition(new Vector3(0f, 5f, 0f));
        // Half of the 1920 canvas height is 960; the absolute value accepts either direction of
        // the vertical axis.
        Assert.Equal(960f, MathF.Abs(top.Y), 0); // the top edge of the view is half the canvas up (or down)
    }
}
