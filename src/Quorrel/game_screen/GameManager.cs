using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Stats;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.GameScreen;

/// <summary>
/// The controller of the game screen: start-up, the score, move count and clock, the coin label, the table sounds,
/// and the small popups and marks of the screen. The layout builder wires its fields.
/// </summary>
public sealed partial class GameManager : Component
{
    // Set by the layout.
    internal CardLogic? _cardLogic;
    internal UndoPerformer? _undoPerformComponent;
    internal Node? _cardLayer;
    internal Node? topBar;
    internal Node? _bottomPanel;
    internal Node? _correctlyDeck;
    internal Node? canvas;
    internal StatsManager? statsController;

    /// <summary>World corners of the reference card slot: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[]? Corners;

    /// <summary>
    /// World y of the lowest point a card on the table may reach and still take the pointer: the top edge of the
    /// bottom bar as it lies now, or the bottom of the screen while there is no shown bar. Read afresh each time, so
    /// it follows a resized window and any layout of the bar.
    /// </summary>
    public float TableBottom
    {
        get
        {
            if (_bottomPanel is { IsShownInHierarchy: true } bar)
            {
                var (min, size) = bar.LocalRect;
                var left = bar.LocalToWorld(new Vector2(min.X, min.Y + size.Y)).Y;
                var right = bar.LocalToWorld(min + size).Y;
                return MathF.Max(left, right);
            }
            return -Host.Mapping.CanvasSize.Y / 2f;
        }
    }

    internal bool _soundEnable;

    #region Start-up

    protected internal override void OnCreated() => InitializeGame();

    /// <summary>Adapts the layout to tall screens, measures the reference slot and reads the sound switch and the rule.</summary>
    public void InitializeGame()
    {
        if (TallScreen.Is(Host))
        {
            // The table hangs below the top bar, so it moves down with it.
            TallScreen.Shift(-TallScreen.SHIFT, topBar, _cardLayer, settingPanel, rulePanel, themePanel, topMenuBar, backgroundPanel);
            TallScreen.Shift(TallScreen.SHIFT, rateUsSettingsPage);
        }
        Corners = _correctlyDeck?.GetWorldCorners();
        _soundEnable = Host.Store.GetInt(SoundManager.SOUND_ENABLE_KEY, 1) == 1;
        var rule = Host.Store.GetInt(StoredSettings.CARD_RULE_KEY);
        Log.LogInformation("cardruleType{Rule}", rule);
        var wanted = rule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        if (_cardLogic != null && _cardLogic.CurrentRule != wanted)
        {
            _cardLogic.TempRule = wanted;
        }
        _audio = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        _cycleClip = Host.Audio.LoadClip("Audio/to_foundation");
        _winClip = Host.Audio.LoadClip("Audio/win");
        _cancelClip = Host.Audio.LoadClip("Audio/cancel");
        _rotateClip = Host.Audio.LoadClip("Audio/to_column");
        _fromPackClip = Host.Audio.LoadClip("Audio/from_stock");
    }

    protected internal override void OnFirstFrame()
    {
        GameController.instance?.FindCurrentCanvas();
        statsController = Host.Screens.FindComponent<StatsManager>();
        LoadSoundSprite();
        LoadVibrationSprite();
        InitGameState();
    }

    /// <summary>Sets the table up and deals a fresh random deal; the home screen has paid for it.</summary>
    public void InitGameState()
    {
        SoundManager.instance?.PlayVibration();
        if (_cardLogic == null)
        {
            return;
        }
        _cardLogic.InitCardLogic();
        _cardLogic.Shuffle(false);
        InitMenuView(false);
    }

    protected internal override void OnUpdate()
    {
        if (GameController.instance is { } wallet)
        {
            SetCoins(wallet.GetCoins());
        }
    }

    #endregion

    #region Going home

    /// <summary>Asks whether to go home (the home control and the back key): the click, then the go-home question.</summary>
    public void OnClickHomeBtn() => SoundManager.instance?.PlayButtonClickSound();

    #endregion
}
