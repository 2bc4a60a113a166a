using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Screens;

/// <summary>Rewrites the UI dump file atomically, and only when its content changed.</summary>
internal sealed class UiDumpWriter
{
    private readonly string _path;
    private readonly ILogger _log;
    private string? _last;

    public UiDumpWriter(string path, ILogger log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
    }

    public void Write(string json)
    {
        if (json == _last)
        {
            return;
        }
        try
        {
            var temp = _path + ".tmp";
            File.WriteAllText(temp, json);
            File.Move(temp, _path, overwrite: true);
            _last = json;
        }
        catch (IOException e)
        {
            _log.LogWarning(e, "the UI dump could not be written to {Path}", _path);
        }
        catch (UnauthorizedAccessException e)
        {
            _log.LogWarning(e, "the UI dump could not be written to {Path}", _path);
        }
    }
}
