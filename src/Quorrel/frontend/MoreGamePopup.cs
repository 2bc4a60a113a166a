using Quorrel.Host.Animation;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Frontend;

/// <summary>
/// The popup with the studio's other games. It slides up and down through its animation's "Up" and "Down" triggers;
/// once raised it lowers itself after five seconds unless the player lowered it first. As it goes, a guard over the
/// screen takes every click until half a second after it is out of the way, so a click meant for one of its tiles
/// does not land on a control it uncovers.
/// </summary>
public sealed class MoreGamePopup : Component
{
    public const string UP_TRIGGER = "Up";
    public const string DOWN_TRIGGER = "Down";
    public const float AUTO_HIDE_SECONDS = 5f;

    /// <summary>How long the slide down takes.</summary>
    public const float LOWERING_SECONDS = 0.3f;

    /// <summary>How long after the slide down the guard still takes the clicks.</summary>
    public const float GUARD_SECONDS = 0.5f;

    /// <summary>True while the popup is raised.</summary>
    public bool bup;

    /// <summary>The slide; switched off until the player first asks for the popup.</summary>
    [Wired]
    public Animator? Slide;

    /// <summary>Over the screen while the popup goes and for a moment after; it takes the clicks and does nothing.</summary>
    [Wired]
    public Node? ClickGuard;

    // The real time at which the guard goes; it is shown until then.
    private double _guardUntil = double.NegativeInfinity;

    /// <summary>Where the other games' pages are.</summary>
    public StudioLinks Links { get; set; } = StudioLinks.Default;

    protected internal override void OnCreated()
    {
        if (Slide != null)
        {
            Slide.Enabled = false;
        }
        SyncBackKey();
    }

    /// <summary>Raises the popup, arming its automatic lowering, or lowers it when it is up.</summary>
    public void OnclickMoreGame()
    {
        if (Slide != null)
        {
            Slide.Enabled = true;
        }
        if (bup)
        {
            bup = false;
            Slide?.SetTrigger(DOWN_TRIGGER);
            _guardUntil = Host.Time.RealTime + LOWERING_SECONDS + GUARD_SECONDS;
            ClickGuard?.SetShown(true);
        }
        else
        {
            bup = true;
            Slide?.SetTrigger(UP_TRIGGER);
            Invoke(HidePopUpAutomatically, AUTO_HIDE_SECONDS);
        }
        SyncBackKey();
    }

    protected internal override void OnUpdate()
    {
        if (IsGuarding && Host.Time.RealTime >= _guardUntil)
        {
            ClickGuard!.SetShown(false);
        }
    }

    // The guard must go at its time even when nothing else moves: a window at rest would keep it up until the next
    // input, and that input's click would be the one it swallows.
    protected internal override double? WakeTime => IsGuarding ? _guardUntil : null;

    private bool IsGuarding => ClickGuard is { IsShown: true };

    /// <summary>Lowers a raised popup; then forgets every lowering still armed, so a later raise stays up its full time.</summary>
    public void HidePopUpAutomatically()
    {
        if (bup)
        {
            OnclickMoreGame();
        }
        CancelInvoke();
    }

    public void OnclickCloseMoreGame()
    {
        if (Slide != null)
        {
            Slide.Enabled = true;
        }
    }

    public void OnclickShare()
    {
    }

    public void OnClickFirstOtherGame() => Host.Platform.OpenUrl(Links.MoreGameOne);

    public void OnClickSecondOtherGame() => Host.Platform.OpenUrl(Links.MoreGameTwo);

    // The back key lowers the popup only while it is up; lowered, it leaves the key to the screen.
    private void SyncBackKey()
    {
        if (GetComponent<BackClosable>() is { } back)
        {
            back.Enabled = bup;
        }
    }
}
