using System.Collections;
using Quorrel.Host.Input;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>
/// One notice on show: it fades in, waits its seconds of real time, fades out and is destroyed; a click on it starts
/// the fade at once. The wait is checked every frame; its end is the chip's wake time, so an idle window sleeps until then.
/// </summary>
internal sealed class NoticeChip : Component, IPointerClickHandler
{
    private const float FADE_IN_SECONDS = 0.2f;
    private const float FADE_OUT_SECONDS = 0.5f;

    private readonly Notices _notices;
    private double _leaveAt = double.MaxValue;
    private float _seconds;
    private Routine? _fade;

    public NoticeChip(Notices notices, string text, float seconds)
    {
        _notices = notices;
        Text = text;
        _seconds = seconds;
    }

    public string Text { get; }

    /// <summary>True once it has begun to fade out; it no longer counts as on show.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Shows it fully again and starts its time over.</summary>
    public void Restart(float seconds)
    {
        _seconds = seconds;
        _leaveAt = Host.Time.RealTime + seconds;
    }

    public void OnPointerClick(PointerEventData eventData) => Leave();

    protected internal override void OnCreated()
    {
        _leaveAt = Host.Time.RealTime + _seconds;
        Node.Opacity = 0f;
        _fade = StartRoutine(Fade(0f, 1f, FADE_IN_SECONDS));
    }

    protected internal override double? WakeTime => IsLeaving ? null : _leaveAt;

    protected internal override void OnUpdate()
    {
        if (!IsLeaving && Host.Time.RealTime >= _leaveAt)
        {
            Leave();
        }
    }

    private void Leave()
    {
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        _notices.Restack();
        StopRoutine(_fade);
        _fade = StartRoutine(FadeOutAndGo());
    }

    private IEnumerator FadeOutAndGo()
    {
        yield return Fade(Node.Opacity, 0f, FADE_OUT_SECONDS);
        Node.Destroy();
    }

    private IEnumerator Fade(float from, float to, float seconds)
    {
        var start = Host.Time.RealTime;
        while (true)
        {
            var t = (float)Math.Min(1.0, (Host.Time.RealTime - start) / seconds);
            Node.Opacity = from + (to - from) * t;
            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }
}
