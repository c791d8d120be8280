/*
 * Carries out the presses of the settings, credits and language buttons. PerformSettings switches
 * on the button and answers whether it belongs to this group, so the caller can tell a handled
 * press from one to look for elsewhere. The toggles go through FlipSetting, which stores the new
 * value in the player's save, and then pass it to the running service and refresh the settings
 * page. The battery saver is the exception: it lives in Prefs and not in the save.
 */
using System.Globalization;
using Engine;
using Tovani;
using Tovani.SaveData;
using Tovani.TvSocial;
using Tovani.UI;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The button hub's actions for the settings, credits and language buttons.</summary>
public partial class cButton
{
    private static cSaveDataComponent_Player.cSaveDataPlayer? Player => PlayerSave?.GetSaveData();

    /// <summary>Flips a player setting, saves the player file and answers the new value.</summary>
    private static bool FlipSetting(Settings setting)
    {
        var player = Player;
        // Without a player nothing is flipped or saved, and the false answer reads as "not
        // disabled" in the toggles below.
        if (player == null) return false;
        bool value = !player.GetPlayerSetting(setting);
        player.SetPlayerSetting(setting, value);
        if (Saves != null && PlayerSave != null) Saves.TrySaveGame(PlayerSave);
        return value;
    }

    private static bool PerformSettings(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.TOGGLE_REPLAY_KIT:
                {
                    var app = App;
                    var player = Player;
                    if (app == null || player == null || !app.IsReplayKitAvailable()) break;
                    // A running recording is stopped while the setting still says enabled; after
                    // the flip this test would no longer hold. Turning the setting on starts no
                    // recording here.
                    if (player.GetPlayerSetting(Settings.PLAYER_HAS_ENABLED_REPLAYKIT) && app.IsReplayKitRecording()) app.ToggleReplayKit(false);
                    FlipSetting(Settings.PLAYER_HAS_ENABLED_REPLAYKIT);
                    break;
                }
            case eButton.TOGGLE_MUSIC:
                {
                    // The setting says "disabled": the music is enabled when the new value is false.
                    bool disabled = FlipSetting(Settings.PLAYER_HAS_DISBLED_AUDIO);
                    Audio?.ToggleMusicGlobal(!disabled);
                    SettingsScreen?.Refresh();
                    break;
                }
            case eButton.TOGGLE_SFX:
                {
                    bool disabled = FlipSetting(Settings.PLAYER_HAS_DISBLED_SFX);
                    Audio?.ToggleSoundsGlobal(!disabled);
                    SettingsScreen?.Refresh();
                    break;
                }
            case eButton.SETTINGS_SCREEN_ENTER:
                // The page can be opened from either of these two, so both are hidden.
                Hide(P.LEVEL_SELECT_SCREEN);
                Hide(P.TITLE_SCREEN);
                Show(P.SETTINGS_SCREEN);
                break;
            case eButton.SETTINGS_SCREEN_LEAVE:
                // Pending quality choices are applied before the page that holds them is hidden.
                SettingsScreen?.TryApplyQualityChanges();
                Hide(P.SETTINGS_SCREEN);
                TitleScreen?.SetReturningToActiveDiorama();
                Show(InLevelSelectCohort ? P.LEVEL_SELECT_SCREEN : P.TITLE_SCREEN);
                break;
            case eButton.CREDITS_SCREEN_ENTER: Show(P.CREDITS_SCREEN); break;
            case eButton.CREDITS_SCREEN_LEAVE: Hide(P.CREDITS_SCREEN); break;
            case eButton.LANGUAGE_SELECT_ENTER: Show(P.LANGUAGE_SELECT_SCREEN); break;
            case eButton.LANGUAGE_SELECT_LEAVE: Hide(P.LANGUAGE_SELECT_SCREEN); break;
            case eButton.SETTINGS_HAPTICS_TOGGLE:
                {
                    bool disabled = FlipSetting(Settings.PLAYER_HAS_HAPTIC_DISABLED);
                    // The stored setting means "disabled", so the service gets its opposite.
                    HapticFeedback.Service.Enabled = !disabled;
                    SettingsScreen?.Refresh();
                    break;
                }
            case eButton.SETTINGS_TOGGLE_BATTERY_SAVER:
                if (!Prefs.HasKey("prefs_key_battery_saver")) Prefs.SetInt("prefs_key_battery_saver", 0);
                // Switches between 0 and 1, where any value other than 0 counts as on. The frame
                // rate update below is passed no value, so the new one has to be stored first.
                Prefs.SetInt("prefs_key_battery_saver", Prefs.GetInt("prefs_key_battery_saver", 0) == 0 ? 1 : 0);
                Prefs.Save();
                Quality?.UpdateTargetFrameRate();
                SettingsScreen?.Refresh();
                break;
            default: return false;
        }
        // Also reached when a case left early, as with no replay kit available: the press counts
        // as handled although nothing changed.
        return true;
    }
}
