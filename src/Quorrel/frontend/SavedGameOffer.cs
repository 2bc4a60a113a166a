using System.Text.Json;
using Quorrel.Host.Store;

namespace Quorrel.Frontend;

/// <summary>
/// Whether there is a saved game to offer: the stored record is there, reads as a record and holds at least one
/// snapshot of the table. Read here from the store, so the home screen can ask without a game screen.
/// </summary>
public static class SavedGameOffer
{
    public const string LAST_GAME_KEY = "LastGameKey";

    public static bool Exists(IKeyValueStore store)
    {
        if (!store.HasKey(LAST_GAME_KEY))
        {
            return false;
        }
        try
        {
            using var record = JsonDocument.Parse(store.GetString(LAST_GAME_KEY));
            return record.RootElement.ValueKind == JsonValueKind.Object
                && record.RootElement.TryGetProperty("States", out var states)
                && states.ValueKind == JsonValueKind.Array
                && states.GetArrayLength() > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
