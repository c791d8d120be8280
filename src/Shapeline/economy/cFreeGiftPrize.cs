/// <summary>
/// Where free-gift prizes go: the store balance (<see cref="Main.Coins"/>, "currency_coins"), the balance of
/// free gifts, rewards and videos, never the saved currency earned on perfect lines. The gift wheel and the
/// gift box both credit through here, once per collected gift.
/// </summary>
public static class cFreeGiftPrize
{
    // What the free gift prize uses of the registry.
    private static Tovani.Store.cCurrencyDealer Coins => Main.Coins;

    public const string WheelReason = "Free Gift Wheel";

    /// <summary>Deposits a prize of 1 or more into the store balance; anything less is nothing to pay.</summary>
    public static bool Credit(int amount, string reason)
    {
        if (amount <= 0 || Coins == null) return false;
        Coins.DepositReward(amount, reason);
        return true;
    }
}
