using Microsoft.Extensions.Logging;
using Quorrel.Frontend.Photo;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Frontend.Themes;

/// <summary>
/// The card-back manager of a game screen: the name of the back in use, the player's custom photo back, the settings
/// lists of card backs and table backgrounds with their stored choices, and the back put on the table's cards.
/// </summary>
/// <remarks>
/// <para>The back in use is the last one the player chose: a theme brings its own back, and a back chosen from the
/// settings list afterwards replaces it, whichever theme's faces are on show. The backs of the list live in the
/// default card folder, so a back is looked for in the theme's folder first and then there.</para>
/// <para>The background list only records the choice and shows it on <see cref="GameBG"/> when a layout wires one;
/// the game screen's table picture belongs to the background panel.</para>
/// </remarks>
public sealed class CardShirtManager : Component
{
    public const string CURRENT_SHIRT = "CurrentShirt";
    public const string CURRENT_BG = "CurrentBackGround";
    public const string THEME_SHIRT_NAME_KEY = "CurrentThemeShirtName";
    public const string CUSTOM_CARD_FILE = "CustomCard.png";

    /// <summary>The back of the default theme, used before the player chooses one.</summary>
    public const string DEFAULT_SHIRT_NAME = "back_classic";

    /// <summary>The table background used before the player chooses one.</summary>
    public const string DEFAULT_BACKGROUND = "bg1";

    // Empty on the game screen, whose table picture belongs to the background panel.
    [Wired]
    public PictureElement? GameBG;
    public VisualiseElement? CurrentBackGround;
    public List<VisualiseElement> BackGroundImages = new();
    public string BackGroundName = "";
    public string DefaultBackGround = DEFAULT_BACKGROUND;
    public List<Picture?> Shirts = new();
    public List<VisualiseElement> ShirtsImage = new();
    public VisualiseElement? CurrentShirt;
    public string ShirtName = DEFAULT_SHIRT_NAME;
    public string DefaultShirtName = DEFAULT_SHIRT_NAME;
    public CardLogic? CLComponent;
    public Picture? customCardSprite;

    private readonly string _animationActionTrigger = "Action";

    /// <summary>The manager of the current game screen; the latest one created wins.</summary>
    public static CardShirtManager? Instance => GameHost.Current?.Instances.Get<CardShirtManager>();

    protected internal override void OnCreated()
    {
        Host.Instances.TakeOver(this);
        CLComponent ??= Node.GetComponent<CardLogic>() ?? Host.Screens.FindComponent<CardLogic>();
        if (Shirts.Count == 0)
        {
            Shirts.AddRange(CardThemes.SettingsBacks.Select(name => Host.Pictures.Load(CardThemes.DEFAULT_FOLDER + name)));
        }
        SetImageObjects();
        GetSettings();
        ChooseBackSource();
    }

