/*
 * Builds the settings sheet of the game screen as one node tree and wires it to the controllers.
 * The local functions work in layers: Tile makes a round button, Heading an empty titled group,
 * and Group sets a row of tiles under a heading at a height computed from its index. The manager
 * and the solver must already exist, because the method hooks their handlers to the buttons and
 * stores the created pictures, switches and the sheet itself in their fields. The sheet is
 * returned hidden.
 */
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The settings panel: sound and vibration, the looks of the cards and the table, the deals, and the rules, the
/// suggestion mail, rating and sharing: round buttons with captions in groups, and the switches of the deals and the
/// hints.
/// </summary>
public static partial class GameTableLayout
{
    private const float SETTINGS_WIDTH = 980f;
    /// <summary>
    /// Not derived from the groups, which take 3 * 370 + 340 = 1450 of it; another group needs this
    /// raised by hand.
    /// </summary>
    private const float SETTINGS_HEIGHT = 1670f;
    private const float SETTING_TILE_MAX_WIDTH = 280f;
    // The body's width: the sheet's less its margins (see LayoutKit.Sheet).
    private const float SETTING_ROW_WIDTH = SETTINGS_WIDTH - 100f;
    private const float SETTING_TILE_HEIGHT = 230f;
    /// <summary>
    /// A tile starts 110 below the group's top and is 230 tall, so it ends at 340 and leaves 30
    /// before the next group.
    /// </summary>
    private const float SETTING_GROUP_HEIGHT = 370f;
    /// <summary>
    /// Two switch rows from 106 down end at 106 + 2 * 110 = 326, just inside this height.
    /// </summary>
    private const float SETTING_SWITCH_GROUP_HEIGHT = 340f;
    private const float SETTING_SWITCH_HEIGHT = 110f;

    private static Node SettingPanel(LayoutKit ui, GameManager manager, SolverManager solver)
    {
        var sheet = ui.Sheet("SettingPanel", "Settings", out var body, out var back, "SettingBackButton", SETTINGS_WIDTH, SETTINGS_HEIGHT);
        back.OnClick.AddListener(manager.OnClickSettingBackBtn);

        // Hands back the picture element so that a controller can keep it; tiles whose icon nobody
        // needs later discard it.
        Node Tile(string name, string icon, string caption, Action onClick, out PictureElement picture)
        {
            // Placed by its group.
            var tile = ui.CaptionedIconButton(name, Placement.Centre(SETTING_TILE_MAX_WIDTH, SETTING_TILE_HEIGHT), icon, caption, out var button, out picture, 150f);
            button.OnClick.AddListener(onClick);
            return tile;
        }

        Node Heading(string title, float inset, float height) => new(title.Replace(" ", "", StringComparison.Ordinal) + "Group", Placement.TopEdge(height, inset: inset))
        {
            ui.Label("Heading", Placement.TopEdge(70f, inset: 10f), title, 46f, HAlign.Left, Palette.PanelInk, outline: false),
            new Node("Rule", Placement.TopEdge(4f, inset: 84f)) { LayoutKit.Fill(Palette.PanelText.WithAlpha(0.25f), acceptsPointer: false) },
        };

        // The groups of round buttons go down the body; the switches' group after the looks is shorter.
        float GroupInset(int index) => index * SETTING_GROUP_HEIGHT + (index > 1 ? SETTING_SWITCH_GROUP_HEIGHT : 0f);

        Node Group(int index, string title, params Node[] tiles)
        {
            // Index 1 gives an inset of 370; index 2 gives 2 * 370 + 340 = 1080, past the
            // switches.
            var group = Heading(title, GroupInset(index), SETTING_GROUP_HEIGHT);
            // Each row is centred under its heading; a short row gives its captions more room.
            var tileWidth = MathF.Min(SETTING_ROW_WIDTH / tiles.Length, SETTING_TILE_MAX_WIDTH);
            // Four tiles get 880 / 4 = 220 for both width and pitch and fill the row; two get
            // width 280 and pitch 320, so a gap of 40.
            var pitch = MathF.Min(SETTING_ROW_WIDTH / tiles.Length, SETTING_TILE_MAX_WIDTH + 40f);
            for (var i = 0; i < tiles.Length; i++)
            {
                // Offsets are symmetric about the middle: two tiles land at -160 and 160, four at
                // -330, -110, 110 and 330.
                var x = (i - (tiles.Length - 1) / 2f) * pitch;
                tiles[i].Place(Placement.At(Anchor.Top, tileWidth, SETTING_TILE_HEIGHT, x: x, y: -110f, pivot: Anchor.Top));
                group.Add(tiles[i]);
            }
            return group;
        }

        body.Add(Group(0, "Sound",
            Tile("SoundButton", "Sprites/ui/btn_sound_on", "Sound", manager.OnclickSoundButton, out manager.soundButton),
            Tile("VibrationButton", "Sprites/ui/btn_vibration_on", "Vibration", manager.OnclickVibrationButton, out manager.vibrationButton)));
        body.Add(Group(1, "Look",
            Tile("ThemeButton", "Sprites/ui/btn_themes", "Themes", manager.OnClickSettingThemeBtn, out _),
            Tile("BackgroundButton", "Sprites/ui/btn_backgrounds", "Backgrounds", manager.OnClickSettingBackGroundBtn, out _)));
        // The inset is written out because GroupInset(2) already counts this group's height and
        // would place it over the last one.
        var deals = Heading("Deals and hints", 2 * SETTING_GROUP_HEIGHT, SETTING_SWITCH_GROUP_HEIGHT);
        deals.Add(ui.SwitchRow("WinnableDealsToggle", Placement.TopEdge(SETTING_SWITCH_HEIGHT, inset: 106f), "Winnable deals only", out solver._winnableDealsToggle));
        deals.Add(ui.SwitchRow("HintLineToggle", Placement.TopEdge(SETTING_SWITCH_HEIGHT, inset: 106f + SETTING_SWITCH_HEIGHT), "Hints follow a winning line", out solver._hintLineToggle));
        body.Add(deals);
        body.Add(Group(2, "Help and more",
            Tile("RulesButton", "Sprites/ui/btn_rules", "Rules", manager.OnClickRulesPanelBtn, out _),
            Tile("MailButton", "Sprites/ui/btn_mail", "Suggest", manager.OnClickRuleBtn, out _),
            Tile("RateButton", "Sprites/ui/btn_rate", "Rate us", manager.onRateUsClick, out _),
            Tile("ShareButton", "Sprites/ui/btn_share", "Share", manager.ShareTextNative, out _)));

        // Both tiles are built with their "on" icon; the manager gets both states' pictures beside
        // the elements stored above.
        manager.soundOnSprite = ui.Load("Sprites/ui/btn_sound_on");
        manager.soundOffSprite = ui.Load("Sprites/ui/btn_sound_off");
        manager.vibrationOnSprite = ui.Load("Sprites/ui/btn_vibration_on");
        manager.vibrationOffSprite = ui.Load("Sprites/ui/btn_vibration_off");

        // Shares the back button's handler, so both ways of closing run the same code.
        sheet.Add(new BackClosable { Close = manager.OnClickSettingBackBtn });
        sheet.SetShown(false);
        manager.settingPanel = sheet;
        return sheet;
    }
}
