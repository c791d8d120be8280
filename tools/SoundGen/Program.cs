/*
 * Each sound is rendered to a mono Buffer and passed to Write, which saves it as 16-bit PCM and,
 * if Ogg was chosen, has oggenc convert that WAV. Effects are levelled in Main, while music and
 * ambiences are written just as their makers return them. The format is decided once per run, and
 * one clipped-sample counter passes by reference through each Write and finally sets the exit
 * code.
 */
using System.Diagnostics;
using System.Text;
using ESound = cAudioManager.ESound;
using eMusic = cAudioManager.eMusic;
using eAmbient = cAudioManager.eAmbient;

/// <summary>
/// Synthesises every sound of the game into the content folder: the effects, the menu music and the world
/// ambiences, at the paths of the game's audio tables. Files are Ogg Vorbis when the encoder "oggenc" is
/// installed (small), WAV otherwise.
/// Usage: SoundGen [output content folder] [--wav]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal))
            ?? Path.Combine(FindRepoRoot(), "src", "Shapeline", "content");
        bool ogg = !args.Contains("--wav") && HasOggEncoder();
        Console.WriteLine("Writing " + (ogg ? "Ogg Vorbis" : "WAV") + " files under " + Path.GetFullPath(content));

        long total = 0;
        int clipped = 0;
        // COUNT is the exclusive end, so each value below it needs both a sound and a path.
        for (var s = ESound.BUTTON_PRESS; s < ESound.COUNT; s++)
        {
            var b = Effects.Make(s);
            // Fades come before normalising because they can lower the peak. LimitLoudness comes
            // last and only turns down: an effect with RMS 0.32 at peak 0.7 is halved to peak
            // 0.35.
            if (s != ESound.LINE_BEING_DRAWN) b.Edges(0.001f, 0.02f);
            b.Normalise(0.7f);
            b.LimitLoudness(0.16f);
            total += Write(content, cAudioTables.SoundPath(s), b, ogg, ref clipped);
        }
        total += Write(content, cAudioTables.MusicPath(eMusic.MAIN_MENU), Music.MainMenu(), ogg, ref clipped);
        for (var a = eAmbient.AFRICA_AMBIENCE; a < eAmbient.COUNT; a++)
            total += Write(content, cAudioTables.AmbiencePath(a), Ambience.Make(a), ogg, ref clipped);

        Console.WriteLine($"{(int)ESound.COUNT} effects, 1 music track, {(int)eAmbient.COUNT} ambiences: {total / 1024} KiB; clipped samples: {clipped}");
        // Clipping fails the run only after all files are written.
        return clipped == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the size in bytes of the file that remains, and adds to clipped.
    /// </summary>
    private static long Write(string content, string relative, Buffer b, bool ogg, ref int clipped)
    {
        var basePath = Path.Combine(content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(basePath)!);
        // Removing both extensions keeps a change of format from leaving a stale twin.
        foreach (var old in new[] { basePath + ".wav", basePath + ".ogg" }) if (File.Exists(old)) File.Delete(old);
        // Counted here because the clamp in ToWav would hide the overshoot.
        foreach (var v in b.Data) if (MathF.Abs(v) >= 1f) clipped++;
        var wav = basePath + ".wav";
        File.WriteAllBytes(wav, ToWav(b));
        if (!ogg) return new FileInfo(wav).Length;
        var target = basePath + ".ogg";
        var psi = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-Q", "-q", "3", "-o", target, wav }) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            p.WaitForExit();
            // Throwing here ends the run and leaves the intermediate WAV on disk.
            if (p.ExitCode != 0) throw new InvalidOperationException("oggenc failed on " + wav + ": " + p.StandardError.ReadToEnd());
        }
        File.Delete(wav);
        return new FileInfo(target).Length;
    }

    private static byte[] ToWav(Buffer b)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Two bytes per sample: one second gives 64000 data bytes and a RIFF size of 64036, which
        // excludes the first 8 header bytes.
        int dataSize = b.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataSize); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(Buffer.Rate); w.Write(Buffer.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataSize);
        foreach (var v in b.Data) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f));
        return ms.ToArray();
    }

    /// <summary>
    /// A missing executable makes Process.Start throw Win32Exception, which counts as no encoder.
    /// </summary>
    private static bool HasOggEncoder()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("oggenc", "--version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            p?.WaitForExit();
            return p?.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private static string FindRepoRoot()
    {
        // Climbs from the program's own folder, so the caller's working directory matters only
        // when no parent holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shapeline.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
