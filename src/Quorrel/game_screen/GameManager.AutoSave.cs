using Quorrel.Undo;

namespace Quorrel.GameScreen;

/// <summary>
/// The game in progress is kept as it goes, not only on the way home and at quit: a kill, a crash or a power cut loses
/// at most the last seconds. A step marks the game unsaved; a second (of real time) later a frame copies the record
/// and a worker writes it (<see cref="UndoPerformer.SaveGameInBackground"/>), one write at a time, the steps made
/// meanwhile going with the next. Nothing is kept before the first step of a deal, and never a won table.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Real seconds from a step to the save that keeps it: steps in quick succession are written once.</summary>
    public const float AUTO_SAVE_SECONDS = 1f;

    private bool _unsavedStep;
    private double _unsavedSince;

    /// <summary>The background save last begun (done or not), for tests to wait on.</summary>
    internal Task? AutoSave { get; private set; }

    /// <summary>A step was made: the game is saved within <see cref="AUTO_SAVE_SECONDS"/> (or as soon as the save before is done).</summary>
    private void NoteUnsavedStep()
    {
        if (!_unsavedStep)
        {
            _unsavedStep = true;
            _unsavedSince = Host.Time.RealTime;
        }
    }

    /// <summary>A new deal (or a resumed game) has nothing of its own to save until its first step.</summary>
    private void ForgetUnsavedStep() => _unsavedStep = false;

    /// <summary>Every frame: begins the background save when a step waits for it and no save is being written.</summary>
    private void AutoSaveIfDue()
    {
        if (!_unsavedStep || AutoSave is { IsCompleted: false } || Host.Time.RealTime - _unsavedSince < AUTO_SAVE_SECONDS)
        {
            return;
        }
        _unsavedStep = false;
        if (_cardLogic == null || _undoPerformComponent == null || !_cardLogic.IsMoveWasMadeByUser() || _cardLogic.IsDealOrderPending
            || IsTableWon())
        {
            return;
        }
        // Goes to disk with the game: a deal dealt after one that was left and recorded is not in the records yet.
        Host.Store.SetInt(UndoPerformer.LAST_GAME_RECORDED_KEY, _isDealRecorded ? 1 : 0);
        StoreSavedDailyDate();
        AutoSave = _undoPerformComponent.SaveGameInBackground(_timeCount, _stepCount, _scoreCount);
    }
}
