/*
 * Passes the shell's calls straight to a GameHost and reads its state afresh on each access,
 * keeping no copy. Create is the only way to get an instance: it builds the services, sizes and
 * starts the host, and only then wraps it, so a guest in hand has a host whose Start has returned.
 * What this class adds is ownership of the store.
 */
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Input;
using Quorrel.Host.Screens;

namespace Quorrel.Desktop;

/// <summary>The game's host in the window, with the store it owns.</summary>
internal sealed class GameHostGuest : IShellGuest
{
    private readonly GameHost _host;
    /// <summary>
    /// Null when the built services' store is not disposable; Dispose then does nothing.
    /// </summary>
    private readonly IDisposable? _store;

    private GameHostGuest(GameHost host, IDisposable? store)
    {
        _host = host;
        _store = store;
    }

    /// <summary>Opens the store in the data folder, makes the host over the shell's backends and loads the first screen.</summary>
    public static GameHostGuest Create(ShellBackends b, ScreenCatalog screens)
    {
        var services = new HostServicesBuilder
        {
            DataPath = b.DataDir,
            Logs = b.Logs,
            Audio = b.Audio,
            Pictures = b.Pictures,
            Text = b.Text,
            Clock = new SystemClock(b.Options.Date),
            Platform = b.Platform,
            Seed = b.Options.Seed,
            Store = b.Store,
        }.Build();
        var host = new GameHost(services, screens, new HostOptions { UiDumpPath = b.Options.UiDump });
        // The size goes in before Start, so the host already has it while starting.
        host.SetWindowSize(b.Platform.ScreenWidth, b.Platform.ScreenHeight);
        host.Start(b.Options.Screen);
        return new GameHostGuest(host, services.Store as IDisposable);
    }

    public long DrawVersion => _host.DrawVersion;

    public bool IsBusy => _host.IsBusy;

    public double? SecondsUntilDue => _host.SecondsUntilDue;

    public DrawList DrawList => _host.LastDrawList;

    public void PassIdleTime(double realSeconds) => _host.PassIdleTime(realSeconds);

    public bool QuitRequested => _host.QuitRequested;

    public void SetWindowSize(int widthPixels, int heightPixels) => _host.SetWindowSize(widthPixels, heightPixels);

    public void Enqueue(InputEvent input) => _host.Enqueue(input);

    public void RunFrame(float realDeltaSeconds) => _host.RunFrame(realDeltaSeconds);


    public void Quit() => _host.Quit();

    /// <summary>
    /// Releases only the store; it does not call Quit on the host.
    /// </summary>
    public void Dispose() => _store?.Dispose();
}
