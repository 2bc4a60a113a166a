using Quorrel.Host.Input;
using Quorrel.Host.Screens;
using Quorrel.Host.Store;

namespace Quorrel.Host.Headless;

/// <summary>
/// The real runtime with the window, renderer, input and sound swapped out: a fixed frame step, a manual pointer,
/// a data folder of its own, a seeded random source, and recordings of the sounds, the log and the platform calls.
/// Single-threaded, like the desktop. An error the game logs fails the test (see
/// <see cref="HeadlessOptions.FailOnUnexpectedErrors"/>) unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsData;
    private readonly float _frameSeconds;
    private readonly bool _failOnErrors;
    private bool _disposed;

    public HeadlessHost(ScreenCatalog screens, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _frameSeconds = options.FrameSeconds;
        _failOnErrors = options.FailOnUnexpectedErrors;
        _ownsData = options.DataPath == null;
        DataPath = options.DataPath ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorrel-test-" + Guid.NewGuid().ToString("N"));
        // Before the builder: a store factory of the test may open a file in the folder.
        Directory.CreateDirectory(DataPath);
        Logs = new RecordingLoggerFactory();
        Platform = new HeadlessPlatform { ScreenWidth = options.WindowWidth, ScreenHeight = options.WindowHeight };
        GameHost? host = null;
        Audio = new RecordingAudioDevice(() => host?.Time.RealTime ?? 0);
        Clock = new ManualWallClock(options.WallClockStart, () => host?.Time.RealTime ?? 0);
        var services = new HostServicesBuilder
        {
            DataPath = DataPath,
            Logs = Logs,
            Audio = Audio,
            Pictures = options.Pictures?.Invoke() ?? new FilePictureLoader(),
            Text = new ApproximateTextMeasurer(),
            Clock = Clock,
            Platform = Platform,
            Store = options.StoreFactory?.Invoke(DataPath) ?? (options.InMemoryStore ? new MemoryKeyValueStore() : null),
            Seed = options.Seed,
        }.Build();
        Store = services.Store;
        host = new GameHost(services, screens, options.Host);
        host.SetWindowSize(options.WindowWidth, options.WindowHeight);
        Host = host;
        Pointer = new ManualPointer(this);
        Keyboard = new ManualKeyboard(this);
    }

    public GameHost Host { get; }

    public string DataPath { get; }

    public IKeyValueStore Store { get; }

    public RecordingAudioDevice Audio { get; }

    /// <summary>The wall clock: starts at <see cref="HeadlessOptions.WallClockStart"/> and moves on with the frames.</summary>
    public ManualWallClock Clock { get; }

    public HeadlessPlatform Platform { get; }

    public RecordingLoggerFactory Logs { get; }

    public ManualPointer Pointer { get; }

    public ManualKeyboard Keyboard { get; }

    /// <summary>Loads a screen and runs its first frame.</summary>
    public void Start(string? screenName = null)
    {
        Host.Start(screenName);
        Step();
    }

    /// <summary>
    /// Declares that the test provokes an error whose category or message contains <paramref name="fragment"/>; see
    /// <see cref="RecordingLoggerFactory.ExpectError"/>. Dispose the result to end the declaration early.
    /// </summary>
    public ExpectedError ExpectError(string fragment) => Logs.ExpectError(fragment);

    /// <summary>Runs the app-quit path (as closing the window does) and closes the store, keeping the data folder.</summary>
    public void QuitAndClose()
    {
        Host.Quit();
        (Store as IDisposable)?.Dispose();
        FailOnErrors(final: false);
    }

    /// <summary>Runs one frame of the fixed step; throws at its end when it logged an error the test did not expect.</summary>
    public void Step()
    {
        Platform.RunPending();
        Host.RunFrame(_frameSeconds);
        FailOnErrors(final: false);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Host.Time.RealTime + seconds - 1e-6;
        while (Host.Time.RealTime < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Presses the device back key and runs the frame.</summary>
    public void Back()
    {
        Host.Enqueue(new InputEvent(InputEventKind.Back, Pointer.Position));
        Step();
    }

    /// <summary>
    /// Closes the store and deletes a data folder of its own; then fails the test for errors not reported at the end of
    /// a frame and for declared errors that never came.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        (Store as IDisposable)?.Dispose();
        if (_ownsData)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        FailOnErrors(final: true);
    }

    private void FailOnErrors(bool final)
    {
        if (_failOnErrors)
        {
            Logs.ThrowIfUnexpectedErrors(final);
        }
    }
}
