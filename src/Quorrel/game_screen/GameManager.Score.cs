using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Stats;

namespace Quorrel.GameScreen;

/// <summary>The score, the move count and the one-second clock of the game screen.</summary>
public sealed partial class GameManager
{
    // Frame times summed as binary fractions fall a hair short of a whole second (60 frames of 1/60 s).
    private const double CLOCK_ROUNDING_SECONDS = 1e-6;

    // Set by the layout.
    [Wired]
    internal TextLabel? _timeLabel;
    [Wired]
    internal TextLabel? _stepsLabel;
    [Wired]
    internal TextLabel? _scoreLabel;

    private int _timeCount;
    private int _stepCount;
    private int _scoreCount;
    private Routine? _gameTimer;

    public int TimeCount => _timeCount;

    public int StepCount => _stepCount;

    public int ScoreCount => _scoreCount;

    /// <summary>True while the clock routine exists (running or stopped); cleared only by a new deal or replay.</summary>
    public bool HasClock => _gameTimer != null;

    /// <summary>True while the clock counts.</summary>
    public bool IsClockRunning => _gameTimer is { IsRunning: true };

    /// <summary>Adds to the score, never below 0, and shows it.</summary>
    public void AddScoreValue(int value)
    {
        _scoreCount = Math.Max(0, Counts.Add(_scoreCount, value));
        SetLabel(_scoreLabel, _scoreCount);
    }

    /// <summary>
    /// Counts one step: the move count, the statistics move hook, the clock on the first step, and a look at whether
    /// the deal can still be won.
    /// </summary>
    public void CardMove()
    {
        Log.LogInformation("TimeStart");
        _stepCount = Counts.Add(_stepCount, 1);
        StatisticsController.Instance?.Moves.Invoke(Log);
        SetLabel(_stepsLabel, _stepCount);
        Log.LogInformation("{Clock}", _gameTimer == null ? "no clock" : "clock running: " + _gameTimer.IsRunning);
        if (_stepCount >= 1 && _gameTimer == null)
        {
            _gameTimer = StartRoutine(GameTimer());
        }
        _solverManager?.WatchPosition();
        NoteUnsavedStep();
    }

    /// <summary>The clock: one count per second of game time, with the 30-second penalty; it runs until stopped.</summary>
    public IEnumerator GameTimer()
    {
        Log.LogInformation("ready to show time");
        // Seconds are counted from the game time elapsed since the clock started, not by chaining one-second waits:
        // a chained wait restarts in the frame that ended the last one, so uneven frames made the clock slow, and the
        // frame clip swallowed most of a stall. A stall now gives all of its seconds at once, penalties included.
        // The wait names the moment of the next whole second (within the rounding, so that it never ends short of
        // the second it waits for), so an idle window sleeps until then.
        var start = Host.Time.UnclippedGameTime;
        var counted = 0;
        while (true)
        {
            yield return new WaitGameClock(start + counted + 1 - CLOCK_ROUNDING_SECONDS / 2);
            var due = WholeSecondsSince(start);
            while (counted < due)
            {
                counted++;
                _timeCount = Counts.Add(_timeCount, 1);
                if (_timeCount % 30 == 0)
                {
                    AddScoreValue(Public.SCORE_OVER_THIRTY_SECONDS_DECREASE);
                }
                SetTimeLabel(_timeCount);
            }
        }
    }

    private int WholeSecondsSince(double start)
        => (int)Math.Floor(Host.Time.UnclippedGameTime - start + CLOCK_ROUNDING_SECONDS);

    /// <summary>Shows seconds as two-digit minutes and seconds; hours are not shown.</summary>
    public void SetTimeLabel(int seconds)
    {
        if (_timeLabel != null)
        {
            _timeLabel.Text = FormatTime(seconds);
        }
    }

    /// <summary>"mm:ss" of the seconds within the hour (3725 gives "02:05").</summary>
    public static string FormatTime(int seconds)
    {
        var minutes = seconds % 3600 / 60;
        var secs = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "{0,2}:{1,2}", minutes.ToString(inv).PadLeft(2, '0'), secs.ToString(inv).PadLeft(2, '0'));
    }

    /// <summary>Stops the clock; the handle stays, so later steps do not restart it.</summary>
    public void StopGameTimer() => _gameTimer?.Stop();

    /// <summary>Resets the counters for a deal, stops the clock (keeping its handle) and refreshes the coin label.</summary>
    public void InitMenuView(bool isLoadGame)
    {
        _winRecorded = false;
        if (isLoadGame && _undoPerformComponent != null)
        {
            var saved = _undoPerformComponent.StatesData;
            _timeCount = saved.Time;
            _stepCount = saved.Steps;
            _scoreCount = saved.Score;
        }
        else
        {
            _timeCount = 0;
            _stepCount = 0;
            _scoreCount = 0;
        }
        SetTimeLabel(_timeCount);
        SetLabel(_stepsLabel, _stepCount);
        SetLabel(_scoreLabel, _scoreCount);
        _gameTimer?.Stop();
        if (GameController.instance is { } wallet)
        {
            SetCoins(wallet.GetCoins());
        }
    }

    /// <summary>The counters reset for a fresh game.</summary>
    public void RestoreInitialState() => InitMenuView(false);

    /// <summary>The score with the time bonus: score + 600000 / seconds, or the score alone before the first second.</summary>
    public int GetFinalScore() => _timeCount == 0 ? _scoreCount : Counts.Add(_scoreCount, Public.SCORE_NUMBER / _timeCount);

    private static void SetLabel(TextLabel? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
