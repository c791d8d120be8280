/*
 * Builds a ten-second background loop for a world by adding layers into one buffer. Make seeds the
 * random source, lays down a bed, waves or a stream, scatters short calls over it with Events, and
 * normalises the sum last. The end must run into the start, so slow level changes take whole
 * cycles per loop, Bed cross-fades its noise, and sounds placed in the loop are mixed with wrap
 * on. Random draws follow one sequence, so adding or reordering a draw changes what comes after
 * it.
 */
using eAmbient = cAudioManager.eAmbient;
using static Synth;

/// <summary>Soft looping backgrounds per world: a bed of filtered noise with a few sparse events, joined end to start.</summary>
internal static class Ambience
{
    private const float Seconds = 10f;

    public static Buffer Make(eAmbient ambient)
    {
        // Seeding here makes a loop independent of what was generated before it. The seed comes
        // from the enum's number, so renumbering the enum changes the sounds.
        Seed(500 + (int)ambient);
        var b = new Buffer(Seconds);
        switch (ambient)
        {
            case eAmbient.AFRICA_AMBIENCE:
                Bed(b, 80f, 600f, 0.5f, 0.07f);
                Events(b, 14, () => Insect(4200f), 0.05f);
                Events(b, 2, () => Bird(1800f, 2600f), 0.12f);
                break;
            case eAmbient.BEACH_AMBIENCE:
                Waves(b, 5f);
                Events(b, 3, () => Bird(2400f, 3000f), 0.05f);
                break;
            case eAmbient.FOREST_AMBIENCE:
                Bed(b, 200f, 1400f, 0.25f, 0.05f);
                Events(b, 5, () => Bird(3000f, 4500f), 0.12f);
                break;
            case eAmbient.GARDEN_AMBIENCE:
                Bed(b, 150f, 1100f, 0.2f, 0.04f);
                Events(b, 6, () => Bird(2600f, 4000f), 0.12f);
                break;
            case eAmbient.JAPAN_AMBIENCE:
                Stream(b);
                Events(b, 2, () => Chime(), 0.08f);
                break;
            case eAmbient.JUNGLE_AMBIENCE:
                Bed(b, 120f, 900f, 0.3f, 0.05f);
                Events(b, 24, () => Insect(5200f), 0.04f);
                Events(b, 4, () => Frog(), 0.12f);
                Events(b, 3, () => Bird(1500f, 3000f), 0.1f);
                break;
            case eAmbient.MIDWEST_AMBIENCE:
                Bed(b, 60f, 500f, 0.15f, 0.12f);
                Events(b, 30, () => Cricket(), 0.035f);
                break;
            default:
                // A new enum value without a recipe stops here instead of yielding an empty loop.
                throw new ArgumentOutOfRangeException(nameof(ambient), ambient, "No recipe for this ambience.");
        }
        // Runs after the last layer, so that it works on the finished sum; the gains above set the
        // balance between layers.
        b.Normalise(0.35f);
        return b;
    }

