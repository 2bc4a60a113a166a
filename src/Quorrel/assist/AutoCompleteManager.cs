using System.Collections;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;

namespace Quorrel.Assist;

/// <summary>
/// The automatic finish: offered once every card is face up and a progress move exists. A run plays the remaining
/// moves one after another, each a short slide that drops the card on its target through the same drop as a drag,
/// until no move is left. While a run is in progress the cards ignore the player's drags and taps, and the stock
/// its clicks.
/// </summary>
public sealed class AutoCompleteManager : Component
{
    public bool IsAutoCompleteActive;

    /// <summary>Seconds per automatic slide.</summary>
    public float HintSetTransitionTime = 0.2f;

    [Wired]
    public HintManager? HintComponent;

    private Node? _autoCompleteHintButtonObj;
    private Routine? _autoCompleteRoutine;
    private bool _isCanComplete = true;

    /// <summary>The auto-complete control; shown while the finish is on offer, and a click on it starts a run.</summary>
    [Wired]
    public Node? AutoCompleteHintButtonObj
    {
        get => _autoCompleteHintButtonObj;
        set
        {
            _autoCompleteHintButtonObj?.GetComponent<Button>()?.OnClick.RemoveListener(CompleteGame);
            _autoCompleteHintButtonObj = value;
            _autoCompleteHintButtonObj?.GetComponent<Button>()?.OnClick.AddListener(CompleteGame);
        }
    }

    /// <summary>True while a tap on the control would start a run.</summary>
    public bool IsCanComplete => _isCanComplete;

    public void ActivateAutoCompleteAvailability()
    {
        _isCanComplete = true;
        _autoCompleteHintButtonObj?.SetShown(true);
    }

    public void DectivateAutoCompleteAvailability()
    {
        _isCanComplete = false;
        _autoCompleteHintButtonObj?.SetShown(false);
    }

    /// <summary>Starts a run from the current table; a run in progress is replaced by the new one.</summary>
    public void CompleteGame()
    {
        if (!_isCanComplete)
        {
            return;
        }
        _isCanComplete = false;
        StopAutoComplete();
        _autoCompleteRoutine = StartRoutine(CompleteRoutine());
    }

    /// <summary>Stops the run's routine if one was started; the flags stay as they are.</summary>
    public void StopAutoComplete()
    {
        if (_autoCompleteRoutine != null)
        {
            StopRoutine(_autoCompleteRoutine);
        }
    }

    /// <summary>Ends a run at once, for a table that is dealt or loaded anew: the cards take the player's input again.</summary>
    public void ResetAutoComplete()
    {
        StopAutoComplete();
        IsAutoCompleteActive = false;
    }

    /// <summary>The run: one dropping slide after another, always the first progress move of the fresh lists.</summary>
    public IEnumerator CompleteRoutine()
    {
        IsAutoCompleteActive = true;
        var hints = HintComponent;
        hints?.UpdateAvailableForAutoCompleteCards();
        while (hints != null && hints.IsHasHint())
        {
            if (hints.IsHintProcess)
            {
                // Another slide (the player's hint) is running: the run waits for it and tries again.
                yield return new WaitWhile(() => hints.IsHintProcess);
                continue;
            }
            var card = hints.GetCurrentHintCard(true);
            var from = card?.Deck;
            if (card == null)
            {
                break;
            }
            hints.HintAndSet(HintSetTransitionTime);
            if (!hints.IsHintProcess)
            {
                Log.LogWarning("the automatic finish could not show its move of {Card}", card);
                break;
            }
            yield return new WaitWhile(() => hints.IsHintProcess);
            if (card.Deck == from)
            {
                // A refused drop leaves the table as it was; trying it again would never end.
                Log.LogWarning("the automatic move of {Card} was not made", card);
                break;
            }
        }
        IsAutoCompleteActive = false;
        hints?.UpdateAvailableForDragCards(false);
        Log.LogWarning("Auto complete moves completed!");
    }
}
