using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.GameScreen;

/// <summary>
/// The paid replay of the same deal, as far as the win popup needs it; the deal controls (the replay popup, the new
/// deal, going home) bring the full one, which takes this one's place.
/// </summary>
public sealed partial class GameManager
{
    private const float DEAL_DELAY_SECONDS = 0.42f;

    /// <summary>
    /// The same deal again for the price of a deal: the win effects stop, the clock is let go, and 0.42 seconds later
    /// the previous order is dealt with the counters at zero. A won deal is not recorded again.
    /// </summary>
    public void OnClickModalReplay()
    {
        Host.Time.TimeScale = 1f;
        StopWinEffects();
        if (_gameTimer != null)
        {
            _gameTimer.Stop();
            _gameTimer = null;
        }
        var wallet = GameController.instance;
        var cost = StoredSettings.IsEasyMode(Host.Store) ? Public.EASY_COST : Public.HARD_COST;
        SoundManager.instance?.PlayButtonClickSound();
        if (wallet == null || wallet.GetCoins() < cost)
        {
            return;
        }
        wallet.DeductCoins(cost);
        HideWinPopUp();
        Invoke(DealTheSameAgain, DEAL_DELAY_SECONDS);
    }

    private void DealTheSameAgain()
    {
        if (_cardLogic == null)
        {
            return;
        }
        _cardLogic.CurrentRule = _cardLogic.TempRule;
        _cardLogic.TempRule = _cardLogic.CurrentRule;
        _cardLayer?.SetShown(true);
        _cardLogic.Shuffle(true);
        _undoPerformComponent?.ResetUndoStates();
    }
}
