using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using Quorrel.Host.Store;

namespace Quorrel.Host;

/// <summary>
/// Everything the runtime needs from the machine it runs on. Built only by <see cref="HostServicesBuilder"/>, which the
/// desktop shell and the headless host both use, so a new service is added there and nowhere else.
/// </summary>
public sealed class HostServices
{
    internal HostServices(HostServicesBuilder parts, IKeyValueStore store, IDataFolder files, IRandom random)
    {
        Store = store;
        Files = files;
        Random = random;
        Audio = parts.Audio;
        Pictures = parts.Pictures;
        Text = parts.Text;
        Clock = parts.Clock;
        Logs = parts.Logs;
        Platform = parts.Platform;
    }

    public IKeyValueStore Store { get; }

    public IAudioDevice Audio { get; }

    public IPictureLoader Pictures { get; }

    public ITextMeasurer Text { get; }

    public IDataFolder Files { get; }

    public IWallClock Clock { get; }

    public IRandom Random { get; }

    public ILoggerFactory Logs { get; }

    public IPlatform Platform { get; }
}
