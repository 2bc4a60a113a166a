using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>
/// The interface's few colours. Blue is the neutral action, green goes forward, amber helps or rewards,
/// violet changes the looks, red closes or refuses, and slate marks a switched-off state.
/// </summary>
public static class UiPalette
{
    public static readonly Tone Blue = new(Hex("#5CC2FF"), Hex("#1F74D6"), Hex("#134A92"));
    public static readonly Tone Green = new(Hex("#8BE36A"), Hex("#2FA544"), Hex("#1B6B2B"));
    public static readonly Tone Amber = new(Hex("#FFD866"), Hex("#F28A1C"), Hex("#A3520C"));
    public static readonly Tone Violet = new(Hex("#C39BFF"), Hex("#7447D6"), Hex("#472A8F"));
    public static readonly Tone Red = new(Hex("#FF8A78"), Hex("#DB3A33"), Hex("#8E1F1E"));
    public static readonly Tone Slate = new(Hex("#B9C3CF"), Hex("#6C7786"), Hex("#414A57"));

    /// <summary>The badge rim: a pale, slightly cool ring around every round button.</summary>
    public static readonly SKColor RimTop = Hex("#FFFFFF");
    public static readonly SKColor RimBottom = Hex("#CBD5E1");

    /// <summary>Dark text and outlines on light panels.</summary>
    public static readonly SKColor Ink = Hex("#233246");

    public static readonly SKColor Gold = Hex("#FFC93C");
    public static readonly SKColor GoldDeep = Hex("#B86E00");
    /// <summary>The table's green felt: the first background and the splash.</summary>
    public static readonly SKColor Felt = Hex("#1F7A45");
    public static readonly SKColor FeltLight = Hex("#2E8F4E");
    public static readonly SKColor FeltDark = Hex("#145A2E");
}
