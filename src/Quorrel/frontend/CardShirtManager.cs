using Microsoft.Extensions.Logging;
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;
using Quorrel.Table;

namespace Quorrel.Frontend;

/// <summary>
/// Holds the name of the card back in use and the player's custom photo back for the game screen; the cards build
/// their back picture from these.
/// </summary>
public sealed class CardShirtManager : Component
{
    public const string CURRENT_SHIRT = "CurrentShirt";
    public const string CURRENT_BG = "CurrentBackGround";
    public const string THEME_SHIRT_NAME_KEY = "CurrentThemeShirtName";
    public const string CUSTOM_CARD_FILE = "CustomCard.png";

    /// <summary>The back of the default theme, used before the player chooses one.</summary>
    public const string DEFAULT_SHIRT_NAME = "back_classic";

    public string ShirtName = DEFAULT_SHIRT_NAME;
    public string DefaultShirtName = DEFAULT_SHIRT_NAME;
    public string BackGroundName = "";
    public string DefaultBackGround = "bg1";
    public Picture? customCardSprite;

    /// <summary>The manager of the current game screen; the latest one created wins.</summary>
    public static CardShirtManager? Instance => GameHost.Current?.Instances.Get<CardShirtManager>();

    protected internal override void OnCreated()
    {
        Host.Instances.TakeOver(this);
        GetSettings();
        ChooseBackSource();
    }

    protected internal override void OnFirstFrame() => ChooseBackSource();

    protected internal override void OnDestroyed()
    {
        if (customCardSprite != null)
        {
            Host.Pictures.Release(customCardSprite);
        }
    }

    /// <summary>Reads the chosen back and background, storing the defaults the first time.</summary>
    public void GetSettings()
    {
        var store = Host.Store;
        if (store.HasKey(CURRENT_SHIRT))
        {
            ShirtName = store.GetString(CURRENT_SHIRT);
        }
        else
        {
            ShirtName = DefaultShirtName;
            store.SetString(CURRENT_SHIRT, ShirtName);
        }
        if (store.HasKey(CURRENT_BG))
        {
            BackGroundName = store.GetString(CURRENT_BG);
        }
        else
        {
            BackGroundName = DefaultBackGround;
            store.SetString(CURRENT_BG, BackGroundName);
        }
    }

    private void ChooseBackSource()
    {
        var store = Host.Store;
        var custom = store.GetInt(Card.CUSTOM_CARD_KEY);
        Log.LogInformation("Custom Card {Value}", custom);
        if (custom != 0)
        {
            InitCustomCardSprite();
            return;
        }
        var theme = store.GetInt(Card.THEME_INDEX_KEY);
        Log.LogInformation("Custom Card Index{Index}", theme);
        if (theme >= 2)
        {
            ShirtName = store.GetString(THEME_SHIRT_NAME_KEY);
        }
    }

    /// <summary>Loads the custom photo back from the data folder; a missing or unreadable file leaves it as it was.</summary>
    public void InitCustomCardSprite()
    {
        // Once a screen: the cards keep the picture they were given, and every copy would hold its own texture.
        if (customCardSprite != null)
        {
            return;
        }
        var bytes = Host.Files.ReadAllBytes(CUSTOM_CARD_FILE);
        if (bytes == null)
        {
            return;
        }
        var pixels = Host.Pictures.Decode(bytes, 2048);
        if (pixels == null)
        {
            Log.LogWarning("the custom card picture could not be read");
            return;
        }
        customCardSprite = Host.Pictures.Create(pixels);
    }
}
