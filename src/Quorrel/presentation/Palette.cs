using Quorrel.Host.Drawing;

namespace Quorrel.Presentation;

/// <summary>The colours of the art set that the screens draw with on top of its pictures.</summary>
public static class Palette
{
    /// <summary>The warm gold of coins and prices, of what is chosen or in use, and of the glow on a drop target.</summary>
    public static readonly Rgba Gold = Rgba.FromHex("#ffd166");

    /// <summary>The pale gold a sparkle starts at before it fades to <see cref="Gold"/>.</summary>
    public static readonly Rgba SparkleCream = Rgba.FromHex("#fff6c8");

    /// <summary>The paler sparkle of the host check.</summary>
    public static readonly Rgba SparklePale = Rgba.FromHex("#fff2a8");

    /// <summary>The rim of a chosen picture tile.</summary>
    public static readonly Rgba ChoiceGold = Rgba.FromHex("#ffc53d");

    /// <summary>Ink of titles on the light panel frame.</summary>
    public static readonly Rgba PanelInk = Rgba.FromHex("#5b3a1a");

    /// <summary>Ink of body text on the light panel frame.</summary>
    public static readonly Rgba PanelText = Rgba.FromHex("#6d5a44");

    /// <summary>The captions of the game screen's counters on the felt.</summary>
    public static readonly Rgba TableCaption = Rgba.FromHex("#cfe8d6");

    /// <summary>The captions of the home screen's controls.</summary>
    public static readonly Rgba HomeCaption = Rgba.FromHex("#e6f4ea");

    /// <summary>The small hints under the home screen's mode and hand controls.</summary>
    public static readonly Rgba HomeHint = Rgba.FromHex("#b9dcc4");

    /// <summary>The glow round the automatic finish's control.</summary>
    public static readonly Rgba AutoCompleteGlow = Rgba.FromHex("#c9a6ff");

    /// <summary>The coins a paid step takes, rising from its control.</summary>
    public static readonly Rgba CoinLoss = Rgba.FromHex("#ff6b6b");

    /// <summary>The win popup's rows, its coin prize and the prize's outline.</summary>
    public static readonly Rgba WinRow = Rgba.FromHex("#d6e4f1");
    public static readonly Rgba WinGold = Rgba.FromHex("#f2a516");
    public static readonly Rgba WinGoldOutline = Rgba.FromHex("#6b3b08");

    /// <summary>The dark area behind the card photo being framed.</summary>
    public static readonly Rgba PhotoArea = Rgba.FromHex("#18212e");

    /// <summary>The mount of a background tile in the background panel, and of the chosen one.</summary>
    public static readonly Rgba Mount = Rgba.FromHex("#d9e2ee");
    public static readonly Rgba ChosenMount = Rgba.FromHex("#3d8fe0");

    /// <summary>The statistics panel's row band and the rule under each row.</summary>
    public static readonly Rgba StatsRowBand = Rgba.FromHex("#dde6f2");
    public static readonly Rgba StatsRowRule = Rgba.FromHex("#c5d2e3");

    /// <summary>The felt green of a theme tile, and the ink of a theme the player owns but does not use.</summary>
    public static readonly Rgba ThemeTile = Rgba.FromHex("#2a6a45");
    public static readonly Rgba OwnedInk = Rgba.FromHex("#b8f2c8");

    /// <summary>The records chart's grid lines.</summary>
    public static readonly Rgba ChartGrid = StatsRowRule;

    /// <summary>The records chart's baseline.</summary>
    public static readonly Rgba ChartBase = Rgba.FromHex("#8fa3bf");

    /// <summary>The mark of a deal left unfinished on the records chart.</summary>
    public static readonly Rgba ChartLeftMark = Rgba.FromHex("#a3b2c6");

    /// <summary>The records chart's win-rate line and its dots.</summary>
    public static readonly Rgba ChartRateLine = Rgba.FromHex("#2f7fe0");

    /// <summary>The band of the records chart's read-out.</summary>
    public static readonly Rgba ChartReadoutBand = StatsRowBand;

    /// <summary>The day number of a deal of the day won, on its green mark in the daily calendar.</summary>
    public static readonly Rgba DailyWonDay = Rgba.FromHex("#ffffff");

    /// <summary>The day numbers still to come in the daily calendar.</summary>
    public static readonly Rgba DailyLaterDay = Rgba.FromHex("#b9a990");

    /// <summary>The weekday letters over the daily calendar's weeks.</summary>
    public static readonly Rgba DailyWeekday = Rgba.FromHex("#9a7b55");

    /// <summary>The band behind the streaks under the daily calendar.</summary>
    public static readonly Rgba DailyStreakBand = Rgba.FromHex("#f3e7d3");
}
