using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Model.Config;

namespace Quorrel.Frontend;

/// <summary>
/// The top-up that keeps a player from being locked out: wins are the only other source of coins, so whenever the
/// home screen finds the balance below the cheapest start, it brings it up to that, and the player is told so. There
/// is no limit on how often; the date of the last top-up is kept for the record.
/// </summary>
public static class CoinTopUp
{
    /// <summary>The local date (yyyy-MM-dd) of the last top-up.</summary>
    public const string LAST_TOP_UP_KEY = "LastCoinTopUpDate";

    /// <summary>The balance a top-up brings the player to: the price of the cheapest start.</summary>
    public const int TOP_UP_BALANCE = Public.EASY_COST;

    public const float NOTICE_SECONDS = 5f;

    /// <summary>
    /// Tops the balance up to <see cref="TOP_UP_BALANCE"/> when it is below that; stores the local date of the host's
    /// wall clock with the coins, in one write to disk, and shows a notice. True when it did.
    /// </summary>
    public static bool TopUpIfShort(GameHost host, GameController wallet, ILogger log)
    {
        var balance = wallet.GetCoins();
        if (balance >= TOP_UP_BALANCE)
        {
            return false;
        }
        using (host.Store.Batch())
        {
            host.Store.SetString(LAST_TOP_UP_KEY, host.Clock.LocalDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            wallet.AddCoins(TOP_UP_BALANCE - balance);
        }
        log.LogInformation("coins topped up from {Balance} to {TopUp}", balance, TOP_UP_BALANCE);
        host.Notices.Show(NoticeText, NOTICE_SECONDS);
        return true;
    }

    /// <summary>What the player is told.</summary>
    public static string NoticeText => $"Your coins are topped up to {TOP_UP_BALANCE}: enough for a new game.";
}
