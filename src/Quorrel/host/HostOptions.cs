namespace Quorrel.Host;

/// <summary>Settings of one host run, mostly from the command line.</summary>
public sealed class HostOptions
{
    /// <summary>When set, the host rewrites this file with the shown tree as JSON whenever the tree changes.</summary>
    public string? UiDumpPath { get; init; }

    /// <summary>How far (in canvas units) a pressed pointer must move before the press becomes a drag.</summary>
    public float DragThresholdUnits { get; init; } = 12f;
}
