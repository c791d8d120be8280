/*
 * Boots the whole game and drives its audio manager in three settings: without a sound device,
 * with a real one, and across a restart with sound effects switched off. Game time moves only when
 * a test steps the host, so fades and one-shot sounds are given their time explicitly before the
 * state is checked. The first two tests also search the game's log for audio errors.
 */
using Engine;
using ESound = cAudioManager.ESound;

namespace Shapeline.Tests;

/// <summary>The whole game with its shipped sounds, on a machine without a sound device.</summary>
public class AudioBootTests
{
    /// <summary>
    /// Matches only error and exception lines that mention one of four words in any casing, so
    /// unrelated errors and audio warnings do not fail these tests.
    /// </summary>
    private static bool IsAudioError((string Text, LogLevel Level) line) =>
        line.Level is LogLevel.Error or LogLevel.Exception &&
        (line.Text.Contains("sound", StringComparison.OrdinalIgnoreCase) || line.Text.Contains("audio", StringComparison.OrdinalIgnoreCase)
         || line.Text.Contains("music", StringComparison.OrdinalIgnoreCase) || line.Text.Contains("ambience", StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void EverySoundShipsAndTheGamePlaysThemSilentlyWithoutADevice()
    {
        using var game = new GameHarness();
        Assert.False(Audio.IsDeviceReady);
        game.BootToMainStage();
        var am = Main.AudioManager;
        Assert.NotNull(am);
        Assert.Equal("AudioListener", am.transform.parent?.gameObject.name);

        // Running up to COUNT means that a sound added before it in the enum is tested without a
        // change here.
        for (var s = ESound.BUTTON_PRESS; s < ESound.COUNT; s++)
        {
            am.TryPlaySound(s);
            Assert.True(am.IsSoundPlaying(s), s + " did not start");
        }
        am.PlayMusic(cAudioManager.eMusic.MAIN_MENU);
        for (var a = cAudioManager.eAmbient.AFRICA_AMBIENCE; a < cAudioManager.eAmbient.COUNT; a++)
        {
            am.ChangeAmbient(a, 0.5f, cAudioManager.eAmbientTransitionType.CROSS_FADE);
            Audio.WaitForLoads();
            // Only 0.2 s passes per 0.5 s cross-fade, so each new ambience is requested while the
            // previous fade is still under way.
            game.Host.StepSeconds(0.2f);
        }
        // Long enough for the last fade to end and for the one-shot checked below to run out.
        game.Host.StepSeconds(3f);
        // The last ambience requested in the loop must win, despite the interrupted fades before
        // it.
        Assert.Equal(cAudioManager.eAmbient.MIDWEST_AMBIENCE, am.CurrentAmbient);
        var music = am.GetMusicSource(am.CurrentMusicSourceIndex);
        Assert.True(music.isPlaying);
        Assert.True(music.clip!.length > 10f);
        // The growing-line sound loops; the one-shots have finished.
        Assert.True(am.IsSoundPlaying(ESound.LINE_BEING_DRAWN));
        Assert.False(am.IsSoundPlaying(ESound.WORLD_COMPLETE));
        Assert.DoesNotContain(game.LogLines, IsAudioError);
    }

    [AudioDeviceFact]
    public void WithADeviceTheShippedFilesDecodeAndPlay()
    {
        using var game = new GameHarness();
        var device = WindowHost.OpenAudioDevice();
        Assert.NotNull(device);
        try
        {
            Audio.SetBackend(device);
            game.BootToMainStage();
            var am = Main.AudioManager;
            for (var s = ESound.BUTTON_PRESS; s < ESound.COUNT; s++) am.TryPlaySound(s);
            am.PlayMusic(cAudioManager.eMusic.MAIN_MENU);
            am.ChangeAmbient(cAudioManager.eAmbient.BEACH_AMBIENCE);
            Audio.WaitForLoads();
            game.Host.StepSeconds(1f);
            am.ChangeAmbient(cAudioManager.eAmbient.JAPAN_AMBIENCE, 0.5f, cAudioManager.eAmbientTransitionType.CROSS_FADE);
            Audio.WaitForLoads();
            game.Host.StepSeconds(2.5f);
            Assert.Equal(1, am.ActiveAmbientIndex);
            // This also rejects lines containing "decoded" at any log level, which the error
            // filter alone would let through.
            Assert.DoesNotContain(game.LogLines, l => IsAudioError(l) || l.Text.Contains("decoded", StringComparison.Ordinal));
        }
        finally
        {
            // The backend is static state, so it is detached before the device shuts down;
            // otherwise audio calls could still reach a closed device.
            Audio.SetBackend(null);
            device.Shutdown();
        }
    }

    [Fact]
    public void TheStoredSwitchesDecideAtStartUp()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        Assert.True(Main.AudioManager.IsAudioEnabled());
        Assert.True(Main.AudioManager.IsMusicEnabled());
        // The setting is stored in the negative: true switches sound effects off.
        Main.SaveDataPlayer.SetPlayerSetting(Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_SFX, true);
        game.Host.DoQuit();

        // The second boot follows a quit and a reset, so the switch has to come from the saved
        // record. Music was not changed and must still be on.
        game.Reset();
        game.BootToMainStage();
        Assert.False(Main.AudioManager.IsAudioEnabled());
        Assert.True(Main.AudioManager.IsMusicEnabled());
        Main.AudioManager.TryPlaySound(ESound.BUTTON_PRESS);
        Assert.False(Main.AudioManager.IsSoundPlaying(ESound.BUTTON_PRESS));
    }
}
