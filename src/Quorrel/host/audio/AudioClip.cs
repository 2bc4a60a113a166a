namespace Quorrel.Host.Audio;

/// <summary>A sound loaded from the packaged resources.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float lengthSeconds, object? native = null)
    {
        Path = path;
        LengthSeconds = lengthSeconds;
        Native = native;
    }

    /// <summary>Resource path without extension ("Audio/click").</summary>
    public string Path { get; }

    public float LengthSeconds { get; }

    public object? Native { get; }

    public override string ToString() => Path;
}
