/*
 * Opens each panel of the game screen by clicking its way there, then measures it against the
 * window and its own frame. The Panels table drives the test: each entry gives the clicks in order
 * and the controls to look for. Rectangles come from LayoutTests.WorldBounds in canvas units and
 * are compared by Inside, while IsBelow settles whether a node belongs to a control or to the
 * header.
 */
using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Layouts;

public sealed class PanelLayoutTests
{
    /// <summary>Each panel of the game screen: the clicks that open it and the controls it must offer.</summary>
    private static readonly (string Panel, string[] Open, string[] Controls)[] Panels =
    [
        ("PausePanel", ["PauseButton"], ["ResumeButton", "PauseSettingsButton"]),
        ("SettingPanel", ["SettingsButton"],
            ["SettingBackButton", "SoundButton", "VibrationButton", "ThemeButton", "BackgroundButton", "WinnableDealsToggle", "HintLineToggle",
                "RulesButton", "MailButton", "RateButton", "ShareButton"]),
        ("RulePanel", ["SettingsButton", "RulesButton"], ["RuleBackButton", "RulesTab0", "RulesTab1"]),
        ("ThemePanel", ["SettingsButton", "ThemeButton"], ["ThemeBackButton"]),
        ("BackgroundPanel", ["SettingsButton", "BackgroundButton"],
            ["BackgroundBackButton", "StaticBg0", "StaticBg1", "StaticBg2", "StaticBg3", "StaticBg4", "LiveBg0", "LiveBg1"]),
    ];

    /// <summary>
    /// Allows half a unit on every side for rounding: an inner left edge at -270.4 still fits an
    /// outer one at -270, but -270.6 does not.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer)
        => inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    [Theory]
    [InlineData(GameTableLayout.LEFT_HAND, 540, 960)]
    [InlineData(GameTableLayout.RIGHT_HAND, 540, 960)]
    [InlineData(GameTableLayout.LEFT_HAND, 1600, 900)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1600, 900)]
    [InlineData(GameTableLayout.LEFT_HAND, 2560, 1080)]
    [InlineData(GameTableLayout.RIGHT_HAND, 2560, 1080)]
    [InlineData(GameTableLayout.LEFT_HAND, 480, 1080)]
    [InlineData(GameTableLayout.RIGHT_HAND, 480, 1080)]
    public void Every_panel_dims_the_whole_window_and_holds_its_controls_and_text_within_its_frame(string screen, int width, int height)
    {
        foreach (var (panelName, open, controls) in Panels)
        {
            // Each panel gets a fresh table, so no panel opened earlier can cover this one or
            // change the clicks it needs.
            using var table = GameTable.Start(screen: screen, width: width, height: height);
            foreach (var name in open)
            {
                table.Click(name);
            }
            // Gives the panel time to finish opening before it is measured.
            table.Headless.RunSeconds(0.5f);
            var panel = table.Find(panelName);
            Assert.True(panel.IsShownInHierarchy, panelName + " did not open");

            var half = table.Host.Mapping.CanvasSize / 2f;
            var window = (-half, half);
            // The arguments are turned round here: the window must fit inside the dimmer, which
            // may be larger.
            Assert.True(Inside(window, LayoutTests.WorldBounds(panel.Find("Dim")!)), panelName + " leaves part of the window undimmed");
            var frame = LayoutTests.WorldBounds(panel.Find("Panel")!);
            Assert.True(Inside(frame, window), panelName + " reaches off the window");
            Assert.True(Inside(LayoutTests.WorldBounds(panel.Find("Panel/Header")!), window), panelName + "'s title reaches off the window");

            foreach (var name in controls)
            {
                var control = panel.FindDeep(name)!;
                // Back buttons are excused from the frame by the end of their name, but the hit
                // test below still applies to them.
                Assert.True(Inside(LayoutTests.WorldBounds(control), frame) || name.EndsWith("BackButton", StringComparison.Ordinal), $"{name} lies outside {panelName}");
                var (min, max) = LayoutTests.WorldBounds(control);
                var hit = table.Host.HitTest(table.Host.Mapping.WorldToWindow((min + max) / 2f));
                // The hit may be a node inside the control, such as its label or picture, and that
                // counts as reaching it.
                Assert.True(hit != null && (hit == control || IsBelow(hit, control)), $"{name} of {panelName} is covered");
            }
            foreach (var text in panel.SelfAndDescendants().Where(n => n.GetComponent<TextLabel>() is { Text.Length: > 0 }))
            {
                // Text below the header may leave the frame; the header itself has already been
                // held to the window above.
                Assert.True(Inside(LayoutTests.WorldBounds(text), frame) || IsBelow(text, panel.Find("Panel/Header")!), $"{text.Path} runs out of {panelName}");
            }
        }
    }

    /// <summary>
    /// Starts at the parent, so a node is not below itself; callers that accept the node itself
    /// compare it separately.
    /// </summary>
    private static bool IsBelow(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
