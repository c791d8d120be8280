/*
 * Turns a sound's enum value into a finished buffer. Make seeds the random source and runs the one
 * matching recipe, which mixes Synth's tones, bells, knocks and noise into a buffer at offsets
 * given in seconds. Larger recipes are assembled from smaller ones: WorldComplete, for instance,
 * layers Arpeggio, Chord and Sparkle. Filters and envelopes change a buffer in place, so whether a
 * part is mixed in before or after them decides if they shape it too.
 */
using ESound = cAudioManager.ESound;
using static Synth;

/// <summary>The recipe of every sound effect: soft tones and gentle envelopes in the key of C.</summary>
internal static class Effects
{
    /// <summary>
    /// Semitones from A4, which is 0, so an octave is 12: C4 is -9, C5 is 3 and C6 is 15. Note
    /// turns them into the pitch the tone builders take.
    /// </summary>
    private const int C4 = -9, D4 = -7, E4 = -5, G4 = -2, A4 = 0, C5 = 3, D5 = 5, E5 = 7, G5 = 10, A5 = 12, B5 = 14,
        C6 = 15, D6 = 17, E6 = 19, G6 = 22, C7 = 27, G3 = -14;

    public static Buffer Make(ESound sound)
    {
        // A fresh seed per sound keeps a recipe's random draws the same whichever sounds were made
        // before. The base of 1000 sets these seeds apart from the ambiences', which start at 500.
        Seed(1000 + (int)sound);
        // Only the matching arm is evaluated, so the other recipes use up no random draws.
        // Variants of one sound share a recipe and differ in note, count or pitch; a value without
        // an arm throws.
        return sound switch
        {
            ESound.BUTTON_PRESS => ButtonPress(),
            ESound.LINE_BEING_DRAWN => RisingLoop(),
            ESound.LINE_HITTING_PLATFORM => Chord(0.7f, 0.22f, (C6, 0f, 1f), (G6, 0.0f, 0.35f)),
            ESound.LINE_HITTING_PERFECT => Perfect(),
            ESound.LOSING_A_LIFE => Sequence(0.8f, 0.3f, (G4, 0f), (D4, 0.16f)),
            ESound.RESULT_SCREEN_SHAPE_FIGURE_COMPLETE => Arpeggio(1.4f, 0.08f, C5, E5, G5, C6),
            ESound.GAME_OVER_SCREEN => Chord(1.8f, 0.6f, (C5, 0f, 0.8f), (E5, 0.05f, 0.7f), (G5, 0.1f, 0.7f), (C4, 0f, 0.5f)),
            ESound.FIGURE_SPAWNING => Sparkle(1.0f, C6, 10),
            ESound.WORLD_COMPLETE => WorldComplete(),
            ESound.BACKGROUND_GARDEN_BIRD_PECK_WOOD_1 => Pecks(3, 1500f, 0.09f),
            ESound.BACKGROUND_GARDEN_BIRD_PECK_WOOD_2 => Pecks(4, 1800f, 0.075f),
            ESound.BACKGROUND_GARDEN_BIRD_PECK_GROUND => Thuds(3, 0.11f),
            ESound.APPEAR_GARDEN_BIRD_CHIRP => Chirps(3, 2600f, 4200f),
            ESound.BACKGROUND_GARDEN_BIRD_WINGS => Wings(0.6f),
            ESound.BACKGROUND_GARDEN_BIRD_IMPACT => Thuds(1, 0.1f),
            ESound.BACKGROUND_JAPAN_FISH_SWIM_1 => Swish(0.6f, 300f, 1500f),
            ESound.BACKGROUND_JAPAN_FISH_SWIM_2 => Swish(0.8f, 250f, 1200f),
            ESound.APPEAR_GARDEN_BIRDHOUSE_PART_1 => Placed(C5),
            ESound.APPEAR_GARDEN_BIRDHOUSE_PART_2 => Placed(D5),
            ESound.APPEAR_GARDEN_BIRDHOUSE_PART_3 => Placed(E5),
            ESound.APPEAR_GARDEN_BIRDHOUSE_PART_4 => Placed(G5),
            ESound.APPEAR_GARDEN_FLOWERS_PART_1 => Bloom(E5),
            ESound.APPEAR_GARDEN_FLOWERS_PART_2 => Bloom(G5),
            ESound.APPEAR_GARDEN_FLOWERS_PART_3 => Bloom(B5),
            ESound.APPEAR_GARDEN_TREE_PART_1 => Rustle(0.7f, C4),
            ESound.APPEAR_GARDEN_TREE_PART_2 => Rustle(0.8f, G4),
            ESound.APPEAR_GARDEN_FENCE => Fence(),
            ESound.APPEAR_COMPLETE => Arpeggio(1.2f, 0.07f, G5, C6, E6),
            ESound.APPEAR_JAPAN_LAMP => TempleBell(Note(E6), 1.4f),
            ESound.APPEAR_JAPAN_BRIDGE_DOG => Yips(),
            ESound.APPEAR_JAPAN_BUILDING_PART_1 => Placed(G3),
            ESound.APPEAR_JAPAN_BUILDING_PART_2 => Placed(C4),
            ESound.BACKGROUND_JAPAN_TREE_CREAK_1 => Creak(0.8f, 95f),
            ESound.BACKGROUND_JAPAN_TREE_CREAK_2 => Creak(1.0f, 120f),
            ESound.BACKGROUND_JAPAN_TREE_CREAK_3 => Creak(0.7f, 80f),
            ESound.APPEAR_BEACH_BOAT_SPLASH => Splash(0.8f),
            ESound.APPEAR_BEACH_BOAT_OAR => OarStroke(),
            ESound.APPEAR_BEACH_BOAT_OAR_SAND => Scrape(0.45f),
            ESound.APPEAR_BEACH_BOAT_OAR_WATER => Swish(0.5f, 400f, 2500f),
            ESound.APPEAR_BEACH_BARREL_COCONUT => Coconut(),
            ESound.BACKGROUND_BEACH_BOAT_WATER => Lapping(1.3f),
            ESound.BACKGROUND_BEACH_BOAT_OAR => OarCreak(),
            ESound.BACKGROUND_BEACH_CRAB_WALK => Clicks(6, 0.07f, 3200f),
            ESound.BACKGROUND_BEACH_CRAB_CLAW => Clicks(2, 0.06f, 2400f),
            ESound.APPEAR_JAPAN_FISH_1 => Bubbles(3, 0.5f),
            ESound.APPEAR_JAPAN_FISH_2 => Bubbles(5, 0.7f),
            ESound.HEART_ERASED => HeartErased(),
            ESound.SHAPE_FILLING => ShapeFilling(),
            ESound.CAMERA_SHUTTER => Shutter(),
            ESound.BACKGROUND_XMAS_BELLS => SleighBells(1.1f),
            ESound.BACKGROUND_XMAS_SNOW_STEP => SnowSteps(),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No recipe for this sound."),
        };
    }

