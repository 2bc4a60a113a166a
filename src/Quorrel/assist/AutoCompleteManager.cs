using Quorrel.Host.Tree;

namespace Quorrel.Assist;

/// <summary>
/// The automatic finish: offered once every card is face up and a progress move exists. While a run is in progress
/// the cards ignore the player's drags and taps.
/// </summary>
public sealed class AutoCompleteManager : Component
{
    public bool IsAutoCompleteActive;
    public float HintSetTransitionTime = 0.2f;
    public HintManager? HintComponent;

    /// <summary>The auto-complete control; shown while the finish is on offer.</summary>
    public Node? AutoCompleteHintButtonObj;

    private bool _isCanComplete = true;

    /// <summary>True while a tap on the control would start a run.</summary>
    public bool IsCanComplete => _isCanComplete;

    public void ActivateAutoCompleteAvailability()
    {
        _isCanComplete = true;
        AutoCompleteHintButtonObj?.SetShown(true);
    }

    public void DectivateAutoCompleteAvailability()
    {
        _isCanComplete = false;
        AutoCompleteHintButtonObj?.SetShown(false);
    }
}
