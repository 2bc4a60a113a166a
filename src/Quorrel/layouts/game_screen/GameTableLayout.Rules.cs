/*
 * Builds the rules panel from data: RulesText gives the pages with their sections, and RulePanel
 * turns each page into a tab button and a node of stacked headings and paragraphs. All pages are
 * built at once, and the local function Open switches between them by showing one and hiding the
 * rest. Tabs and pages are matched by index through two lists, which have to be filled in the same
 * order before Open is first called. The finished sheet starts hidden and is kept in
 * manager.rulePanel.
 */
using System.Globalization;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The rules panel, over the settings: how the game is played here on one page, how it scores and what coins buy on
/// the other, with a tab for each at the top.
/// </summary>
public static partial class GameTableLayout
{
    private const float RULES_WIDTH = 980f;
    /// <summary>
    /// The pages' running height is not compared with this value, so longer help text calls for a
    /// look at whether it still fits.
    /// </summary>
    private const float RULES_HEIGHT = 1500f;
    private const float RULES_TAB_HEIGHT = 104f;
    private const float RULES_TEXT_SIZE = 35f;
    private const float RULES_HEADING_SIZE = 44f;
    private const float RULES_HEADING_HEIGHT = 62f;
    private const float RULES_SECTION_GAP = 24f;
    /// <summary>
    /// These two pictures are the only mark of which page is open; tabs are built with the second
    /// one and Open then sets the right one.
    /// </summary>
    private const string ACTIVE_TAB = "Sprites/ui/button_primary";
    private const string OTHER_TAB = "Sprites/ui/button_secondary";

