using Microsoft.Extensions.Logging;
using Quorrel.Host.Store;

namespace Quorrel.Desktop;

/// <summary>The native backends the shell made, handed to whatever it runs.</summary>
internal sealed record ShellBackends(
    DesktopOptions Options,
    string DataDir,
    ILoggerFactory Logs,
    SdlRenderer Renderer,
    TextRenderer Text,
    DesktopPictures Pictures,
    SdlAudio Audio,
    DesktopPlatform Platform,
    SqliteKeyValueStore Store);
