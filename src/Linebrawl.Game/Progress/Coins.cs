namespace Linebrawl.Game.Progress;

/// <summary>Changes of the coin balance: a balance never wraps round past the largest or smallest stored integer.</summary>
public static class Coins
{
    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held at the ends of the stored range.</summary>
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);
}
