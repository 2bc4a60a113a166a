using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Animation;

/// <summary>
/// An animation controller: named triggers and booleans, each bound by the layout to a <see cref="Tween"/>.
/// Firing a trigger (or changing a boolean) plays its tween; a tween that moves a property already being moved
/// takes over from the running one. Switched off (<see cref="Component.Enabled"/> false) it holds still.
/// By default it runs on real time, so popups still animate while the game is paused.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Tween> _triggers = new();
    private readonly Dictionary<string, (Tween WhenTrue, Tween WhenFalse)> _booleanTweens = new();
    private readonly Dictionary<string, bool> _booleans = new();
    private readonly List<Playback> _playing = new();

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on game time instead of real time (stands still at time scale 0).</summary>
    public bool UseGameTime { get; set; }

    /// <summary>A trigger fired whenever the node is shown (a popup's entrance).</summary>
    public string? TriggerOnShow { get; set; }

    /// <summary>True while a tween plays.</summary>
    public bool IsPlaying => _playing.Count > 0;

    public void DefineTrigger(string name, Tween tween) => _triggers[name] = tween;

    public void DefineBool(string name, Tween whenTrue, Tween whenFalse, bool initial = false)
    {
        _booleanTweens[name] = (whenTrue, whenFalse);
        _booleans[name] = initial;
    }

    /// <summary>Plays the tween bound to <paramref name="name"/>; unknown names and a switched-off animator do nothing.</summary>
    public void SetTrigger(string name)
    {
        if (Enabled && _triggers.TryGetValue(name, out var tween))
        {
            Play(tween);
        }
    }

    public bool GetBool(string name) => _booleans.TryGetValue(name, out var value) && value;

    /// <summary>Sets a boolean; when it changes, the matching tween plays.</summary>
    public void SetBool(string name, bool value)
    {
        var old = GetBool(name);
        _booleans[name] = value;
        if (old != value && Enabled && _booleanTweens.TryGetValue(name, out var pair))
        {
            Play(value ? pair.WhenTrue : pair.WhenFalse);
        }
    }

    /// <summary>Stops every running tween where it is.</summary>
    public void StopAll() => _playing.Clear();

    /// <summary>Plays a tween at once.</summary>
    public void Play(Tween tween)
    {
        // A new track on a property takes over from the old one.
        foreach (var track in tween.Tracks)
        {
            var target = track.Target ?? Node;
            foreach (var p in _playing)
            {
                p.Release(target, track.Property);
            }
        }
        _playing.RemoveAll(p => p.IsEmpty);
        var playback = new Playback(tween, Node);
        _playing.Add(playback);
        playback.Step(0f);
        Host.MarkTreeChanged();
    }

    protected internal override void OnShown()
    {
        if (TriggerOnShow != null)
        {
            SetTrigger(TriggerOnShow);
        }
    }

    protected internal override void OnUpdate()
    {
        if (_playing.Count == 0)
        {
            return;
        }
        var dt = (UseGameTime ? Host.Time.DeltaTime : Host.Time.UnscaledDeltaTime) * Speed;
        foreach (var p in _playing.ToArray())
        {
            p.Step(dt);
        }
        _playing.RemoveAll(p => p.IsFinished);
        Host.MarkTreeChanged();
    }

    private sealed class Playback
    {
        private readonly Tween _tween;
        private readonly List<Running> _tracks = new();
        private readonly HashSet<int> _callsDone = new();
        private float _elapsed;

        public Playback(Tween tween, Node owner)
        {
            _tween = tween;
            foreach (var t in tween.Tracks)
            {
                _tracks.Add(new Running(t, t.Target ?? owner));
            }
        }

        public bool IsEmpty => _tracks.Count == 0 && _tween.Calls.Count == 0;

        public bool IsFinished { get; private set; }

        public void Release(Node target, TweenProperty property)
            => _tracks.RemoveAll(r => r.Target == target && r.Track.Property == property);

        public void Step(float dt)
        {
            _elapsed += dt;
            foreach (var r in _tracks)
            {
                r.Apply(_elapsed);
            }
            for (var i = 0; i < _tween.Calls.Count; i++)
            {
                if (_elapsed >= _tween.Calls[i].At && _callsDone.Add(i))
                {
                    _tween.Calls[i].Call();
                }
            }
            if (_elapsed >= _tween.Duration)
            {
                if (_tween.Loop && _tween.Duration > 0f)
                {
                    _elapsed -= _tween.Duration;
                    _callsDone.Clear();
                    foreach (var r in _tracks)
                    {
                        r.Restart();
                    }
                }
                else
                {
                    IsFinished = true;
                }
            }
        }
    }

    private sealed class Running
    {
        private Vector4? _from;

        public Running(TweenTrack track, Node target)
        {
            Track = track;
            Target = target;
            _from = track.From;
        }

        public TweenTrack Track { get; }

        public Node Target { get; }

        public void Restart() => _from = Track.From ?? _from;

        public void Apply(float elapsed)
        {
            if (elapsed < Track.Delay)
            {
                return;
            }
            _from ??= Read();
            var t = Track.Duration <= 0f ? 1f : (elapsed - Track.Delay) / Track.Duration;
            var k = Easing.Apply(Track.Ease, t);
            Write(Vector4.Lerp(_from.Value, Track.To, k));
        }

        private Vector4 Read() => Track.Property switch
        {
            TweenProperty.Position => new Vector4(Target.AnchoredPosition, 0, 0),
            TweenProperty.Scale => new Vector4(Target.LocalScale, 0),
            TweenProperty.Opacity => new Vector4(Target.Opacity, 0, 0, 0),
            _ => new Vector4(Target.LocalRotation, 0, 0, 0),
        };

        private void Write(Vector4 v)
        {
            switch (Track.Property)
            {
                case TweenProperty.Position:
                    Target.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case TweenProperty.Scale:
                    Target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.Opacity:
                    Target.Opacity = v.X;
                    break;
                default:
                    Target.LocalRotation = v.X;
                    break;
            }
        }
    }
}
