namespace GiftRoad.Game.State;

/// <summary>
/// Sums on the stored coin balance. The balance is a 32-bit number a player can hoard (or hand-edit)
/// up to its limit, so a reward stops at <see cref="int.MaxValue"/> instead of wrapping round to a
/// huge debt, and a purchase never leaves less than nothing.
/// </summary>
public static class CoinBalance
{
    /// <summary>The balance after a reward, held at <see cref="int.MaxValue"/> at the top.</summary>
    public static int Add(int balance, int reward) =>
        (int)Math.Clamp((long)balance + reward, int.MinValue, int.MaxValue);

    /// <summary>The balance after paying <paramref name="price"/>, never below 0 nor past the top.</summary>
    public static int Spend(int balance, int price) =>
        (int)Math.Clamp((long)balance - price, 0, int.MaxValue);
}
