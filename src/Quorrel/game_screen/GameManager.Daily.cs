using Microsoft.Extensions.Logging;
using Quorrel.Daily;
using Quorrel.Presentation;
using Quorrel.Stats;

namespace Quorrel.GameScreen;

/// <summary>
/// The deal of the day at the table: dealt at no cost when the home screen asks for it, kept as the deal of its date
/// through replays and the saved game, and its first win of the date marked in the daily calendar with the reward.
/// </summary>
public sealed partial class GameManager
{
    // Set on the screen's creation when the home screen asked for a date's deal.
    private (DateOnly Date, int Index)? _dailyRequest;

    /// <summary>The date whose deal of the day is on the table, or null for any other deal.</summary>
    public DateOnly? DailyDate { get; private set; }

    /// <summary>
    /// Asks the game screen of <paramref name="screen"/> to deal the order at <paramref name="index"/> of the date's
    /// sequence instead of a random deal. For the home screen's daily control; false, and nothing opens, when the
    /// screen cannot be loaded.
    /// </summary>
    public static bool RequestDailyDeal(Host.GameHost host, string screen, DateOnly date, int index)
    {
        if (!host.Screens.Load(screen))
        {
            return false;
        }
        host.Store.SetString(DailyRecord.REQUEST_KEY, DailyRecord.FormatChoice(date, index));
        return true;
    }

    /// <summary>The request is for this screen only: read and removed as the screen is made.</summary>
    private void ConsumeDailyRequest()
    {
        var store = Host.Store;
        if (!store.HasKey(DailyRecord.REQUEST_KEY))
        {
            return;
        }
        var text = store.GetString(DailyRecord.REQUEST_KEY);
        store.DeleteKey(DailyRecord.REQUEST_KEY);
        if (DailyRecord.TryParseChoice(text, out var date, out var index))
        {
            _dailyRequest = (date, index);
        }
        else
        {
            Log.LogWarning("the request for a deal of the day did not read as one: {Request}", text);
        }
    }

    /// <summary>Sets the table up and deals the date's order under the one-card rule; it cost nothing.</summary>
    private void StartDailyDeal(DateOnly date, int index)
    {
        SoundManager.instance?.PlayVibration();
        if (_cardLogic == null)
        {
            return;
        }
        _cardLogic.InitCardLogic();
        _cardLogic.CurrentRule = DailyDeal.RULE;
        _cardLogic.TempRule = DailyDeal.RULE;
        // The stock turns by the stored rule.
        StoreRuleInPlay(DailyDeal.RULE);
        StatisticsController.Instance?.InitRuleToggle(DailyDeal.RULE);
        _cardLogic.InitSpecificCardNums(DailyDeal.Order(date, index));
        _solverManager!.DealTable(replay: true);
        InitMenuView(false);
        _isDealRecorded = false;
        DailyDate = date;
        Log.LogInformation("the deal of the day {Date} is dealt", DailyRecord.Format(date));
    }

    /// <summary>Goes with every save of the game: whether, and of which date, it is the deal of the day.</summary>
    private void StoreSavedDailyDate()
    {
        if (DailyDate is { } date)
        {
            Host.Store.SetString(DailyRecord.SAVED_KEY, DailyRecord.Format(date));
        }
        else if (Host.Store.HasKey(DailyRecord.SAVED_KEY))
        {
            Host.Store.DeleteKey(DailyRecord.SAVED_KEY);
        }
    }
}