    private static Buffer ButtonPress()
    {
        // A soft rounded "pop": a quick downward glide with a little body.
        var b = Glide(1100f, 620f, 0.09f, 0.002f, 0.06f, 0.1f);
        // Applied before the mallet is added, so that the mallet keeps its own decay.
        Env(b, 0.002f, 0.03f);
        b.Mix(Mallet(Note(C6), 0.12f, 0.04f), 0f, 0.35f);
        return b;
    }

    /// <summary>
    /// An endlessly rising tone for a growing line: octave-spaced sines that each climb one octave per loop
    /// under a bell-shaped level, so the loop joins seamlessly.
    /// </summary>
    private static Buffer RisingLoop()
    {
        // Both the loop's length and the time in which a voice climbs one octave. The two must
        // stay equal, because at the end of the loop each voice has to stand where the next one
        // began.
        const float period = 2f;
        const int octaves = 5;
        const float f0 = 130.81f; // C3
        var b = new Buffer(period);
        var phases = new double[octaves];
        // Starts voice k at the phase voice k - 1 reaches after a full loop. Pitch and level match
        // there as well, so when the loop repeats, each voice is carried on by the one above it
        // without a click.
        for (int k = 1; k < octaves; k++)
            phases[k] = phases[k - 1] + 2 * Math.PI * f0 * Math.Pow(2, k - 1) * period / Math.Log(2);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Buffer.Rate;
            double s = 0;
            for (int k = 0; k < octaves; k++)
            {
                // Position within the whole five-octave climb, from 0 to 1. The squared sine below
                // is zero at both ends, so the lowest voice enters and the highest leaves in
                // silence.
                double x = (k + t / period) / octaves;
                double level = Math.Pow(Math.Sin(Math.PI * x), 2);
                // The pitch doubles over a loop, as f0 * 2^(k + t / period), and this is its exact
                // integral; multiplying that pitch by t would give the wrong glide. Over the loop
                // the voices cover 130.81 Hz to 32 times that, about 4186 Hz.
                double phase = phases[k] + 2 * Math.PI * f0 * Math.Pow(2, k) * period / Math.Log(2) * (Math.Pow(2, t / period) - 1);
                s += level * Math.Sin(phase);
            }
            // A slow shimmer keeps it alive without a beat at the loop point (four cycles per loop).
            b.Data[i] = (float)(s * (0.85 + 0.15 * Math.Sin(2 * Math.PI * 4 * t / period)));
        }
        LowPass(b, 2500f);
        return b;
    }

    private static Buffer Chord(float seconds, float decay, params (int note, float at, float level)[] notes)
    {
        var b = new Buffer(seconds);
        // Bells are shortened by their delay so that they end with the buffer. Later ones decay a
        // little more slowly: with a decay of 0.6, a note at 0 gets 0.75 and one at 0.1 gets
        // 0.765.
        foreach (var (note, at, level) in notes) b.Mix(Bell(Note(note), seconds - at, decay + 0.15f * (at + 1f)), at, level);
        return b;
    }

    private static Buffer Sequence(float seconds, float decay, params (int note, float at)[] notes)
    {
        var b = new Buffer(seconds);
        foreach (var (note, at) in notes)
            b.Mix(Tone(Note(note), seconds - at, decay, 0.01f, (1f, 1f), (2f, 0.15f), (3f, 0.1f)), at);
        // Filters the finished mix, so the notes are softened together.
        LowPass(b, 3000f);
        return b;
    }

    private static Buffer Arpeggio(float seconds, float step, params int[] notes)
    {
        var b = new Buffer(seconds);
        // The last note is the loudest, as the goal of the run. The notes end together: in a 1.4 s
        // run of four at 0.08 s steps, the last starts at 0.24 and has 1.16 s to ring.
        for (int i = 0; i < notes.Length; i++) b.Mix(Bell(Note(notes[i]), seconds - i * step, 0.35f), i * step, i == notes.Length - 1 ? 1f : 0.75f);
        return b;
    }

    private static Buffer Perfect()
    {
        var b = Arpeggio(1.0f, 0.055f, C6, E6, G6);
        // Runs from 0.12 to 0.92 s, inside the arpeggio's one second.
        b.Mix(Sparkle(0.8f, C7, 6), 0.12f, 0.35f);
        return b;
    }

    private static Buffer Sparkle(float seconds, int topNote, int count)
    {
        var b = new Buffer(seconds);
        // Five-note scale steps over more than an octave and a half. The last, 19, is taken off
        // topNote below, so the highest entry is topNote itself; for C6 the run starts on F4.
        int[] scale = { 0, 2, 4, 7, 9, 12, 14, 16, 19 };
        for (int i = 0; i < count; i++)
        {
            float at = seconds * 0.6f * i / count + Rand() * 0.02f;
            // Spreads the count over nine steps with integer division. Ten notes use steps 0, 0,
            // 1, 2 and so on up to 8, while six use 0, 1, 3, 4, 6 and 7 and so stop below topNote.
            int note = topNote - 19 + scale[Math.Min(scale.Length - 1, i * scale.Length / count)];
            b.Mix(Bell(Note(note), 0.4f, 0.12f), at, 0.5f + 0.5f * i / count);
        }
        var air = Swell(Noise(seconds * 0.7f, 3000f, 9000f), 0.7f);
        b.Mix(air, 0f, 0.06f);
        return b;
    }

    private static Buffer WorldComplete()
    {
        var b = new Buffer(2.4f);
        b.Mix(Arpeggio(1.2f, 0.09f, C5, E5, G5, C6, E6), 0f);
        // Enters at 0.5 s, after the arpeggio's last note at 0.36, and its 1.9 s fill the buffer
        // to the end.
        b.Mix(Chord(1.9f, 0.7f, (C5, 0f, 0.6f), (E5, 0f, 0.5f), (G5, 0f, 0.5f), (C6, 0f, 0.6f), (C4, 0f, 0.4f)), 0.5f, 0.9f);
        b.Mix(Sparkle(1.0f, C7, 8), 0.55f, 0.3f);
        return b;
    }

    private static Buffer Pecks(int count, float freq, float gap)
    {
        // The length grows with the count: three pecks at 0.09 s make 0.37 s, the last starting at
        // 0.18.
        var b = new Buffer(count * gap + 0.1f);
        // Pitch strays by up to 2% and level by up to a fifth, so that the pecks are not
        // identical.
        for (int i = 0; i < count; i++) b.Mix(Knock(freq * (1f + 0.04f * (Rand() - 0.5f)), 0.012f), i * gap, 0.8f + 0.2f * Rand());
        return b;
    }

    private static Buffer Thuds(int count, float gap)
    {
        var b = new Buffer(count * gap + 0.15f);
        for (int i = 0; i < count; i++)
        {
            var thud = Env(Noise(0.12f, 60f, 600f), 0.002f, 0.03f);
            // A low tone between 140 and 170 Hz gives the noise burst some weight.
            thud.Mix(Tone(140f + 30f * Rand(), 0.12f, 0.03f), 0f, 0.6f);
            b.Mix(thud, i * gap);
        }
        return b;
    }

    private static Buffer Chirps(int count, float low, float high)
    {
        var b = new Buffer(count * 0.11f + 0.1f);
        for (int i = 0; i < count; i++)
        {
            // Both ends of the glide are raised by up to 10%, drawn separately, so the chirps
            // differ in pitch and in slope.
            var chirp = Glide(low * (1f + 0.1f * Rand()), high * (1f + 0.1f * Rand()), 0.07f, 0.01f, 0.03f, 0.05f);
            b.Mix(chirp, i * 0.11f, i == count - 1 ? 0.8f : 1f);
        }
        return b;
    }

    private static Buffer Wings(float seconds)
    {
        var b = Noise(seconds, 150f, 1800f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            float flap = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 11f * t);
            // Squaring makes the flaps shorter and the lulls longer; at 11 beats per second, 0.6 s
            // holds between six and seven.
            b.Data[i] *= flap * flap;
        }
        return Swell(b, 0.3f);
    }

    private static Buffer Swish(float seconds, float low, float high) => Swell(Noise(seconds, low, high), 0.35f);

    private static Buffer Placed(int note)
    {
        var b = new Buffer(0.7f);
        // The knock sits an octave below the note and comes 0.01 s before it, giving the landing a
        // body under its pitch.
        b.Mix(Knock(Note(note) * 0.5f, 0.03f), 0f, 0.7f);
        b.Mix(Mallet(Note(note), 0.65f, 0.22f), 0.01f);
        return b;
    }

    private static Buffer Bloom(int note)
    {
        var b = new Buffer(0.8f);
        var pop = Glide(500f, 900f, 0.06f, 0.004f, 0.03f, 0f);
        b.Mix(pop, 0f, 0.5f);
        b.Mix(Bell(Note(note), 0.75f, 0.25f), 0.03f);
        // The same note an octave up, later and quieter, as a faint echo.
        b.Mix(Bell(Note(note + 12), 0.6f, 0.15f), 0.08f, 0.3f);
        return b;
    }

    private static Buffer Rustle(float seconds, int note)
    {
        var b = Noise(seconds, 1500f, 7000f);
        // Flutters the noise 17 times a second between silence and full level; the random term
        // moves the phase by at most 0.03 radians.
        for (int i = 0; i < b.Length; i++) b.Data[i] *= 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 17f * i / Buffer.Rate + 3f * Rand() * 0.01f);
        Swell(b, 0.25f);
        // Halved before the mallet is mixed in, so just the leaves get quieter.
        b.Scale(0.5f);
        b.Mix(Mallet(Note(note), seconds, 0.2f), 0f, 0.8f);
        return b;
    }

    private static Buffer Fence()
    {
        var b = new Buffer(0.7f);
        // The C major chord from the bottom up, one knock per note.
        int[] notes = { C4, E4, G4, C5 };
        for (int i = 0; i < notes.Length; i++) b.Mix(Knock(Note(notes[i]), 0.05f), i * 0.11f, 0.8f);
        return b;
    }

    private static Buffer TempleBell(float freq, float seconds) =>
        Tone(freq, seconds, 0.5f, 0.003f, (1f, 1f), (2.76f, 0.3f), (5.4f, 0.1f), (0.5f, 0.2f));

    private static Buffer Yips()
    {
        var b = new Buffer(0.45f);
        for (int i = 0; i < 2; i++)
        {
            var yip = Glide(760f, 480f, 0.11f, 0.01f, 0.05f, 0.5f);
            // Filtered before mixing, so that each yip is treated alone.
            LowPass(yip, 2500f);
            b.Mix(yip, i * 0.18f, i == 0 ? 1f : 0.8f);
        }
        return b;
    }

    private static Buffer Creak(float seconds, float freq)
    {
        var b = new Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            float f = freq * (1f + 0.15f * MathF.Sin(2f * MathF.PI * 1.3f * t) + 0.05f * (Rand() - 0.5f));
            // Summed in cycles because the pitch changes at every sample: a slow sway of 15% plus
            // a jitter of up to 2.5%.
            phase += f / Buffer.Rate;
            // The fraction of the phase becomes a ramp from -1 to 1: a phase of 3.25 gives -0.5.
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float grain = 0.6f + 0.4f * Rand();
            b.Data[i] = saw * grain;
        }
        LowPass(b, 900f);
        // A second pass after the first dulls the saw's harsh upper end further than one would.
        LowPass(b, 1400f);
        return Swell(b, 0.4f);
    }

    private static Buffer Splash(float seconds)
    {
        var b = Noise(seconds, 150f, 2500f);
        Env(b, 0.015f, 0.18f);
        LowPass(b, 2000f);
        // Added after the envelope and the filter, so the bubbles neither fade with the splash nor
        // lose their brightness.
        b.Mix(Bubbles(3, 0.4f), 0.15f, 0.4f);
        return b;
    }

    private static Buffer OarStroke()
    {
        var b = new Buffer(0.7f);
        b.Mix(Knock(260f, 0.05f), 0f, 0.7f);
        b.Mix(Swish(0.55f, 300f, 2000f), 0.1f, 0.8f);
        return b;
    }

    private static Buffer Scrape(float seconds)
    {
        var b = Noise(seconds, 500f, 3000f);
        // A new random level for every sample roughens the noise into grit.
        for (int i = 0; i < b.Length; i++) b.Data[i] *= 0.6f + 0.4f * Rand();
        return Swell(b, 0.3f);
    }

    private static Buffer Coconut()
    {
        var b = new Buffer(0.4f);
        b.Mix(Tone(330f, 0.2f, 0.04f, 0.001f, (1f, 1f), (2.1f, 0.4f)), 0f);
        // The second knock is lower and softer, like a bounce.
        b.Mix(Tone(300f, 0.2f, 0.04f, 0.001f, (1f, 1f), (2.1f, 0.4f)), 0.15f, 0.8f);
        return b;
    }

    private static Buffer Lapping(float seconds)
    {
        var b = new Buffer(seconds);
        // The two swishes overlap between 0.5 and 0.6 s, so the water doesn't stop between them.
        b.Mix(Swish(0.6f, 150f, 1200f), 0f);
        b.Mix(Swish(0.7f, 120f, 1000f), 0.5f, 0.8f);
        b.Mix(Bubbles(2, 0.3f), 0.3f, 0.25f);
        return b;
    }

    private static Buffer OarCreak()
    {
        var b = new Buffer(1.0f);
        // The creak ends at 0.45 s, after the swish has begun at 0.3, so the pull runs into the
        // stroke.
        b.Mix(Creak(0.45f, 110f), 0f, 0.7f);
        b.Mix(Swish(0.6f, 300f, 1800f), 0.3f, 0.8f);
        return b;
    }

    private static Buffer Clicks(int count, float gap, float freq)
    {
        var b = new Buffer(count * gap + 0.05f);
        // Timing strays by at most 0.01 s, well under the gaps in use, so the clicks stay in
        // order.
        for (int i = 0; i < count; i++) b.Mix(Knock(freq * (0.9f + 0.2f * Rand()), 0.006f), i * gap + 0.01f * Rand(), 0.6f + 0.4f * Rand());
        return b;
    }

    private static Buffer Bubbles(int count, float seconds)
    {
        var b = new Buffer(seconds);
        for (int i = 0; i < count; i++)
        {
            float f = 350f + 500f * Rand();
            var blub = Glide(f, f * 2.2f, 0.05f, 0.004f, 0.03f, 0f);
            // Starts are spread evenly, with 0.06 s held back for the last bubble: three in 0.5 s
            // start near 0, 0.15 and 0.29 s, plus up to 0.02 s. A count of zero adds nothing.
            b.Mix(blub, (seconds - 0.06f) * i / Math.Max(1, count) + 0.02f * Rand(), 0.5f + 0.5f * Rand());
        }
        return b;
    }

    private static Buffer HeartErased()
    {
        var b = new Buffer(0.6f);
        var fall = Glide(880f, 330f, 0.35f, 0.01f, 0.2f, 0.15f);
        b.Mix(fall, 0f, 0.8f);
        b.Mix(Swell(Noise(0.35f, 1500f, 6000f), 0.2f), 0f, 0.12f);
        // Enters just before the fall ends at 0.35 s and lasts exactly to the buffer's end at 0.6
        // s.
        b.Mix(Bell(Note(A4), 0.3f, 0.1f), 0.3f, 0.3f);
        return b;
    }

    private static Buffer ShapeFilling()
    {
        var b = new Buffer(1.3f);
        int[] notes = { C5, D5, E5, G5, A5, C6, D6, E6, G6 };
        // The level climbs with the pitch, from 0.45 to 0.93 over the nine notes, so the run
        // builds towards its end.
        for (int i = 0; i < notes.Length; i++) b.Mix(Bell(Note(notes[i]), 0.5f, 0.18f), i * 0.07f, 0.45f + 0.06f * i);
        b.Mix(Swell(Noise(1.0f, 2000f, 8000f), 0.8f), 0f, 0.05f);
        return b;
    }

    private static Buffer Shutter()
    {
        var b = new Buffer(0.2f);
        b.Mix(Env(Noise(0.04f, 1500f, 9000f), 0.0005f, 0.008f), 0f);
        b.Mix(Env(Noise(0.05f, 800f, 6000f), 0.0005f, 0.012f), 0.07f, 0.8f);
        // Placed at the same moment as the second noise burst, to give that click a harder edge.
        b.Mix(Knock(1800f, 0.006f), 0.07f, 0.4f);
        return b;
    }

    private static Buffer SleighBells(float seconds)
    {
        var b = new Buffer(seconds);
        for (int i = 0; i < 26; i++)
        {
            // Stops 0.25 s short of the end, so that a ring of 0.2 s fits wherever it lands.
            float at = (seconds - 0.25f) * Rand();
            float f = 3200f + 1800f * Rand();
            b.Mix(Tone(f, 0.2f, 0.05f, 0.001f, (1f, 1f), (1.47f, 0.5f), (2.09f, 0.3f)), at, 0.3f + 0.4f * Rand());
        }
        return Swell(b, 0.15f);
    }

    private static Buffer SnowSteps()
    {
        var b = new Buffer(0.8f);
        for (int s = 0; s < 2; s++)
        {
            var crunch = Noise(0.22f, 400f, 5000f);
            // About three samples in ten keep their level and the rest drop to a quarter, which
            // gives a crackle; the filter that follows rounds off its edges.
            for (int i = 0; i < crunch.Length; i++) crunch.Data[i] *= Rand() < 0.3f ? 1f : 0.25f;
            LowPass(crunch, 3500f);
            b.Mix(Swell(crunch, 0.2f), s * 0.42f, s == 0 ? 1f : 0.85f);
        }
        return b;
    }
}
