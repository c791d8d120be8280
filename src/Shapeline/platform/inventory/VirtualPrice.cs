/// <summary>What a good or a pack costs in the game's own items: <see cref="Amount"/> of <see cref="ItemId"/>.</summary>
public sealed record VirtualPrice(string ItemId, int Amount);
