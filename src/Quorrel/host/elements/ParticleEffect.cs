using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>
/// A particle effect drawn with its node, in tree order: sprites emitted from the node, moving, turning, shrinking
/// and fading over their life. Particles live in world space by default, so a moving emitter leaves a trail.
/// Runs on game time, so it stands still at time scale 0.
/// </summary>
public sealed class ParticleEffect : Graphic
{
    private static int _seedCounter = 0x5eed;

    private readonly List<Particle> _particles = new();
    private readonly Random _random = new(Interlocked.Increment(ref _seedCounter));
    private float _emitClock;
    private float _emitDebt;
    private bool _played;

    public Picture? Picture { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; with <see cref="Loop"/> it emits until stopped.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public float RatePerSecond { get; set; } = 20f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }

    public Vector2 Lifetime { get; set; } = new(0.4f, 0.8f);

    /// <summary>Speed range in canvas units per second.</summary>
    public Vector2 Speed { get; set; } = new(40f, 120f);

    /// <summary>Direction of travel in degrees (0 is +x, 90 is up), spread evenly by <see cref="Spread"/> either side.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 180f;

    public Vector2 Gravity { get; set; }

    /// <summary>Start size range in canvas units.</summary>
    public Vector2 StartSize { get; set; } = new(20f, 40f);

    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);

    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 Spin { get; set; } = new(-90f, 90f);

    /// <summary>Half size of the box particles appear in, around the node's origin, in canvas units.</summary>
    public Vector2 EmitterHalfSize { get; set; }

    public bool WorldSpace { get; set; } = true;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Start playing whenever the node is shown.</summary>
    public bool PlayOnShow { get; set; }

    /// <summary>
    /// Remove the effect's node once it has played out (emission over, the last particle gone): for one-shot copies
    /// of a template that nobody else keeps, such as a touch ripple.
    /// </summary>
    public bool RemoveWhenDone { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still on screen.</summary>
    public bool IsAlive => IsPlaying || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    public void Play()
    {
        IsPlaying = true;
        _played = true;
        _emitClock = 0f;
        _emitDebt = 0f;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles on screen vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    protected internal override void OnShown()
    {
        if (PlayOnShow)
        {
            Play();
        }
    }

    protected internal override void OnHidden() => Stop(clear: true);

    protected internal override void OnUpdate()
    {
        var dt = Host.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        if (IsPlaying)
        {
            _emitClock += dt;
            _emitDebt += RatePerSecond * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit();
            }
            if (!Loop && _emitClock >= Duration)
            {
                IsPlaying = false;
            }
        }
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (RemoveWhenDone && _played && !IsAlive)
        {
            Node.Destroy();
        }
    }

    private void Emit()
    {
        if (_particles.Count >= MaxParticles)
        {
            return;
        }
        var angle = (Direction + Between(-Spread, Spread)) * MathF.PI / 180f;
        var speed = Between(Speed.X, Speed.Y);
        var offset = new Vector2(Between(-EmitterHalfSize.X, EmitterHalfSize.X), Between(-EmitterHalfSize.Y, EmitterHalfSize.Y));
        var origin = WorldSpace ? Node.LocalToWorld(offset) : offset;
        _particles.Add(new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = MathF.Max(0.01f, Between(Lifetime.X, Lifetime.Y)),
            Size = Between(StartSize.X, StartSize.Y),
            Spin = Between(Spin.X, Spin.Y),
            Rotation = Between(0f, 360f),
        });
    }

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    protected internal override void Draw(DrawContext context, float inheritedOpacity)
    {
        if (Picture == null || _particles.Count == 0)
        {
            return;
        }
        var source = new PixelRect(0, 0, Picture.Width, Picture.Height);
        var ppu = context.Mapping.PixelsPerUnit;
        foreach (var p in _particles)
        {
            var t = p.Age / p.Life;
            var size = p.Size * (1f + (EndSizeFactor - 1f) * t) * ppu / 2f;
            var colour = Lerp(StartColor, EndColor, t) * Color;
            colour = colour.WithAlpha(colour.A * inheritedOpacity);
            var centre = context.Mapping.WorldToWindow(WorldSpace ? p.Position : Node.LocalToWorld(p.Position));
            // Window y runs down, so a counter-clockwise turn is negative there.
            var r = -p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * size;
            var ay = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * size;
            context.List.Quad(Picture, new Quad(centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay), source, colour);
        }
    }

    private static Rgba Lerp(Rgba a, Rgba b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private sealed class Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Rotation;
    }
}
