using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using Quorrel.Host.Store;

namespace Quorrel.Host;

/// <summary>Everything the runtime needs from the machine it runs on; the desktop shell and the headless host each fill one.</summary>
public sealed class HostServices
{
    public required IKeyValueStore Store { get; init; }

    public required IAudioDevice Audio { get; init; }

    public required IPictureLoader Pictures { get; init; }

    public required ITextMeasurer Text { get; init; }

    public required IDataFolder Files { get; init; }

    public required IWallClock Clock { get; init; }

    public required IRandom Random { get; init; }

    public required ILoggerFactory Logs { get; init; }

    public required IPlatform Platform { get; init; }
}
