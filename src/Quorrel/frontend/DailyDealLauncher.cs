using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Daily;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Frontend;

/// <summary>
/// The home screen's control for the deal of the day. Today's order comes from the store when this date was prepared
/// before; otherwise a worker finds it (see <see cref="DailyDeal.Find"/>) while the control says it is being prepared,
/// and the choice is stored. A press deals it on the game screen of the stored hand, at no cost. Past midnight the
/// control prepares the new date. The layout builder wires its fields.
/// </summary>
public sealed class DailyDealLauncher : Component
{
    public const string PREPARING_TEXT = "Preparing…";
    public const string WON_TEXT = "Won today";

    // Set by the layout.
    [Wired]
    internal Button? button;
    [Wired]
    internal TextLabel? dateLabel;
    [Wired]
    internal Node? wonMark;

    private DateOnly _date;
    private int? _index;
    private CancellationTokenSource? _cancel;
    private Routine? _wait;

    /// <summary>The look for today's order on its worker, or null when none runs; for tests to wait on.</summary>
    internal Task<DailyChoice>? Preparing { get; private set; }

    /// <summary>True once today's order is known and the control deals it.</summary>
    public bool IsReady => _index != null;

    protected internal override void OnFirstFrame() => Prepare(Host.Clock.LocalDate);

    protected internal override void OnUpdate()
    {
        var today = Host.Clock.LocalDate;
        if (today != _date)
        {
            Prepare(today);
        }
    }

    protected internal override void OnDestroyed() => Cancel();

    /// <summary>Takes the stored choice of <paramref name="date"/> or begins the look for it.</summary>
    private void Prepare(DateOnly date)
    {
        Cancel();
        _date = date;
        _index = DailyRecord.CachedChoice(Host.Store, date);
        if (_index == null)
        {
            var cancel = new CancellationTokenSource();
            var token = cancel.Token;
            var search = Task.Run(() => DailyDeal.Find(date, token), token);
            _cancel = cancel;
            Preparing = search;
            _wait = StartRoutine(AwaitChoice(search));
        }
        Show();
    }

    private IEnumerator AwaitChoice(Task<DailyChoice> search)
    {
        yield return new WaitUntil(() => search.IsCompleted);
        if (search != Preparing)
        {
            yield break;
        }
        Preparing = null;
        _cancel?.Dispose();
        _cancel = null;
        if (!search.IsCompletedSuccessfully)
        {
            Log.LogError(search.Exception?.GetBaseException(), "the deal of the day could not be prepared");
            yield break;
        }
        var choice = search.Result;
        _index = choice.Index;
        Log.LogInformation("the deal of the day {Date} is order {Index} of its sequence, {Proved} after {Tried} tried",
            DailyRecord.Format(choice.Date), choice.Index, choice.ProvedWinnable ? "proved winnable" : "not proved winnable", choice.OrdersTried);
        Host.Store.SetString(DailyRecord.CHOICE_KEY, DailyRecord.FormatChoice(choice.Date, choice.Index));
        Host.Store.Save();
        Show();
    }

    /// <summary>
    /// Stops the look in progress. The source is disposed here, on the frame loop, only: the worker reads nothing of it
    /// but whether it is cancelled, which a disposed source still answers.
    /// </summary>
    private void Cancel()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        Preparing = null;
        StopRoutine(_wait);
        _wait = null;
    }

    /// <summary>The date, or that it is being prepared, or that it is won; the control takes presses once it is ready.</summary>
    private void Show()
    {
        var won = DailyRecord.IsWon(Host.Store, _date);
        if (dateLabel != null)
        {
            dateLabel.Text = !IsReady ? PREPARING_TEXT
                : won ? WON_TEXT
                : _date.ToString("ddd d MMM", CultureInfo.InvariantCulture);
        }
        wonMark?.SetShown(won && IsReady);
        if (button != null)
        {
            button.Enabled = IsReady;
        }
    }

    /// <summary>Deals today's deal on the game screen of the stored hand; it costs nothing.</summary>
    public void OnClickDailyDeal()
    {
        if (_index is not { } index || Host.Screens.HasPendingLoad)
        {
            return;
        }
        SoundManager.instance?.PlayButtonClickSound();
        var screen = ScreenNames.GameScreen(rightHand: Host.Store.GetInt(HomeScreen.CARD_PLACEMENT_MODE_KEY) == 1);
        GameManager.RequestDailyDeal(Host, screen, _date, index);
    }
}
