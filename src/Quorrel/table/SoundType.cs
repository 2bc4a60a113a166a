namespace Quorrel.Model.Enum;

/// <summary>The table sounds of the game screen.</summary>
public enum SoundType
{
    AUDIO_TYPE_CANCEL = 0,
    AUDIO_TYPE_ROTATE = 1,
    AUDIO_TYPE_CYCLE = 2,
    AUDIO_TYPE_WIN = 3,
    AUDIO_TYPE_FROMPACK = 4,
}
