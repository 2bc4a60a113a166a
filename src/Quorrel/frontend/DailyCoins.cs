using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Model.Config;

namespace Quorrel.Frontend;

/// <summary>
/// The daily gift that keeps a player from being locked out: wins are the only other source of coins, so once a
/// local calendar day a balance below the cheapest start is topped up to it, and the player is told so.
/// </summary>
public static class DailyCoins
{
    /// <summary>The local date (yyyy-MM-dd) of the last top-up.</summary>
    public const string LAST_TOP_UP_KEY = "LastCoinTopUpDate";

    /// <summary>The balance a top-up brings the player to: the price of the cheapest start.</summary>
    public const int TOP_UP_BALANCE = Public.EASY_COST;

    public const float NOTICE_SECONDS = 5f;

    /// <summary>
    /// Tops the balance up to <see cref="TOP_UP_BALANCE"/> when it is below that and no top-up was given today
    /// (local date of the host's wall clock); stores the date, writes the store out and shows a notice. True when it did.
    /// </summary>
    public static bool TopUpIfDue(GameHost host, GameController wallet, ILogger log)
    {
        var balance = wallet.GetCoins();
        if (balance >= TOP_UP_BALANCE)
        {
            return false;
        }
        var today = host.Clock.LocalDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (host.Store.GetString(LAST_TOP_UP_KEY) == today)
        {
            return false;
        }
        // The date goes in before the coins, which write the store out.
        host.Store.SetString(LAST_TOP_UP_KEY, today);
        wallet.AddCoins(TOP_UP_BALANCE - balance);
        log.LogInformation("daily top-up from {Balance} to {TopUp} coins", balance, TOP_UP_BALANCE);
        host.Notices.Show(NoticeText, NOTICE_SECONDS);
        return true;
    }

    /// <summary>What the player is told.</summary>
    public static string NoticeText => $"Daily gift: your coins are topped up to {TOP_UP_BALANCE}.";
}
