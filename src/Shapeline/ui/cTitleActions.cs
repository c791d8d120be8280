using Engine;

/// <summary>
/// What the title, world-select and level-select buttons do, called from their click events. Stand-in until
/// the button hub routes these buttons itself: each action is the hub's, reduced to its core.
/// </summary>
public static class cTitleActions
{
    public static void Play()
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        Main.DioramaManager?.SetState(cDioramaManager.eState.NORMAL_WORLD, false);
        Main.GameManager?.StartLevel();
    }

    public static void WorldSelect() => Enter(cGameManager.eState.WORLD_SELECT);
    public static void LevelSelect() => Enter(cGameManager.eState.LEVEL_SELECT);
    public static void Store() => Enter(cGameManager.eState.STORE);
    public static void PhotoMode() => Enter(cGameManager.eState.SHARE_CAMERA);
    public static void Back() => Enter(cGameManager.eState.TITLE_SCREEN);

    public static void NoAds()
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        Main.UIManager?.ShowPage(cPage.ePage.DISABLE_ADS_SCREEN);
    }

    public static void Settings()
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        Main.TitleScreen?.SetReturningToActiveDiorama();
        Main.GameManager?.StartState(cGameManager.eState.TITLE_SCREEN);
        Main.UIManager?.ShowPage(cPage.ePage.SETTINGS_SCREEN);
    }

    public static void TapToContinue() => Main.DioramaManager?.SetTappedToContinue();

    private static void Enter(cGameManager.eState state)
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        Main.GameManager?.StartState(state);
    }
}
