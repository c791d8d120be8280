/// <summary>Small building blocks for synthesised sounds: a mono float buffer with tones, noise, filters and envelopes.</summary>
internal sealed class Buffer
{
    public const int Rate = 32000;
    public readonly float[] Data;

    public Buffer(float seconds) { Data = new float[Math.Max(1, (int)(seconds * Rate))]; }

    public int Length => Data.Length;
    public float Seconds => (float)Data.Length / Rate;

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>Mixes <paramref name="other"/> in at <paramref name="start"/> seconds; with <paramref name="wrap"/> the overhang comes round to the start (seamless loops).</summary>
    public void Mix(Buffer other, float start, float gain = 1f, bool wrap = false)
    {
        int o = At(start);
        for (int i = 0; i < other.Length; i++)
        {
            int j = o + i;
            if (wrap) j = ((j % Length) + Length) % Length;
            else if (j >= Length) break;
            if (j >= 0) Data[j] += other.Data[i] * gain;
        }
    }

    public void Scale(float gain) { for (int i = 0; i < Length; i++) Data[i] *= gain; }

    public float Peak()
    {
        float p = 0f;
        foreach (var v in Data) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> (linear, below 1).</summary>
    public void Normalise(float peak)
    {
        float p = Peak();
        if (p > 0f) Scale(peak / p);
    }

    /// <summary>Turns dense sounds down so that none is much louder than the rest (root mean square at most <paramref name="rms"/>).</summary>
    public void LimitLoudness(float rms)
    {
        double sum = 0;
        foreach (var v in Data) sum += v * v;
        float now = (float)Math.Sqrt(sum / Length);
        if (now > rms) Scale(rms / now);
    }

    /// <summary>Short fades at both ends so nothing clicks.</summary>
    public void Edges(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(Length, At(fadeIn)), b = Math.Min(Length, At(fadeOut));
        for (int i = 0; i < a; i++) Data[i] *= (float)i / a;
        for (int i = 0; i < b; i++) Data[Length - 1 - i] *= (float)i / b;
    }
}

internal static class Synth
{
    private static Random s_Random = new(1);

    public static void Seed(int seed) => s_Random = new Random(seed);

    public static float Rand() => (float)s_Random.NextDouble();

    /// <summary>A tone with an exponential decay; <paramref name="partials"/> are (frequency ratio, level) pairs.</summary>
    public static Buffer Tone(float freq, float seconds, float decay, float attack = 0.005f, params (float ratio, float level)[] partials)
    {
        var b = new Buffer(seconds);
        if (partials.Length == 0) partials = new[] { (1f, 1f) };
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            float env = (t < attack ? t / attack : 1f) * MathF.Exp(-t / decay);
            float s = 0f;
            foreach (var (ratio, level) in partials)
            {
                // Higher partials die away faster, as on struck wood and metal.
                s += level * MathF.Sin(2f * MathF.PI * freq * ratio * t) * MathF.Exp(-t * (ratio - 1f) * 2f / decay);
            }
            b.Data[i] = s * env;
        }
        b.Edges();
        return b;
    }

    /// <summary>A soft bell: sine with a touch of octave and twelfth.</summary>
    public static Buffer Bell(float freq, float seconds, float decay) =>
        Tone(freq, seconds, decay, 0.004f, (1f, 1f), (2f, 0.28f), (3f, 0.08f));

    /// <summary>A marimba-like note: warm and short.</summary>
    public static Buffer Mallet(float freq, float seconds, float decay = 0.25f) =>
        Tone(freq, seconds, decay, 0.003f, (1f, 1f), (4f, 0.12f), (10f, 0.02f));

    /// <summary>A sine whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> (exponentially).</summary>
    public static Buffer Glide(float f0, float f1, float seconds, float attack, float release, float harmonic = 0.2f)
    {
        var b = new Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate, x = t / seconds;
            float f = f0 * MathF.Pow(f1 / f0, x);
            phase += 2 * Math.PI * f / Buffer.Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / release);
            b.Data[i] = env * (float)(Math.Sin(phase) + harmonic * Math.Sin(2 * phase));
        }
        return b;
    }

    /// <summary>
    /// White noise through a band: <paramref name="low"/> and <paramref name="high"/> are the corner frequencies.
    /// Three poles above and two below give soft slopes without the hiss of plain white noise.
    /// </summary>
    public static Buffer Noise(float seconds, float low, float high)
    {
        var b = new Buffer(seconds);
        float l1 = 0f, l2 = 0f, l3 = 0f, h1 = 0f, h2 = 0f;
        float aHigh = Coef(high), aLow = Coef(low);
        for (int i = 0; i < b.Length; i++)
        {
            float x = Rand() * 2f - 1f;
            l1 += aHigh * (x - l1);
            l2 += aHigh * (l1 - l2);
            l3 += aHigh * (l2 - l3);
            h1 += aLow * (l3 - h1);
            float y = l3 - h1;
            h2 += aLow * (y - h2);
            b.Data[i] = (y - h2) * 2.5f;
        }
        return b;
    }

    private static float Coef(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / Buffer.Rate);

    /// <summary>Gentle one-pole low-pass over the buffer.</summary>
    public static void LowPass(Buffer b, float cutoff)
    {
        float a = Coef(cutoff), y = 0f;
        for (int i = 0; i < b.Length; i++) { y += a * (b.Data[i] - y); b.Data[i] = y; }
    }

    /// <summary>Attack, then an exponential fall.</summary>
    public static Buffer Env(Buffer b, float attack, float decay)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            b.Data[i] *= (t < attack ? t / attack : 1f) * MathF.Exp(-(t - MathF.Min(t, attack)) / decay);
        }
        b.Edges();
        return b;
    }

    /// <summary>A rise and fall shaped like half a sine over the whole buffer (swells, swishes).</summary>
    public static Buffer Swell(Buffer b, float skew = 0.5f)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            float y = x < skew ? x / skew : 1f - (x - skew) / (1f - skew);
            b.Data[i] *= MathF.Sin(y * MathF.PI * 0.5f);
        }
        return b;
    }

    /// <summary>A short knock of wood: a damped tone with a breath of noise.</summary>
    public static Buffer Knock(float freq, float decay = 0.04f)
    {
        var b = Tone(freq, decay * 6f, decay, 0.001f, (1f, 1f), (2.3f, 0.3f));
        b.Mix(Env(Noise(0.03f, 800f, 5000f), 0.0005f, 0.006f), 0f, 0.35f);
        return b;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
