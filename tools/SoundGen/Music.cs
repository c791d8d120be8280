using static Synth;

/// <summary>The calm menu music: a soft pad, a gentle mallet arpeggio, a simple pentatonic tune and a bass, C–Am–F–G, looping seamlessly.</summary>
internal static class Music
{
    private const float Bpm = 84f;
    private const float Beat = 60f / Bpm;
    private const int Bars = 8;

    public static Buffer MainMenu()
    {
        Seed(77);
        var b = new Buffer(Bars * 4 * Beat);
        // Chords as semitones from A4, two bars each.
        int[][] chords =
        {
            new[] { -9, -5, -2 },   // C4 E4 G4
            new[] { -12, -9, -5 },  // A3 C4 E4
            new[] { -16, -12, -9 }, // F3 A3 C4
            new[] { -14, -10, -7 }, // G3 B3 D4
        };
        int[] bass = { -33, -36, -40, -38 }; // C2.. as roots: C2, A1, F1, G1 (an octave up below)
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = chords[bar / 2 % chords.Length];
            float barStart = bar * 4 * Beat;
            if (bar % 2 == 0)
            {
                foreach (var n in chord) b.Mix(Pad(Note(n), 8 * Beat + 1.5f), barStart, 0.16f, wrap: true);
                b.Mix(Pad(Note(bass[bar / 2 % bass.Length] + 12), 8 * Beat + 1f), barStart, 0.22f, wrap: true);
            }
            // Arpeggio in eighths: up through the chord and an octave above.
            int[] pattern = { chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[2], chord[0] + 12 };
            for (int i = 0; i < 8; i++)
                b.Mix(Mallet(Note(pattern[i] + 12), 0.8f, 0.3f), barStart + i * Beat * 0.5f, i % 2 == 0 ? 0.16f : 0.11f, wrap: true);
        }
        // A pentatonic tune over the last six bars of each half.
        (int note, float beat, float length)[] tune =
        {
            (7, 8, 1), (10, 9, 1), (12, 10, 2), (10, 12, 1), (7, 13, 1), (5, 14, 2),
            (3, 16, 1.5f), (5, 17.5f, 0.5f), (7, 18, 2), (3, 20, 1), (0, 21, 1), (3, 22, 2),
            (7, 24, 1), (10, 25, 1), (15, 26, 2), (12, 28, 1), (10, 29, 1), (7, 30, 2),
        };
        foreach (var (note, beat, length) in tune)
            b.Mix(Bell(Note(note), length * Beat + 1.2f, 0.6f), beat * Beat, 0.2f, wrap: true);
        LowPass(b, 5000f);
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>A warm sustained note with a slow swell.</summary>
    private static Buffer Pad(float freq, float seconds)
    {
        var b = new Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Buffer.Rate;
            float env = MathF.Min(1f, t / 0.8f) * MathF.Min(1f, (seconds - t) / 1.2f);
            float vib = 1f + 0.002f * MathF.Sin(2f * MathF.PI * 4.5f * t);
            float s = MathF.Sin(2f * MathF.PI * freq * vib * t) + 0.25f * MathF.Sin(4f * MathF.PI * freq * t) + 0.08f * MathF.Sin(6f * MathF.PI * freq * t);
            b.Data[i] = s * env;
        }
        return b;
    }
}
