using Engine;

/// <summary>
/// The purchase-restoring page's component: the page RESTORE_IN_PROGRESS_SCREEN shows while the store restores
/// earlier purchases. It only registers itself when its page is created; the page is a plain wait.
/// </summary>
public class cRestoringPurchaseScreen : Component, IAwake
{
    public void OnAwake() => Main.RestoringPurchaseScreen = this;
}
