using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using Quorrel.Host.Store;

namespace Quorrel.Host;

/// <summary>
/// The one way to put a host's <see cref="HostServices"/> together. The machine's own parts are required; the parts
/// every host makes the same way from its data folder and seed (the store, the files, the random source) are made
/// here unless given. A new service is a member here (required, or with its default) and one in <see cref="HostServices"/>.
/// </summary>
public sealed class HostServicesBuilder
{
    /// <summary>The folder of the player's data; created if missing. The store and the files live in it.</summary>
    public required string DataPath { get; init; }

    public required ILoggerFactory Logs { get; init; }

    public required IAudioDevice Audio { get; init; }

    public required IPictureLoader Pictures { get; init; }

    public required ITextMeasurer Text { get; init; }

    public required IWallClock Clock { get; init; }

    public required IPlatform Platform { get; init; }

    /// <summary>The key-value store; when null, the SQLite store file in the data folder is opened.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Seed of the shared random source; when null, the system seeds it.</summary>
    public int? Seed { get; init; }

    /// <summary>Creates the data folder if needed, opens the store when none was given, and makes the services.</summary>
    public HostServices Build()
    {
        Directory.CreateDirectory(DataPath);
        var store = Store ?? SqliteKeyValueStore.Open(Path.Combine(DataPath, UserDataPaths.STORE_FILE_NAME), Logs.CreateLogger("Store"));
        return new HostServices(this, store, new DataFolder(DataPath), new DefaultRandom(Seed));
    }
}
