/*
 * Once created, the component listens to the wired button, and each click raises the total,
 * restarts the sound and rewrites the label.
 */
using Quorrel.Host.Audio;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Diagnostics;

/// <summary>Counts the clicks of a button into a label and plays a clip on a channel of its own for each.</summary>
public sealed class ClickCounter : Component
{
    [Wired]
    public TextLabel? Label { get; set; }

    [Wired]
    public Button? Button { get; set; }

    public string ClipPath { get; set; } = "Audio/click";

    public int Clicks { get; private set; }

    private AudioSource? _source;
    private AudioClip? _clip;

    protected internal override void OnCreated()
    {
        // A source already on the node is reused, so a click replaces its clip.
        _source = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        // The path is read only here; when no clip exists there, clicks still count, silently.
        _clip = Host.Audio.LoadClip(ClipPath);
        Button?.OnClick.AddListener(Count);
        Refresh();
    }

    private void Count()
    {
        Clicks++;
        if (_clip != null && _source != null)
        {
            _source.Clip = _clip;
            // Playing restarts the channel, so rapid clicks cut the previous sound short.
            _source.Play();
        }
        Refresh();
    }

    private void Refresh()
    {
        if (Label != null)
        {
            Label.Text = Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
