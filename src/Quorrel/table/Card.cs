using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Store;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;

namespace Quorrel.Table;

/// <summary>
/// One of the 52 playing cards: its identity, face state and pile, the picture it shows, and the player's drags and
/// taps on it, which it hands to its pile and to the rules controller.
/// </summary>
public sealed class Card : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public const string THEME_INDEX_KEY = "CurrentThemeIndex";
    public const string CUSTOM_CARD_KEY = "Custom_Card";

    private const float WRONG_TILT = 15f;
    private const float WRONG_STEP_SECONDS = 0.2f;
    private const float PARTICLE_DELAY_SECONDS = 0.1f;

    public int CardType;
    public int CardNumber;
    public int Number;
    public int CardStatus;
    public int CardColor;
    public bool IsDraggable;
    public int IndexZ;
    public CardLogic? CardLogicComponent;
    public PictureElement BackgroundImage = null!;

    private Vector3 _lastMousePosition;
    // Whether _lastMousePosition holds a pointer point of the current drag (the zero vector is a real point too).
    private bool _hasLastMousePosition;
    private Routine? _dragEffectRoutine;
    private Vector3 _newPosition;
    // Between a drag that took the card and its end: the card follows the pointer.
    private bool _isHeld;
    // Where the card was grabbed, from its centre in its own units, so that a table laid out anew under a held card
    // can put the grabbed point back under the pointer.
    private Vector2 _grabOffset;
    private Deck? _deck;
    private readonly string _spadeTextureName = "spade";
    private readonly string _diamondTextureName = "diamond";
    private readonly string _clubTextureName = "club";
    private readonly string _heartTextureName = "heart";
    private string? _pictureFolder;
    private string? _pictureName;
    private string? _picturePath;

    // The face pictures' names, "spade1" to "diamond13", by suit * 13 + rank - 1.
    private static readonly string[] FaceNames = Enumerable.Range(0, 52)
        .Select(i => new[] { "spade", "heart", "club", "diamond" }[i / 13] + (i % 13 + 1).ToString(CultureInfo.InvariantCulture))
        .ToArray();

    /// <summary>The card's rectangle; its node carries the card's display name.</summary>
    public Node CardRect => Node;

    /// <summary>
    /// True while a drag holds the card: from a drag begin that took it to the drag's end, and only while drags are
    /// taken (the automatic finish or a layout that makes it undraggable lets go of it).
    /// </summary>
    public bool IsHeld => _isHeld && !IgnoresDrags;

    /// <summary>The pile the card lies on; null while popped and not yet pushed.</summary>
    public Deck? Deck
    {
        get => _deck;
        set => _deck = value;
    }

    protected internal override void OnCreated()
    {
        BackgroundImage = Node.GetComponent<PictureElement>() ?? Node.AddComponent<PictureElement>();
        _lastMousePosition = Vector3.Zero;
    }

    protected internal override void OnFirstFrame() => IndexZ = Node.SiblingIndex;

    #region Identity and pictures

    /// <summary>Gives the card an identity (0 ace of spades … 51 king of diamonds), face down, with its back showing.</summary>
    public void InitWithNumber(int cardNum)
    {
        CardNumber = cardNum;
        CardType = cardNum / 13;
        CardStatus = 0;
        CardColor = CardType == 1 || CardType == 3 ? 1 : 0;
        Number = cardNum % 13 + 1;
        var shirts = CardShirtManager.Instance;
        if (IsCustomBackOn() && shirts?.customCardSprite != null)
        {
            BackgroundImage.BasePicture = shirts.customCardSprite;
        }
        else
        {
            SetBackgroundImg(GetTexture(ShirtName));
        }
    }

    /// <summary>The suit's picture stem: "spade", "heart", "club", "diamond"; empty for an unknown suit.</summary>
    public string GetTypeName() => CardType switch
    {
        0 => _spadeTextureName,
        1 => _heartTextureName,
        2 => _clubTextureName,
        3 => _diamondTextureName,
        _ => "",
    };

    /// <summary>The name of the card's node on the table ("Card_heart_13" for the king of hearts).</summary>
    public string NodeName => "Card_" + GetTypeName() + "_" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture name for the face state: the back's name face down, stem and rank face up ("heart12").</summary>
    public string GetTexture(string backTexture)
    {
        if (CardStatus == 0)
        {
            return backTexture;
        }
        return CardType is >= 0 and < 4 && Number is >= 1 and <= 13
            ? FaceNames[CardType * 13 + Number - 1]
            : GetTypeName() + Number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the picture of that name from the current theme's folder; a missing picture lets the base show.</summary>
    public void SetBackgroundImg(string str)
    {
        var folder = PictureFolder(Host.Store);
        // Every layout asks again for the picture the card already shows; the path is made only when it changes.
        if (!string.Equals(folder, _pictureFolder, StringComparison.Ordinal) || !string.Equals(str, _pictureName, StringComparison.Ordinal))
        {
            _pictureFolder = folder;
            _pictureName = str;
            _picturePath = folder + str;
        }
        BackgroundImage.OverridePicture = Host.Pictures.Load(_picturePath!);
    }

    /// <summary>Shows the face, the themed back or the custom back, as the face state says.</summary>
    public void UpdateCardImg()
    {
        if (!IsCustomBackOn() || CardStatus == 1)
        {
            SetBackgroundImg(GetTexture(ShirtName));
        }
        else
        {
            BackgroundImage.OverridePicture = CardShirtManager.Instance?.customCardSprite;
        }
    }

    /// <summary>Turns the card face down, showing the custom or the themed back.</summary>
    public void RestoreBackView()
    {
        CardStatus = 0;
        if (IsCustomBackOn())
        {
            BackgroundImage.OverridePicture = CardShirtManager.Instance?.customCardSprite;
        }
        else
        {
            SetBackgroundImg(ShirtName);
        }
    }

    /// <summary>The card picture folder of the stored theme number.</summary>
    public static string PictureFolder(IKeyValueStore store) => CardThemes.Folder(store.GetInt(THEME_INDEX_KEY));

    private string ShirtName => CardShirtManager.Instance?.ShirtName ?? CardShirtManager.DEFAULT_SHIRT_NAME;

    private bool IsCustomBackOn() => Host.Store.GetInt(CUSTOM_CARD_KEY) != 0;

    #endregion

    /// <summary>Sets the card's world position.</summary>
    public void SetPosition(Vector3 position) => Node.Position = position;

    #region Pointer input

    private bool IgnoresDrags => CardLogicComponent?.AutoCompleteComponent?.IsAutoCompleteActive == true || !IsDraggable;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A drag that does not take the card must not follow with the last drag's pointer point.
        _hasLastMousePosition = false;
        if (IgnoresDrags || _deck == null)
        {
            return;
        }
        IndexZ = Node.SiblingIndex;
        // The drag is measured from the press, not from where the pointer crossed the drag threshold, so the first
        // move already carries the card and the point that was grabbed stays under the pointer.
        _lastMousePosition = Host.ScreenToWorldPointInRectangle(CardRect, eventData.PressPosition);
        _hasLastMousePosition = true;
        _isHeld = true;
        var scale = Node.LossyScale;
        var grabbed = _lastMousePosition - Node.Position;
        _grabOffset = new Vector2(grabbed.X / scale.X, grabbed.Y / scale.Y);
        _deck.SetCardsToTop(this);
        var particles = CardLogicComponent?.ParticleStars;
        if (particles != null)
        {
            particles.Node.SetParent(Node);
            particles.Node.SetAsFirstSibling();
        }
        if (GameController.instance is { } controller)
        {
            controller.isCardCliked = false;
        }
        _dragEffectRoutine = StartRoutine(ActivateParticle());
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IgnoresDrags)
        {
            return;
        }
        _newPosition = Host.ScreenToWorldPointInRectangle(CardRect, eventData.Position);
        if (_hasLastMousePosition)
        {
            if (GameController.instance is { } controller)
            {
                controller.isCardCliked = false;
            }
            var position = Node.Position + (_newPosition - _lastMousePosition);
            Node.Position = position;
            if (CardLogicComponent?.ParticleStars is { } particles)
            {
                particles.Node.Position = new Vector3(position.X, position.Y - 20f, position.Z);
            }
            _deck?.SetPositionFromCard(this, position.X, position.Y);
        }
        _lastMousePosition = _newPosition;
        _hasLastMousePosition = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isHeld = false;
        if (IgnoresDrags)
        {
            return;
        }
        Node.SiblingIndex = IndexZ;
        _lastMousePosition = Vector3.Zero;
        _hasLastMousePosition = false;
        if (_dragEffectRoutine is { IsRunning: true })
        {
            StopRoutine(_dragEffectRoutine);
        }
        CardLogicComponent?.ParticleStars?.Stop();
        CardLogicComponent?.OnDragEnd(this);
        _deck?.UpdateCardsPosition(false);
    }

    /// <summary>
    /// Puts a held card, and the cards it carries, back under the pointer with the point that was grabbed where it
    /// was: for a table laid out anew (a resized window) in the middle of a drag. Nothing happens to a card not held.
    /// </summary>
    public void FollowPointer()
    {
        if (!IsHeld)
        {
            return;
        }
        var pointer = Host.ScreenToWorldPointInRectangle(CardRect, Host.Input.PointerPosition);
        var scale = Node.LossyScale;
        var position = pointer - new Vector3(_grabOffset.X * scale.X, _grabOffset.Y * scale.Y, 0f);
        Node.Position = position;
        if (CardLogicComponent?.ParticleStars is { } particles && particles.Node.Parent == Node)
        {
            particles.Node.Position = new Vector3(position.X, position.Y - 20f, position.Z);
        }
        _deck?.SetPositionFromCard(this, position.X, position.Y);
        _lastMousePosition = pointer;
        _hasLastMousePosition = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var easy = StoredSettings.IsEasyMode(Host.Store);
        var autoComplete = CardLogicComponent?.AutoCompleteComponent?.IsAutoCompleteActive == true;
        if (_deck == null)
        {
            return;
        }
        if (_deck.Type == DeckType.DECK_TYPE_PACK)
        {
            if (!autoComplete)
            {
                _deck.OnPointerClick(eventData);
            }
            return;
        }
        if (easy && (_deck.Type == DeckType.DECK_TYPE_BOTTOM || _deck.Type == DeckType.DECK_TYPE_WASTE) && IsDraggable && !autoComplete)
        {
            if (GameController.instance is { } controller)
            {
                controller.isCardCliked = true;
            }
            _deck.OnPointerBottomcardClick(this, eventData);
        }
    }

    #endregion

    #region Effects

    /// <summary>The refused-tap shake.</summary>
    public void WrongAnimation() => StartRoutine(Shake());

    /// <summary>Starts the refused-tap shake.</summary>
    public void PlayWrongAnimation() => StartRoutine(Shake());

    private IEnumerator Shake()
    {
        yield return Tilt(0f, WRONG_TILT);
        yield return new WaitSeconds(WRONG_STEP_SECONDS);
        yield return Tilt(WRONG_TILT, 0f);
        yield return new WaitSeconds(WRONG_STEP_SECONDS);
    }

    private IEnumerator Tilt(float from, float to)
    {
        var start = Host.Time.GameTime;
        while (Host.Time.GameTime < start + WRONG_STEP_SECONDS)
        {
            var t = Math.Clamp((float)((Host.Time.GameTime - start) / WRONG_STEP_SECONDS), 0f, 1f);
            Node.LocalRotation = from + (to - from) * t;
            yield return null;
        }
        Node.LocalRotation = to;
    }

    /// <summary>The start-of-drag effect: the sparkle starts a moment after the drag does.</summary>
    public IEnumerator ActivateParticle()
    {
        yield return new WaitSeconds(PARTICLE_DELAY_SECONDS);
        CardLogicComponent?.ParticleStars?.Play();
    }

    #endregion

    public override string ToString() => $"{GetTypeName()}{Number}{(CardStatus == 1 ? "" : "(down)")}";
}
