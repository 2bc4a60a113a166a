namespace Quorrel.Tests.Table;

/// <summary>Short card names for test tables: rank A, 2..10, J, Q, K followed by the suit S, H, C or D ("7S", "QH").</summary>
internal static class Cards
{
    public static int Parse(string name)
    {
        var suit = "SHCD".IndexOf(name[^1]);
        var rankText = name[..^1];
        var rank = rankText switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            _ => int.Parse(rankText, System.Globalization.CultureInfo.InvariantCulture),
        };
        if (suit < 0 || rank is < 1 or > 13)
        {
            throw new ArgumentException("not a card: " + name);
        }
        return GameTable.Number(suit, rank);
    }

    /// <summary>Space-separated names, bottom first; the empty string is an empty pile.</summary>
    public static int[] List(string names)
        => names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
}
