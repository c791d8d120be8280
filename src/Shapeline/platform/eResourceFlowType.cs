/// <summary>Which way a currency moves in a game-analytics resource event.</summary>
public enum eResourceFlowType
{
    Undefined = 0,
    /// <summary>The player receives the currency.</summary>
    Source = 1,
    /// <summary>The player spends the currency.</summary>
    Sink = 2,
}
