using Quorrel.Host.Animation;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// The bottom bar slides away on a tap on the bare table and back on the next one; taps on cards, piles, buttons and
/// popups leave it where it is. The slide itself is the bar's animation, driven by its boolean "Up".
/// </summary>
public sealed class BottomBarAnimation : Component
{
    public const string UP_PARAMETER = "Up";

    [Wired]
    public Animator? anim;

    /// <summary>True while the bar is up (as it starts).</summary>
    public bool bUp = true;

    protected internal override void OnFirstFrame()
    {
        anim ??= GetComponent<Animator>();
    }

    protected internal override void OnUpdate()
    {
        // The test as it stood at the press: a tapped card may have moved away from under the pointer since.
        if (Host.Input.PointerWentDownThisFrame && !Host.Input.PointerWentDownOverInterface)
        {
            ToggleAnim();
        }
    }

    /// <summary>Slides the bar the other way, with its sound.</summary>
    public void ToggleAnim()
    {
        SoundManager.instance?.PlayBottomBarSound();
        bUp = !bUp;
        anim?.SetBool(UP_PARAMETER, bUp);
    }

    /// <summary>Switches the bar's animation off; it stays where it is.</summary>
    public void StopAnimation()
    {
        if (anim != null)
        {
            anim.Enabled = false;
        }
    }
}