    /// <summary>The help text: pages with a tab caption and their sections; the numbers come from the game's own rules and prices.</summary>
    internal static IReadOnlyList<(string Tab, (string Heading, string Text)[] Sections)> RulesText()
    {
        // Groups thousands with a comma whatever the system's language, so 12000 reads "12,000".
        static string N(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
        // The order here is the order of the tabs, and the first page is the one shown at the
        // start. Interpolated prices and points follow the constants, but rules written as plain
        // words, such as the 30 seconds, have to be edited by hand when the game changes. The time
        // penalty is stored negative and negated for the sentence. The bonus examples divide by
        // 300 and 600, the seconds in 5 and 10 minutes, and drop any remainder.
        return
        [
            ("Playing",
            [
                ("The goal",
                    $"Build the four foundations up by suit, from ace to king. The deal is won when all {Public.CARD_NUMS} cards lie on them."),
                ("The columns",
                    "Build the seven columns down in alternating colours: a red six on a black seven. A face-up card moves "
                    + "with every card lying on it, and the card it uncovers turns face up. Only a king goes on an empty "
                    + "column. The top card of a foundation may come back down to a column."),
                ("The stock",
                    "Click the stock to turn cards onto the waste: one at a time with one-card draw, three at a time with "
                    + "three-card draw, where only the top one can be played. When the stock is empty, a click turns the "
                    + "waste back over, as often as you like."),
                ("Moving cards",
                    "Drag a card where it should go. In the easy mode a tap sends it to the first place that takes it, "
                    + "foundations first; in the hard mode cards move only by dragging. Once every card lies face up, the "
                    + "finish button plays the rest for you."),
            ]),
            ("Score and coins",
            [
                ("Score",
                    $"Each card put on a foundation scores {Public.SCORE_MOVE_TO_ACE} points. Every 30 seconds on the clock "
                    + $"costs {-Public.SCORE_OVER_THIRTY_SECONDS_DECREASE} points, but the score never drops below 0. The "
                    + "clock starts with your first move, and the pause button stops it."),
                ("Time bonus",
                    $"When a deal ends, {N(Public.SCORE_NUMBER)} divided by the seconds played is added to the score: "
                    + $"a win in 5 minutes adds {N(Public.SCORE_NUMBER / 300)} points, a win in 10 minutes {N(Public.SCORE_NUMBER / 600)}."),
                ("Coins",
                    $"A new deal or a replay costs {Public.EASY_COST} coins in the easy mode and {Public.HARD_COST} in the "
                    + $"hard mode. A hint costs {Public.HINT_COINS} coins and an undo {Public.UNDO_COINS}. A win pays "
                    + $"{Public.EASY_WIN} coins in the easy mode and {Public.HARD_WIN} in the hard mode. Coins also buy new "
                    + "card themes."),
            ]),
        ];
    }

    private static Node RulePanel(LayoutKit ui, GameManager manager)
    {
        var sheet = ui.Sheet("RulePanel", "How to play", out var body, out var back, "RuleBackButton", RULES_WIDTH, RULES_HEIGHT);
        back.OnClick.AddListener(manager.OnclickRuleBack);

        // The body's width is the sheet's less its margins (see LayoutKit.Sheet).
        var width = RULES_WIDTH - 100f;
        var pages = RulesText();
        // The width is 980 - 100 = 880; less one gap of 20 and halved, each tab is 430 wide, the
        // second starting at 450 and ending at 880. One gap is reckoned in, which suits two pages;
        // a third would need two.
        var tabWidth = (width - 20f) / pages.Count;
        var tabFrames = new List<PictureElement>();
        var pageNodes = new List<Node>();

        // Works on whatever the two lists hold, so an index outside them would hide every page.
        void Open(int shown)
        {
            for (var i = 0; i < pageNodes.Count; i++)
            {
                pageNodes[i].SetShown(i == shown);
                tabFrames[i].BasePicture = ui.Load(i == shown ? ACTIVE_TAB : OTHER_TAB);
            }
        }

        for (var p = 0; p < pages.Count; p++)
        {
            var (tab, sections) = pages[p];
            var tabNode = ui.TextButton("RulesTab" + p, Placement.At(Anchor.TopLeft, tabWidth, RULES_TAB_HEIGHT, x: p * (tabWidth + 20f), pivot: Anchor.TopLeft),
                tab, OTHER_TAB, out var tabButton, 44f);
            tabFrames.Add(tabNode.Require<PictureElement>());
            // The loop has a single p that all handlers would share. Without this copy each click
            // would read its final value, 2 for two pages, and open nothing.
            var shown = p;
            tabButton.OnClick.AddListener(() =>
            {
                SoundManager.instance?.PlayButtonClickSound();
                Open(shown);
            });
            body.Add(tabNode);

            var page = new Node("RulesPage" + p, Placement.Fill(top: RULES_TAB_HEIGHT + 36f));
            // Counts downwards from the page's top as a positive number and is negated for each
            // placement.
            var y = 0f;
            for (var s = 0; s < sections.Length; s++)
            {
                var (heading, text) = sections[s];
                page.Add(ui.Label("Heading" + s, Placement.At(Anchor.TopLeft, width, RULES_HEADING_HEIGHT, y: -y, pivot: Anchor.TopLeft),
                    heading, RULES_HEADING_SIZE, HAlign.Left, Palette.PanelInk, outline: false));
                y += RULES_HEADING_HEIGHT;
                var paragraph = ui.Paragraph("Text" + s, 0f, -y, width, text, RULES_TEXT_SIZE);
                page.Add(paragraph);
                // A paragraph's height depends on its text, so it is read from the built node.
                // With a text 200 high, the next heading starts at 62 + 200 + 24 = 286.
                y += paragraph.SizeDelta.Y + RULES_SECTION_GAP;
            }
            pageNodes.Add(page);
            body.Add(page);
        }
        // Has to follow the loop: only now are both lists full, and until this call no page has
        // been hidden.
        Open(0);

        sheet.Add(new BackClosable { Close = manager.OnclickRuleBack });
        sheet.SetShown(false);
        manager.rulePanel = sheet;
        return sheet;
    }
}