    /// <summary>Wind: band-passed noise whose level drifts slowly (whole cycles per loop, so it joins).</summary>
    private static void Bed(Buffer b, float low, float high, float rate, float gain)
    {
        var n = Noise(Seconds + 1f, low, high);
        // Rounded to whole cycles, and at least one, so the drift ends where it began: a rate of
        // 0.5 gives 5 cycles, and 0.25 gives 2.5, which rounds to the even 2.
        float cycles = MathF.Max(1f, MathF.Round(rate * Seconds));
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            // Swings between 0.3 and 1, so the wind never falls silent.
            float drift = 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * cycles * x);
            // Cross-fade the extra second into the start so the noise itself joins.
            float v = n.Data[i];
            int tail = b.Length + i;
            if (i < Buffer.Rate && tail < n.Length)
            {
                // At i = 0 the weight is 0 and the sample is the one that follows the loop's last
                // in the noise, so the seam is continuous. After half a second the two are mixed
                // equally, and after one second the plain noise remains.
                float w = (float)i / Buffer.Rate;
                v = v * w + n.Data[tail] * (1f - w);
            }
            b.Data[i] += v * drift * gain * 10f;
        }
    }

    private static void Waves(Buffer b, float period)
    {
        // A period of 5 gives two waves of 6.5 s, at 0 and 5 s. They overlap by 1.5 s, and the
        // second wraps its last 1.5 s onto the start.
        int count = (int)MathF.Round(Seconds / period);
        for (int i = 0; i < count; i++)
        {
            var wave = Swell(Noise(period * 1.3f, 120f, 1800f), 0.4f);
            b.Mix(wave, i * period, 0.8f, wrap: true);
        }
        Bed(b, 100f, 600f, 0.2f, 0.03f);
    }

    /// <summary>A brook: mid-band noise that burbles at a few slow rates (whole cycles per loop) with small bubbles.</summary>
    private static void Stream(Buffer b)
    {
        var n = Noise(Seconds, 350f, 2200f);
        for (int i = 0; i < n.Length; i++)
        {
            float x = (float)i / n.Length;
            // 7, 11 and 29 cycles fit the loop exactly, whatever their phase offsets. The depths
            // add up to 0.3, which keeps the factor between 0.4 and 1.
            float burble = 0.7f + 0.12f * MathF.Sin(2f * MathF.PI * 7f * x) + 0.1f * MathF.Sin(2f * MathF.PI * 11f * x + 1f)
                + 0.08f * MathF.Sin(2f * MathF.PI * 29f * x + 2f);
            n.Data[i] *= burble;
        }
        b.Mix(n, 0f, 0.5f, wrap: true);
        for (int i = 0; i < 24; i++)
        {
            float f = 500f + 700f * Rand();
            b.Mix(Glide(f, f * 1.6f, 0.05f, 0.004f, 0.03f, 0f), Rand() * Seconds, 0.05f, wrap: true);
        }
        Bed(b, 100f, 600f, 0.2f, 0.03f);
    }

    private static void Events(Buffer b, int count, Func<Buffer> make, float gain)
    {
        for (int i = 0; i < count; i++)
        {
            // Divides the loop into equal slots and starts one event between 20% and 80% of each,
            // so events are irregular but don't bunch up. With two events the starts fall in 1 to
            // 4 s and 6 to 9 s.
            float at = (i + 0.2f + 0.6f * Rand()) * Seconds / count;
            // Calling make inside the loop gives each event its own random variation.
            b.Mix(make(), at, gain * (0.6f + 0.4f * Rand()), wrap: true);
        }
    }

    private static Buffer Bird(float low, float high)
    {
        var b = new Buffer(0.5f);
        // Two to four notes 0.1 s apart.
        int n = 2 + (int)(Rand() * 3);
        for (int i = 0; i < n; i++)
        {
            bool up = Rand() < 0.6f;
            float a = low + (high - low) * Rand(), c = low + (high - low) * Rand();
            // The two random pitches are sorted so that the note rises or falls as chosen.
            b.Mix(Glide(up ? MathF.Min(a, c) : MathF.Max(a, c), up ? MathF.Max(a, c) : MathF.Min(a, c), 0.07f, 0.01f, 0.03f, 0.05f), i * 0.1f);
        }
        return b;
    }

    private static Buffer Insect(float freq)
    {
        var b = new Buffer(0.35f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            // Dropping the negative half of a 28 Hz sine leaves bursts with silence between them,
            // and squaring them later makes them sharper.
            float pulse = MathF.Max(0f, MathF.Sin(2f * MathF.PI * 28f * t));
            b.Data[i] = MathF.Sin(2f * MathF.PI * freq * t) * pulse * pulse;
        }
        return Swell(b);
    }

    private static Buffer Cricket()
    {
        var b = new Buffer(0.25f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            // The same gating at 40 Hz gives ten bursts in 0.25 s, left unsquared and so rounder
            // than the insect's.
            float chirp = MathF.Max(0f, MathF.Sin(2f * MathF.PI * 40f * t));
            b.Data[i] = MathF.Sin(2f * MathF.PI * 4500f * t) * chirp;
        }
        return Swell(b);
    }

    private static Buffer Frog()
    {
        var b = new Buffer(0.3f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            // The pitch sways between 140 and 220 Hz, so the phase is summed sample by sample, in
            // cycles; multiplying the current pitch by the time would distort the sway.
            phase += (180f + 40f * MathF.Sin(2f * MathF.PI * 30f * t)) / Buffer.Rate;
            b.Data[i] = (float)Math.Sin(2 * Math.PI * phase) * MathF.Max(0f, MathF.Sin(2f * MathF.PI * 25f * t));
        }
        LowPass(b, 1200f);
        return Swell(b, 0.2f);
    }

    private static Buffer Chime()
    {
        // Semitones from A4, as in Effects: E6, G6, A6 and C7. The same one may be drawn twice.
        int[] notes = { 19, 22, 24, 27 };
        var b = new Buffer(2.2f);
        for (int i = 0; i < 3; i++)
            b.Mix(Tone(Note(notes[(int)(Rand() * notes.Length)]), 1.8f, 0.6f, 0.002f, (1f, 1f), (2.76f, 0.2f)), i * 0.25f + Rand() * 0.1f, 0.6f);
        return b;
    }
}
