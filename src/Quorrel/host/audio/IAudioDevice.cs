namespace Quorrel.Host.Audio;

/// <summary>The audio output: clips by path and channels that play them. A device without sound still hands out working channels.</summary>
public interface IAudioDevice
{
    /// <summary>The packaged clip at <paramref name="path"/> ("Audio/click", no extension), or null when there is none.</summary>
    AudioClip? LoadClip(string path);

    IAudioChannel CreateChannel();
}
