using System.Buffers.Binary;
using Quorrel.Host.Audio;
using Quorrel.Host.Services;

namespace Quorrel.Host.Headless;

/// <summary>
/// An audio device that plays nothing and writes down what it was asked to play. Clips are the real packaged WAV
/// files (their length read from the header); a channel reports playing until its clip's length has passed on the
/// clock it is given.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Func<double> _now;
    private readonly Dictionary<string, AudioClip?> _clips = new();
    private int _channels;

    public RecordingAudioDevice(Func<double> now)
    {
        _now = now;
    }

    public List<AudioRecord> Records { get; } = new();

    /// <summary>Clip paths started by play or one-shot, in order.</summary>
    public IEnumerable<string> PlayedClips => Records.Where(r => r.Action is "play" or "oneshot").Select(r => r.Clip ?? "");

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = AssetFiles.Find(path, ".wav");
        var clip = file == null ? null : new AudioClip(path, ReadWavSeconds(file));
        _clips[path] = clip;
        return clip;
    }

    public IAudioChannel CreateChannel() => new Channel(this, ++_channels);

    /// <summary>The number that the records give a channel of this device (0 for any other channel).</summary>
    public int IdOf(IAudioChannel channel) => channel is Channel own && own.Device == this ? own.Id : 0;

    private static float ReadWavSeconds(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int byteRate = 0, dataBytes = 0;
        for (var i = 12; i + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, i, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i + 4));
            if (id == "fmt " && i + 16 <= bytes.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i + 16));
            }
            else if (id == "data")
            {
                dataBytes = Math.Min(size, bytes.Length - i - 8);
            }
            i += 8 + size + (size & 1);
        }
        return byteRate > 0 ? (float)dataBytes / byteRate : 0f;
    }

    private sealed class Channel : IAudioChannel
    {
        private readonly RecordingAudioDevice _device;
        private readonly int _id;
        private double _endsAt;
        private bool _playing;

        public Channel(RecordingAudioDevice device, int id)
        {
            _device = device;
            _id = id;
        }

        public RecordingAudioDevice Device => _device;

        public int Id => _id;

        public AudioClip? Clip { get; set; }

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Mute { get; set; }

        public bool IsPlaying => _playing && (Loop || _device._now() < _endsAt);

        public void Play()
        {
            _playing = Clip != null;
            _endsAt = _device._now() + (Clip?.LengthSeconds ?? 0f);
            Record("play", Clip);
        }

        public void Stop()
        {
            _playing = false;
            Record("stop", Clip);
        }

        public void Pause() => Record("pause", Clip);

        public void Resume() => Record("resume", Clip);

        public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Record("oneshot", clip);

        public void Release() => _playing = false;

        private void Record(string action, AudioClip? clip)
            => _device.Records.Add(new AudioRecord(_id, action, clip?.Path, _device._now(), Mute, Volume));
    }
}
