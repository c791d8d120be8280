/*
 * Takes a one-shot and a looping source through play, pause, seek, pitch, volume, delay, clip
 * unload and destruction on a real device. Few results are asserted; for the other calls the check
 * is that none of them throws.
 */
using Engine;
using Engine.Tests;

/// <summary>The Raylib sound device, where the machine has one (without one the test has nothing to check).</summary>
public class RaylibAudioTests
{
    [AudioDeviceFact]
    public void TheDeviceFollowsSourcesThroughEveryCall()
    {
        Runtime.Reset();
        var device = RaylibAudio.TryOpen();
        Assert.NotNull(device);
        try
        {
            Audio.SetBackend(device);
            var host = new HeadlessHost(frameTime: 0.02f);
            var clip = AudioClip.FromBytes("tone", "tone.wav", AudioTests.Wav(0.3f, 22050, 1))!;
            var oneShot = new GameObject("a").AddComponent<AudioSource>();
            var looping = new GameObject("b").AddComponent<AudioSource>();
            oneShot.clip = clip;
            looping.clip = clip;
            looping.loop = true;
            oneShot.Play();
            looping.Play();
            host.Step(5);
            Audio.Paused = true;
            host.Step(2);
            Audio.Paused = false;
            looping.time = 0.1f;
            oneShot.pitch = 1.5f;
            oneShot.volume = 0.3f;
            oneShot.Pause();
            oneShot.UnPause();
            // Thirty frames of 0.02 s make 0.6 s, enough for the one-shot to end while the looping
            // source plays on.
            host.Step(30);
            Assert.False(oneShot.isPlaying);
            Assert.True(looping.isPlaying);
            oneShot.PlayDelayed(0.05f);
            host.Step(5);
            // The clip is unloaded while both sources still refer to it, and the device must get
            // through the next frames.
            AudioClip.Unload(clip);
            host.Step(2);
            GameObject.DestroyImmediate(looping.gameObject);
            GameObject.DestroyImmediate(oneShot.gameObject);
        }
        finally
        {
            // The backend is detached first, so that Audio does not call a device already shut
            // down.
            Audio.SetBackend(null);
            device.Shutdown();
        }
    }
}