    protected internal override void OnFirstFrame()
    {
        ChooseBackSource();
        var shirt = Items().FirstOrDefault(item => item.Name == ShirtName);
        if (shirt != null)
        {
            SetShirtForCards(shirt.VisualImage);
        }
        else
        {
            // A theme's own back is not in the settings list, and a screen may show no list at all.
            ApplyShirtToCards();
        }
        var background = BackGroundImages.FirstOrDefault(item => item.Name == BackGroundName);
        if (background != null)
        {
            SetBackGround(background.VisualImage);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (customCardSprite != null)
        {
            Host.Pictures.Release(customCardSprite);
        }
    }

    #region Settings lists

    /// <summary>Puts each offered back on its item of the settings list, under the picture's name.</summary>
    public void SetImageObjects()
    {
        var items = Items();
        for (var i = 0; i < Shirts.Count && i < items.Count; i++)
        {
            if (Shirts[i] is { } picture)
            {
                items[i].VisualImage.BasePicture = picture;
                items[i].Node.Name = CardThemes.PictureName(picture.Path);
            }
        }
    }

    /// <summary>
    /// Reads the chosen back and background, storing the defaults the first time. A stored name that is not in its
    /// list any more falls back to the list's first entry, with a warning.
    /// </summary>
    public void GetSettings()
    {
        var store = Host.Store;
        ShirtName = ReadChoice(store, CURRENT_SHIRT, DefaultShirtName, Shirts.Where(p => p != null).Select(p => CardThemes.PictureName(p!.Path)).ToList());
        BackGroundName = ReadChoice(store, CURRENT_BG, DefaultBackGround, BackGroundImages.Select(item => item.Name).ToList());
    }

    private string ReadChoice(IKeyValueStore store, string key, string fallback, IReadOnlyList<string> names)
    {
        if (!store.HasKey(key))
        {
            store.SetString(key, fallback);
            return fallback;
        }
        var stored = store.GetString(key);
        if (names.Count == 0 || names.Contains(stored))
        {
            return stored;
        }
        Log.LogWarning("the stored {Key} \"{Stored}\" is not in the list any more; using \"{First}\"", key, stored, names[0]);
        store.SetString(key, names[0]);
        return names[0];
    }

    /// <summary>
    /// The action of a card-back item: it becomes the back in use and is stored, the list marks it, and every card of
    /// the table takes its picture as the base picture and shows its face or back again.
    /// </summary>
    public void SetShirtForCards(PictureElement shirtObject)
    {
        CurrentShirt = shirtObject.Node.GetComponent<VisualiseElement>() ?? shirtObject.Node.Parent?.GetComponent<VisualiseElement>();
        ShirtName = CurrentShirt?.Name ?? CardThemes.PictureName(shirtObject.Picture?.Path ?? "");
        Host.Store.SetString(CURRENT_SHIRT, ShirtName);
        ActionWithAnimationForObjects(Items(), ShirtName);
        foreach (var card in Cards())
        {
            card.BackgroundImage.BasePicture = shirtObject.Picture;
            card.UpdateCardImg();
        }
    }

    /// <summary>
    /// The player chose a back from the settings list: it replaces the custom photo back and the theme's own back, is
    /// stored at once, and goes on the cards.
    /// </summary>
    public void ChooseShirt(VisualiseElement item)
    {
        SoundManager.instance?.PlayButtonClickSound();
        StoreShirtChoice(Host.Store, item.Name);
        SetShirtForCards(item.VisualImage);
        Host.Store.Save();
    }

    /// <summary>
    /// Stores a back chosen from the settings list so that the next game screen shows it: the custom photo back goes
    /// off, and while a theme of its own back is selected the choice also replaces that theme's back.
    /// </summary>
    public static void StoreShirtChoice(IKeyValueStore store, string shirtName)
    {
        store.SetInt(Card.CUSTOM_CARD_KEY, 0);
        store.SetString(CURRENT_SHIRT, shirtName);
        if (store.GetInt(Card.THEME_INDEX_KEY) >= 2)
        {
            store.SetString(THEME_SHIRT_NAME_KEY, shirtName);
        }
        store.Save();
    }

    /// <summary>The action of a background item: it is recorded, stored, shown on <see cref="GameBG"/> if any, and marked.</summary>
    public void SetBackGround(PictureElement bgObject)
    {
        CurrentBackGround = bgObject.Node.GetComponent<VisualiseElement>() ?? bgObject.Node.Parent?.GetComponent<VisualiseElement>();
        BackGroundName = CurrentBackGround?.Name ?? CardThemes.PictureName(bgObject.Picture?.Path ?? "");
        Host.Store.SetString(CURRENT_BG, BackGroundName);
        if (GameBG != null)
        {
            GameBG.BasePicture = bgObject.Picture;
        }
        ActionWithAnimationForObjects(BackGroundImages, BackGroundName);
    }

    /// <summary>Marks the chosen items of both lists again (when the settings open).</summary>
    public void SetSettings()
    {
        ActionWithAnimationForObjects(Items(), ShirtName);
        ActionWithAnimationForObjects(BackGroundImages, BackGroundName);
    }

    /// <summary>Checks the item named <paramref name="_name"/> and plays its little dance; unchecks and stills the others.</summary>
    public void ActionWithAnimationForObjects(List<VisualiseElement> curList, string _name) => Mark(curList, _name, _animationActionTrigger);

    /// <summary>The animation controller of an item, or null.</summary>
    public Animator? GetObjectAnimator(VisualiseElement go) => go.Node.GetComponent<Animator>();

    internal static void Mark(IEnumerable<VisualiseElement> items, string? name, string trigger = "Action")
    {
        foreach (var item in items)
        {
            var animator = item.Node.GetComponent<Animator>();
            if (item.Name == name)
            {
                item.ActivateCheckmark();
                if (animator != null)
                {
                    animator.Enabled = true;
                    animator.Speed = 1f;
                    animator.SetTrigger(trigger);
                }
            }
            else
            {
                item.DeactivateCheckmark();
                if (animator != null)
                {
                    animator.Enabled = false;
                }
                item.Node.LocalRotation = 0f;
            }
        }
    }

    #endregion

    #region The back on the cards

    /// <summary>
    /// Puts the back in use on every card: the back's picture becomes each card's base picture, and the card shows
    /// its face, its back or the custom back again.
    /// </summary>
    public void ApplyShirtToCards()
    {
        var back = ShirtPicture(ShirtName);
        foreach (var card in Cards())
        {
            if (back != null)
            {
                card.BackgroundImage.BasePicture = back;
            }
            card.UpdateCardImg();
        }
    }

    /// <summary>The picture of a back by name: from the current theme's folder, else from the default folder; null when neither has it.</summary>
    public Picture? ShirtPicture(string shirtName)
    {
        if (shirtName.Length == 0)
        {
            return null;
        }
        return Host.Pictures.Load(Card.PictureFolder(Host.Store) + shirtName) ?? Host.Pictures.Load(CardThemes.DEFAULT_FOLDER + shirtName);
    }

    private void ChooseBackSource()
    {
        var store = Host.Store;
        var theme = StoredThemeIndex(store, Log);
        // A photo's back that a kill left half kept is finished or undone before the flag is read.
        CustomCardFile.Settle(Host.Files, store);
        var custom = store.GetInt(Card.CUSTOM_CARD_KEY);
        Log.LogInformation("Custom Card {Value}", custom);
        if (custom != 0)
        {
            InitCustomCardSprite();
            return;
        }
        Log.LogInformation("Custom Card Index{Index}", theme);
        if (theme >= 2)
        {
            ShirtName = store.GetString(THEME_SHIRT_NAME_KEY);
            if (ShirtPicture(ShirtName) == null)
            {
                var own = CardThemes.BackName(theme);
                Log.LogWarning("the stored back \"{Stored}\" of theme {Theme} is not packaged; using the theme's own back", ShirtName, theme);
                ShirtName = own;
                store.SetString(THEME_SHIRT_NAME_KEY, own);
            }
        }
    }

    /// <summary>
    /// The stored theme number (0 and 1 both mean the default look). A number that is no theme of the shop any more
    /// falls back to theme 1, with a warning, and theme 1 is stored so that every reader agrees.
    /// </summary>
    public static int StoredThemeIndex(IKeyValueStore store, ILogger log)
    {
        var index = store.GetInt(Card.THEME_INDEX_KEY);
        if (CardThemes.IsStoredIndex(index))
        {
            return index;
        }
        log.LogWarning("the stored theme {Index} is not in the shop; using theme 1", index);
        store.SetInt(Card.THEME_INDEX_KEY, 1);
        store.Save();
        return 1;
    }

    /// <summary>Loads the custom photo back from the data folder; a missing or unreadable file leaves it as it was.</summary>
    public void InitCustomCardSprite()
    {
        // Once a screen: the cards keep the picture they were given, and every copy would hold its own texture.
        if (customCardSprite != null)
        {
            return;
        }
        CustomCardFile.Settle(Host.Files, Host.Store);
        var bytes = Host.Files.ReadAllBytes(CUSTOM_CARD_FILE, PhotoLimits.MAX_BYTES, out var refusal);
        if (bytes == null)
        {
            if (refusal != null)
            {
                Log.LogWarning("the custom card picture is not used: {Reason}", refusal);
            }
            return;
        }
        var pixels = PhotoLimits.Decode(Host.Pictures, bytes, out refusal);
        if (pixels == null)
        {
            Log.LogWarning("the custom card picture could not be read: {Reason}", refusal);
            return;
        }
        customCardSprite = Host.Pictures.Create(pixels);
    }

    #endregion

    /// <summary>The card-back items of the settings list: the layout's, or else the theme panel's on this screen.</summary>
    private List<VisualiseElement> Items()
    {
        if (ShirtsImage.Count == 0 && Host.Screens.FindComponent<ThemePanelController>() is { } panel)
        {
            ShirtsImage.AddRange(panel.shirtItems);
        }
        return ShirtsImage;
    }

    private IEnumerable<Card> Cards() => CLComponent?.CardsArray.Where(c => c != null) ?? Enumerable.Empty<Card>();
}
