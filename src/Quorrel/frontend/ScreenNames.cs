namespace Quorrel.Frontend;

/// <summary>The app's screens by the names the screen catalog knows them by and the command line opens them by.</summary>
public static class ScreenNames
{
    public const string SPLASH = "Splash";

    /// <summary>The home screen: where the splash, the way home and the card photo lead.</summary>
    public const string HOME = "Home";

    /// <summary>The card photo's screen.</summary>
    public const string ADD_PHOTO = "AddPhoto";

    /// <summary>The game screen in the left-hand table layout: stock and waste top left.</summary>
    public const string LEFT_HAND_GAME = "GameScene";

    /// <summary>The game screen in the right-hand table layout, the mirror of the left-hand one.</summary>
    public const string RIGHT_HAND_GAME = "GameSceneNewLayout";

    /// <summary>The game screen of the hand: the right-hand layout or the left-hand one.</summary>
    public static string GameScreen(bool rightHand) => rightHand ? RIGHT_HAND_GAME : LEFT_HAND_GAME;

    /// <summary>True for either layout of the game screen.</summary>
    public static bool IsGameScreen(string? name) => name is LEFT_HAND_GAME or RIGHT_HAND_GAME;
}
