using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Screens;

/// <summary>
/// Rewrites the UI dump file atomically, and only when its content changed. A file that cannot be written is warned
/// about once, when the writes start failing, and again only after they worked in between.
/// </summary>
internal sealed class UiDumpWriter
{
    private readonly string _path;
    private readonly ILogger _log;
    private string? _last;
    private bool _failing;

    public UiDumpWriter(string path, ILogger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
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
            if (_failing)
            {
                _failing = false;
                _log.LogInformation("the UI dump is written to {Path} again", _path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                _log.LogWarning("the UI dump could not be written to {Path} ({Reason}); trying again at each change without saying so", _path, e.Message);
            }
        }
    }
}
