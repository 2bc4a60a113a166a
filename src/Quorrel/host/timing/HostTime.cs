namespace Quorrel.Host.Timing;

/// <summary>
/// The host's clocks. Game time is real time scaled by <see cref="TimeScale"/>; at time scale 0 it stands still,
/// and with it every wait of game time, every delayed call and the fixed-rate tick.
/// </summary>
public sealed class HostTime
{
    /// <summary>Longest frame the game clock accepts; a longer stall (a dragged window, a debugger) counts as this long.</summary>
    public const float MAX_FRAME_SECONDS = 1f / 3f;

    private const int MAX_FIXED_TICKS_PER_FRAME = 8;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    /// <summary>Seconds of game time since start; scaled.</summary>
    public double GameTime { get; private set; }

    /// <summary>
    /// Seconds of game time since start without the stall clip: real time scaled by the time scale, frame by frame.
    /// For clocks that must count every second that passed (a stall gives all of its seconds); animations and
    /// waits use <see cref="GameTime"/>.
    /// </summary>
    public double UnclippedGameTime { get; private set; }

    /// <summary>Seconds of real time since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame (0 at time scale 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds between two fixed-rate ticks.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor from real to game time: 1 in play, 0 while paused. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>
    /// Time that went by while the window slept with nothing moving and nothing due (no frame ran): every clock takes
    /// it in full, since nothing could have stalled, and the next frame begins after it. Fixed ticks owed for it
    /// come with the next frame, as many as the per-frame cap allows.
    /// </summary>
    internal void PassIdle(double realSeconds)
    {
        realSeconds = Math.Max(0, realSeconds);
        RealTime += realSeconds;
        GameTime += realSeconds * _timeScale;
        UnclippedGameTime += realSeconds * _timeScale;
        _fixedAccumulator += realSeconds * _timeScale;
    }

    /// <summary>Begins a frame that lasted <paramref name="realSeconds"/>; returns how many fixed ticks are due.</summary>
    internal int BeginFrame(double realSeconds)
    {
        realSeconds = Math.Max(0, realSeconds);
        FrameCount++;
        RealTime += realSeconds;
        UnscaledDeltaTime = (float)Math.Min(realSeconds, MAX_FRAME_SECONDS);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        GameTime += DeltaTime;
        UnclippedGameTime += realSeconds * _timeScale;

        _fixedAccumulator += DeltaTime;
        var ticks = 0;
        while (_fixedAccumulator >= FixedDeltaTime && ticks < MAX_FIXED_TICKS_PER_FRAME)
        {
            _fixedAccumulator -= FixedDeltaTime;
            ticks++;
        }
        if (ticks == MAX_FIXED_TICKS_PER_FRAME)
        {
            // Behind by more than the cap: drop the backlog rather than spiral.
            _fixedAccumulator = Math.Min(_fixedAccumulator, FixedDeltaTime);
        }
        return ticks;
    }
}
