using System.Globalization;
using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The keys panel: each key drawn as a key cap beside what it does, the game's prices in the text. The game screen
/// and the home screen show the same panel.
/// </summary>
public static class KeysPanelLayout
{
    public const string NAME = "KeysPanel";

    private const float WIDTH = 980f;
    private const float HEIGHT = 1540f;
    // The body of a sheet: its frame less the margins and the ribbon (see LayoutKit.Sheet).
    private const float BODY_WIDTH = WIDTH - 100f;
    private const float BODY_HEIGHT = HEIGHT - 200f;
    private const float BODY_TOP = 150f;
    // How far the title ribbon reaches down into the panel.
    private const float RIBBON_BOTTOM = 35f;
    private const float CAPS_WIDTH = 350f;
    private const float TEXT_X = CAPS_WIDTH + 40f;
    private const float CAP_HEIGHT = 78f;
    private const float CAP_GAP = 10f;
    private const float CAP_TEXT_SIZE = 34f;
    private const float TEXT_SIZE = 36f;
    private const float ROW_GAP = 22f;

    /// <summary>
    /// The rows: the keys, then what they do. In the keys, "|" separates keys that do the same, "+" joins keys held
    /// together, and a space sets keys side by side; Left, Up, Right and Down are the arrow keys.
    /// </summary>
    internal static IReadOnlyList<(string Keys, string Text)> Rows() =>
    [
        ("Left Up Right Down", "Move the gold ring between the piles and along a column's open cards"),
        ("Enter", "Play the card in the ring. Easy mode: it goes where it fits. Hard mode: pick it up, ring another pile, Enter again to put it down"),
        ("Esc", "Back, and put a picked-up card back"),
        ("Space|D", "Turn cards from the stock"),
        ("Ctrl+Z", $"Undo a move ({Public.UNDO_COINS.ToString(CultureInfo.InvariantCulture)} coins)"),
        ("H", $"Show a hint ({Public.HINT_COINS.ToString(CultureInfo.InvariantCulture)} coins)"),
        ("N|F2", "Deal a new game"),
        ("P", "Pause, and play on"),
        ("F11", "Full screen, and back to the window"),
        ("F1|?", "This list of keys"),
        ("Tab", "Menus and panels: ring the next button (Shift+Tab: back), Enter presses it"),
    ];

    /// <summary>The panel, hidden; <paramref name="keys"/> opens and closes it.</summary>
    public static Node Panel(LayoutKit ui, KeysPanel keys)
    {
        var sheet = ui.Sheet(NAME, "Keyboard", out var body, out var back, "KeysBackButton", WIDTH, HEIGHT);
        back.OnClick.AddListener(keys.Close);
        var rows = Rows();
        var built = new List<(Node Row, float Height)>();
        for (var i = 0; i < rows.Count; i++)
        {
            var (caps, text) = rows[i];
            var paragraph = ui.Paragraph("Text", TEXT_X, 0f, BODY_WIDTH - TEXT_X, text, TEXT_SIZE);
            var height = MathF.Max(CAP_HEIGHT, paragraph.SizeDelta.Y);
            // The text's first line sits level with the caps.
            paragraph.AnchoredPosition = new Vector2(TEXT_X, -MathF.Max(0f, (CAP_HEIGHT - TEXT_SIZE * 1.25f) / 2f));
            built.Add((new Node("Row" + i.ToString(CultureInfo.InvariantCulture)) { Caps(ui, caps), paragraph }, height));
        }
        // The rows stand in the middle of what the ribbon leaves of the panel, a rule between each two.
        var total = built.Sum(r => r.Height) + ROW_GAP * (built.Count - 1);
        var y = MathF.Max(RIBBON_BOTTOM + ROW_GAP - BODY_TOP, (BODY_HEIGHT - total - (BODY_TOP - RIBBON_BOTTOM)) / 2f);
        for (var i = 0; i < built.Count; i++)
        {
            var (row, height) = built[i];
            Placement.At(Anchor.TopLeft, BODY_WIDTH, height, y: -y, pivot: Anchor.TopLeft).ApplyTo(row);
            body.Add(row);
            y += height + ROW_GAP;
            if (i < built.Count - 1)
            {
                body.Add(new Node("Rule" + i.ToString(CultureInfo.InvariantCulture),
                    Placement.At(Anchor.TopLeft, BODY_WIDTH, 2f, y: -(y - ROW_GAP / 2f), pivot: Anchor.TopLeft))
                {
                    LayoutKit.Fill(Palette.PanelText.WithAlpha(0.18f), acceptsPointer: false),
                });
            }
        }
        sheet.Add(keys);
        sheet.Add(new BackClosable { Close = keys.Close });
        sheet.SetShown(false);
        return sheet;
    }

    /// <summary>The key caps of one row, right-aligned in their column, with "or" and "+" between them.</summary>
    private static Node Caps(LayoutKit ui, string keys)
    {
        var parts = new List<(Node Node, float Width)>();
        var alternatives = keys.Split('|');
        for (var a = 0; a < alternatives.Length; a++)
        {
            if (a > 0)
            {
                parts.Add(Word(ui, "or"));
            }
            var held = alternatives[a].Split('+');
            for (var h = 0; h < held.Length; h++)
            {
                if (h > 0)
                {
                    parts.Add(Word(ui, "+"));
                }
                foreach (var key in held[h].Split(' '))
                {
                    parts.Add(Cap(ui, key));
                }
            }
        }
        var total = parts.Sum(p => p.Width) + CAP_GAP * (parts.Count - 1);
        var node = new Node("Keys", Placement.At(Anchor.TopLeft, CAPS_WIDTH, CAP_HEIGHT, pivot: Anchor.TopLeft));
        var x = CAPS_WIDTH - total;
        foreach (var (part, width) in parts)
        {
            part.AnchoredPosition = new Vector2(x + width / 2f, 0f);
            node.Add(part);
            x += width + CAP_GAP;
        }
        return node;
    }

    private static (Node, float) Cap(LayoutKit ui, string key)
    {
        var turn = key switch
        {
            "Up" => 0f,
            "Left" => 90f,
            "Down" => 180f,
            "Right" => -90f,
            _ => float.NaN,
        };
        if (!float.IsNaN(turn))
        {
            var arrow = new Node("Arrow", Placement.Centre(36f, 36f, y: 4f)) { ui.Picture("Sprites/ui/key_arrow") };
            arrow.LocalRotation = turn;
            return (new Node("Key" + key, Placement.At(Anchor.Left, CAP_HEIGHT, CAP_HEIGHT)) { ui.Frame("Sprites/ui/key_cap", acceptsPointer: false), arrow }, CAP_HEIGHT);
        }
        var width = MathF.Max(CAP_HEIGHT, ui.Host.Services.Text.Measure(key, CAP_TEXT_SIZE).X + 44f);
        return (new Node("Key" + key, Placement.At(Anchor.Left, width, CAP_HEIGHT))
        {
            ui.Frame("Sprites/ui/key_cap", acceptsPointer: false),
            ui.Label("Caption", Placement.Fill(bottom: 10f), key, CAP_TEXT_SIZE, color: Palette.PanelInk, outline: false),
        }, width);
    }

    private static (Node, float) Word(LayoutKit ui, string word)
    {
        var width = ui.Host.Services.Text.Measure(word, 30f).X + 6f;
        return (ui.Label(word == "+" ? "Plus" : "Or", Placement.At(Anchor.Left, width, CAP_HEIGHT), word, 30f, color: Palette.PanelText, outline: false), width);
    }
}
