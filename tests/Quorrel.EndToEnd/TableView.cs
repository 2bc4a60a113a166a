using System.Globalization;

namespace Quorrel.EndToEnd;

/// <summary>The table as the UI dump shows it: which card lies where, face up or down, read from names and pictures.</summary>
public sealed class TableView
{
    private const float SAME_SPOT = 6f;

    public TableView(UiDumpFile dump)
    {
        Dump = dump;
        Cards = dump.Nodes.Where(n => n.Name.StartsWith("Card_", StringComparison.Ordinal)).Select(n => new ShownCard(n)).ToList();
        Stock = dump.Find("PackDeck")!;
        Waste = dump.Find("WasteDeck")!;
        Columns = Enumerable.Range(0, 7).Select(i => dump.Find("BottomDeck" + i)!).ToList();
        Foundations = Enumerable.Range(0, 4).Select(i => dump.Find("AceDeck" + i)!).ToList();
    }

    public UiDumpFile Dump { get; }

    /// <summary>The shown cards, in drawing order.</summary>
    public IReadOnlyList<ShownCard> Cards { get; }

    public DumpNode Stock { get; }

    public DumpNode Waste { get; }

    public IReadOnlyList<DumpNode> Columns { get; }

    public IReadOnlyList<DumpNode> Foundations { get; }

    /// <summary>Where every shown card lies and what it shows, as one string: two equal ones are the same table.</summary>
    public string Arrangement => string.Join(';', Cards.Select(c => FormattableString.Invariant($"{c.Node.Name}@{c.Node.X:F1},{c.Node.Y:F1}:{c.Node.Picture}")));

    public int Steps => int.Parse(Dump.Find("StepsLabel")?.Text ?? "-1", CultureInfo.InvariantCulture);

    /// <summary>The cards of a column, top card last.</summary>
    public List<ShownCard> Column(int i)
        => Cards.Where(c => Near(c.Node.CentreX, Columns[i].CentreX) && c.Node.Y >= Columns[i].Y - 1).OrderBy(c => c.Node.Y).ToList();

    public ShownCard? FoundationTop(int i)
        => Cards.LastOrDefault(c => Near(c.Node.CentreX, Foundations[i].CentreX) && Near(c.Node.CentreY, Foundations[i].CentreY));

    public List<ShownCard> StockCards => Cards.Where(c => Near(c.Node.CentreX, Stock.CentreX) && Near(c.Node.CentreY, Stock.CentreY)).ToList();

    /// <summary>
    /// The top waste card: the rightmost of the fan (two steps of two fifths of a card at most), drawn last; a stock or
    /// a column in the same row is not the waste's.
    /// </summary>
    public ShownCard? WasteTop
        => Cards.Where(c => Near(c.Node.CentreY, Waste.CentreY) && c.Node.CentreX >= Waste.CentreX - 1 && c.Node.CentreX <= Waste.CentreX + 0.8f * Waste.W + SAME_SPOT
                && !(Near(c.Node.CentreX, Stock.CentreX) && Near(c.Node.CentreY, Stock.CentreY)))
            .OrderBy(c => c.Node.CentreX).LastOrDefault();

    /// <summary>A legal move of a column top or the waste top onto a foundation or a column, with where to drop it.</summary>
    public (ShownCard Card, float X, float Y)? FindMove()
    {
        var sources = Enumerable.Range(0, 7).Select(i => Column(i).LastOrDefault()).Append(WasteTop).Where(c => c is { FaceUp: true }).Cast<ShownCard>();
        foreach (var card in sources)
        {
            for (var f = 0; f < 4; f++)
            {
                var top = FoundationTop(f);
                if (top == null ? card.Rank == 1 : top.Suit == card.Suit && top.Rank == card.Rank - 1)
                {
                    return (card, Foundations[f].CentreX, Foundations[f].CentreY);
                }
            }
            for (var i = 0; i < 7; i++)
            {
                var column = Column(i);
                if (column.Contains(card))
                {
                    continue;
                }
                var top = column.LastOrDefault();
                if (top == null ? card.Rank == 13 : top.FaceUp && top.Red != card.Red && top.Rank == card.Rank + 1)
                {
                    return top == null ? (card, Columns[i].CentreX, Columns[i].CentreY) : (card, top.Node.CentreX, top.Node.CentreY);
                }
            }
        }
        return null;
    }

    public static bool Near(float a, float b) => MathF.Abs(a - b) <= SAME_SPOT;
}

/// <summary>A card of the dump: "Card_heart_12" with the picture it shows.</summary>
public sealed record ShownCard(DumpNode Node)
{
    public string Suit => Node.Name.Split('_')[1];

    public int Rank => int.Parse(Node.Name.Split('_')[2], CultureInfo.InvariantCulture);

    public bool Red => Suit is "heart" or "diamond";

    /// <summary>
    /// The face pictures most like this card's: the same rank in the other suits and the ranks either side in its own
    /// suit ("Sprites/cards/spade12").
    /// </summary>
    public IReadOnlyList<string> NeighbourFaces => NeighbourFacesIn("Sprites/cards/");

    /// <summary>As <see cref="NeighbourFaces"/>, from the picture folder of a theme ("Sprites/cards7/").</summary>
    public IReadOnlyList<string> NeighbourFacesIn(string folder)
    {
        var faces = new[] { "spade", "heart", "club", "diamond" }.Where(s => s != Suit).Select(s => Face(folder, s, Rank)).ToList();
        faces.AddRange(new[] { Rank - 1, Rank + 1 }.Where(r => r is >= 1 and <= 13).Select(r => Face(folder, Suit, r)));
        return faces;
    }

    /// <summary>This card's face in another picture folder.</summary>
    public string FaceIn(string folder) => Face(folder, Suit, Rank);

    private static string Face(string folder, string suit, int rank) => folder + suit + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>Face up when it shows its own face picture ("…/heart12"), not a back.</summary>
    public bool FaceUp => Node.Picture?.EndsWith("/" + Suit + Rank.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) == true;
}
