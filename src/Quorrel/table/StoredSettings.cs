using Quorrel.Host.Store;
using Quorrel.Model.Config;
using Quorrel.Model.Enum;

namespace Quorrel.Table;

/// <summary>How the stored rule and mode settings are read, in the one way every reader reads them.</summary>
public static class StoredSettings
{
    public const string CARD_RULE_KEY = "CardRule";
    public const string GAME_MODE_KEY = "GameMode";

    /// <summary>The stored value 3 means the three-card rule; anything else, or no value, the one-card rule.</summary>
    public static DeckRule ReadRule(IKeyValueStore store) => store.GetInt(CARD_RULE_KEY) == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;

    /// <summary>The stored game mode: 0 (or no value) is easy, with tap-to-move; anything else is hard.</summary>
    public static bool IsEasyMode(IKeyValueStore store) => store.GetInt(GAME_MODE_KEY) == 0;

    /// <summary>What a new deal or a replay costs in the stored game mode.</summary>
    public static int DealCost(IKeyValueStore store) => Public.DealCost(IsEasyMode(store));
}
