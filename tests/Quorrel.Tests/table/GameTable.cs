using System.Numerics;
using System.Text.Json;
using Quorrel.Assist;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Audio;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Screens;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Presentation;
using Quorrel.Table;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.Table;

/// <summary>
/// A game screen on the headless host, with handles on its parts, pointer gestures the way a player makes them, and a
/// way to lay a table out by hand. Pictures and sounds that are not packaged yet come back as stand-ins carrying the
/// requested path, so tests check what the game asked for.
/// </summary>
internal sealed class GameTable : IDisposable
{
    /// <summary>How far the pointer moves first, to get past the drag threshold; the card follows it from the press on.</summary>
    private static readonly Vector3 DragLead = new(0f, 20f, 0f);

    private readonly bool _ownsHost;

    private GameTable(HeadlessHost host, bool ownsHost = true)
    {
        _ownsHost = ownsHost;
        Headless = host;
        var controllers = host.Host.Screens.Root!.Find("GameManager")!;
        Logic = controllers.Require<CardLogic>();
        Manager = controllers.Require<GameManager>();
        Solver = controllers.Require<SolverManager>();
        Undo = controllers.Require<UndoPerformer>();
        Hints = controllers.Require<HintManager>();
        AutoComplete = controllers.Require<AutoCompleteManager>();
    }

    public HeadlessHost Headless { get; }

    /// <summary>Seconds of one headless frame.</summary>
    public float FrameSeconds { get; private init; } = 1f / 60f;

    public GameHost Host => Headless.Host;

    public CardLogic Logic { get; }

    public GameManager Manager { get; }

    public SolverManager Solver { get; }

    public UndoPerformer Undo { get; }

    public HintManager Hints { get; }

    public AutoCompleteManager AutoComplete { get; }

    public IKeyValueStore Store => Headless.Store;

    public ManualPointer Pointer => Headless.Pointer;

    public ManualKeyboard Keys => Headless.Keyboard;

    /// <summary>Card play from the keyboard, with the focus and the ring it shows.</summary>
    public KeyboardPlay Keyboard => Find("KeyboardFocus").Require<KeyboardPlay>();

    /// <summary>Presses and releases a key within one frame, through the host's input queue, and runs that frame.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None) => Keys.Press(key, modifiers);

    /// <summary>Presses the keys one after another, a frame each.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Keys.Press(key);
        }
    }

    public Deck Stock => Logic.PackDeck;

    public Deck Waste => Logic.WasteDeck;

    public Deck Column(int i) => Logic.BottomDeckArray[i];

    public Deck Foundation(int i) => Logic.AceDeckArray[i];

    public Node Find(string name) => Host.Screens.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public string Label(string name) => Find(name).Require<TextLabel>().Text;

    public Button HintButton => Find("HintButton").Require<Button>();

    public Button UndoButton => Find("UndoButton").Require<Button>();

    /// <summary>True when the named node is shown with all its parents.</summary>
    public bool IsShown(string name) => Find(name).IsShownInHierarchy;

    /// <summary>The path of the first picture shown in the named node or beneath it.</summary>
    public string? PictureOf(string name)
        => Find(name).SelfAndDescendants().SelectMany(n => n.Components).OfType<PictureElement>().FirstOrDefault(p => p.Picture != null)?.Picture!.Path;

    /// <summary>
    /// The value under <paramref name="key"/> as a second reader of the store file sees it: only what was written
    /// to disk (-1 when absent).
    /// </summary>
    public int OnDisk(string key, int absent = -1) => ReadOnDisk(reader => reader.GetInt(key, absent));

    /// <summary>The float under <paramref name="key"/> as a second reader of the store file sees it (-1 when absent).</summary>
    public float OnDiskFloat(string key) => ReadOnDisk(reader => reader.GetFloat(key, -1f));

    /// <summary>Whether the store file on disk holds <paramref name="key"/>, as a second reader sees it.</summary>
    public bool OnDiskHas(string key) => ReadOnDisk(reader => reader.HasKey(key));

    private T ReadOnDisk<T>(Func<IKeyValueStore, T> read)
    {
        var file = Path.Combine(Headless.DataPath, UserDataPaths.STORE_FILE_NAME);
        using var reader = SqliteKeyValueStore.Open(file, Headless.Logs.CreateLogger("Store"));
        return read(reader);
    }

    /// <summary>The floating hint control (its layer holds the <see cref="MoveHintButton"/> that moves it).</summary>
    public Node FloatingHint => Find("MoveHintButton");

    public Node AutoCompleteButton => Find("AutoCompleteButton");

    /// <summary>Popups and marks of a name that are on the screen and not on their way out.</summary>
    public int CountOf(string name) => Host.Screens.Root!.SelfAndDescendants().Count(n => n.Name == name && !n.IsDestroyPending);

    public Button HomeButton => Find("HomeButton").Require<Button>();

    public Button NewGameButton => Find("NewGameButton").Require<Button>();

    public Button ReplayButton => Find("ReplayButton").Require<Button>();

    /// <summary>
    /// The way home through the pointer ("HomeButton", then "YesButton"), then the continue that the home screen
    /// offers: the game screen that opened to continue the saved game.
    /// </summary>
    public GameTable GoHomeAndContinue()
    {
        ClickButton(HomeButton);
        ClickIn("GoToHomePopUp", "YesButton");
        Assert.Equal(ScreenNames.HOME, Host.Screens.CurrentName);
        Assert.True(GameManager.RequestResume(Host), "there is no saved game to continue");
        Headless.RunFrames(2);
        return Reopened();
    }

    /// <summary>The clip paths the game screen's own table channel was asked to play, in order.</summary>
    public List<string?> TableSounds => ChannelPlays(Manager.Node.Require<AudioSource>());

    /// <summary>The clip paths the sound manager's effects channel played or overlaid, in order.</summary>
    public List<string?> EffectSounds => ChannelPlays(SoundManager.instance!.SoundSFX!);

    public int Vibrations => Headless.Platform.Vibrations;

    /// <summary>
    /// Starts the game screen; settings are written to the store before it loads. With <paramref name="dataPath"/> the
    /// store and files live in that folder (a second start on it is a restart of the app). With <paramref name="resume"/>
    /// the app opens on "Home" and continues the saved game of the data folder, as the home screen asks for it.
    /// </summary>
    public static GameTable Start(
        int seed = 7,
        string screen = GameTableLayout.LEFT_HAND,
        Action<IKeyValueStore>? settings = null,
        int width = 1080,
        int height = 1920,
        bool finishDeal = true,
        string? dataPath = null,
        float frameSeconds = 1f / 60f,
        bool resume = false)
    {
        var host = new HeadlessHost(Screens(), new HeadlessOptions
        {
            Seed = seed,
            WindowWidth = width,
            WindowHeight = height,
            DataPath = dataPath,
            FrameSeconds = frameSeconds,
        });
        settings?.Invoke(host.Store);
        if (resume)
        {
            // As the home screen's continue control does: the saved game's screen opens to continue it.
            host.Start(ScreenNames.HOME);
            Assert.True(GameManager.RequestResume(host.Host), "there is no saved game to continue");
            // The screen loads at the end of this frame and sets its table up in its first frame, the next one.
            host.Step();
            host.Step();
            return new GameTable(host);
        }
        host.Start(screen);
        var table = new GameTable(host) { FrameSeconds = frameSeconds };
        if (finishDeal)
        {
            table.FinishDeal();
        }
        return table;
    }

    /// <summary>
    /// Opens "Home" with the wall clock on <paramref name="date"/>, waits until the deal of the day is prepared, and
    /// presses "DailyDealButton" through the pointer; returns the game screen it opens once the deal is dealt. With
    /// <paramref name="dataPath"/> the store lives in that folder.
    /// </summary>
    public static GameTable StartDaily(DateOnly date, Action<IKeyValueStore>? settings = null, string? dataPath = null, int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(Screens(), new HeadlessOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            DataPath = dataPath,
            WallClockStart = new DateTimeOffset(date.ToDateTime(new TimeOnly(10, 30)), TimeSpan.FromHours(2)),
        });
        host.Store.SetInt(TutorialManager.FIRST_PLAY, 1);
        settings?.Invoke(host.Store);
        host.Start(ScreenNames.HOME);
        AwaitDailyDeal(host);
        host.Pointer.Click(host.Host.Screens.FindNode("DailyDealButton")!);
        host.Step();
        host.Step();
        var table = new GameTable(host);
        table.FinishDeal();
        return table;
    }

    /// <summary>Runs frames until the home screen's deal of the day is prepared, waiting for its worker between them.</summary>
    public static void AwaitDailyDeal(HeadlessHost host)
    {
        var launcher = host.Host.Screens.FindComponent<DailyDealLauncher>()!;
        for (var frame = 0; frame < 100 && !launcher.IsReady; frame++)
        {
            launcher.Preparing?.Wait(TimeSpan.FromSeconds(30));
            host.Step();
        }
        Assert.True(launcher.IsReady, "the deal of the day was not prepared");
    }

    /// <summary>Loads a game screen in a running host, as the next game screen of the same run, and waits for its deal.</summary>
    public static GameTable Load(HeadlessHost host, string screen = GameTableLayout.LEFT_HAND)
    {
        host.Host.Screens.Load(screen);
        // The screen is built at the end of this frame and deals in its first frame, the next one.
        host.Step();
        host.Step();
        var table = new GameTable(host);
        table.FinishDeal();
        return table;
    }

    /// <summary>The app's screens; until the home screen is built, an empty stand-in answers to "Home".</summary>
    public static ScreenCatalog Screens()
    {
        var screens = GameScreens.Create();
        if (!screens.Contains(ScreenNames.HOME))
        {
            screens.Add(ScreenNames.HOME, _ => new Node("Canvas", LayoutKit.CanvasPlacement) { new Node("HomeStandIn") });
        }
        return screens;
    }

    /// <summary>
    /// The game screen that a later load opened on the same host (after the way home and a resume, say). This table
    /// keeps the host: dispose this one, not the view.
    /// </summary>
    public GameTable Reopened()
    {
        Assert.NotNull(Host.Screens.Root?.Find("GameManager"));
        return new GameTable(Headless, ownsHost: false);
    }

    /// <summary>Clicks a button of a popup, found by name inside it ("YesButton" of "GoToHomePopUp").</summary>
    public void ClickIn(string popup, string button)
    {
        var node = Find(popup);
        Assert.True(node.IsShownInHierarchy, popup + " is not shown");
        Pointer.Click(node.FindDeep(button) ?? throw new InvalidOperationException(popup + " has no " + button));
    }

    /// <summary>
    /// Waits until the background look at the position in play has answered and the table has taken the answer (the
    /// notice of a lost deal shown or not, the columns laid out for it). The wait is in real time with no frame run meanwhile, so the look's time
    /// limit, which the headless clock counts in frames, never cuts it short: the answer is the same on every run.
    /// </summary>
    public void SettleWatch()
    {
        for (var i = 0; i < 8 && Solver.IsWatchingPosition; i++)
        {
            Solver.WatchRunning?.Wait(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
            Headless.Step();
        }
        Assert.False(Solver.IsWatchingPosition, "the look at the position did not end");
        // The columns take a change of their room in the frame after it.
        Headless.Step();
    }

    /// <summary>
    /// A paid new deal through the pointer ("NewGameButton", then "YesButton"), run up to the frame that deals it.
    /// With winnable deals only, the look for one has begun there and nothing has run since (see <see cref="SettleDeal"/>).
    /// </summary>
    public void NewDealThroughPointer()
    {
        var dealt = Logic.currentBottomcards;
        ClickButton(NewGameButton);
        ClickIn("StartNewGamePopUp", "YesButton");
        Assert.True(Headless.RunUntil(() => !ReferenceEquals(Logic.currentBottomcards, dealt), (int)(2f / FrameSeconds)), "the new deal did not come");
    }

    /// <summary>
    /// Waits in real time for a look for a winnable deal to end, runs until the table has taken its order, then until
    /// the deal has appeared. No frame runs during the wait, so the look's time limit (frames on the headless clock)
    /// never cuts it short.
    /// </summary>
    public void SettleDeal()
    {
        Solver.DealSearch?.Wait(TimeSpan.FromSeconds(120), TestContext.Current.CancellationToken);
        Assert.True(Headless.RunUntil(() => !Logic.IsDealOrderPending, 10), "the table did not take the deal's order");
        FinishDeal();
    }

    /// <summary>
    /// Whether a worker thread's task ends within <paramref name="patience"/> of real time (a minute when not
    /// given), with no frame run meanwhile. Cancelled before its worker began, or failed, it has ended too.
    /// </summary>
    public static bool Ends(Task task, TimeSpan? patience = null)
        => Task.WaitAny(new[] { task }, (int)(patience ?? TimeSpan.FromSeconds(60)).TotalMilliseconds, TestContext.Current.CancellationToken) == 0;

    /// <summary>The answer of a worker thread's task, waited for as <see cref="Ends"/> does.</summary>
    public static T AnswerOf<T>(Task<T> task)
    {
        Assert.True(Ends(task), "the worker thread did not answer");
        return task.Result;
    }

    /// <summary>Deals the cards in this order, as a replay of it would, and runs until they have all appeared.</summary>
    public void Deal(int[] order)
    {
        Logic.InitSpecificCardNums(order);
        Logic.Shuffle(true);
        FinishDeal();
    }

    /// <summary>Runs until the dealt cards have all appeared.</summary>
    public void FinishDeal() => Headless.RunUntil(() => Logic.BottomDeckArray.All(d => d.CardsArray.All(c => c.Node.IsShown)), (int)(6.7f / FrameSeconds));

    public Card CardOf(int cardNumber) => Logic.CardsArray.First(c => c.CardNumber == cardNumber);

    /// <summary>Card number from suit code (0 spades, 1 hearts, 2 clubs, 3 diamonds) and rank 1..13.</summary>
    public static int Number(int suit, int rank) => suit * 13 + rank - 1;

    public Card Card(int suit, int rank) => CardOf(Number(suit, rank));

    /// <summary>A card by its short name ("7S", "QH").</summary>
    public Card Card(string name) => CardOf(Cards.Parse(name));

    #region Laying a table out by hand

    /// <summary>
    /// A lost table: every ace and every black nine to queen face down under a red top, so no column card can move;
    /// the 33 cards left in the stock fit on no top and no foundation, yet the stock turns.
    /// </summary>
    public void ArrangeLost()
        => Arrange("AS AH AC AD QS QC JS JC 10S 10C 9S 9C", Stock,
            (Column(0), "AS KH"),
            (Column(1), "AH KD"),
            (Column(2), "AC QH"),
            (Column(3), "AD QD"),
            (Column(4), "QS QC JH"),
            (Column(5), "JS JC JD"),
            (Column(6), "10S 10C 9S 9C 10H"));

    /// <summary>Lays the piles out by short card names, bottom first, all face up; the rest of the pack goes to the stock.</summary>
    public void Arrange(params (Deck Deck, string Cards)[] piles) => Arrange(null, null, piles);

    /// <summary>As <see cref="Arrange(Dictionary{Deck, int[]}, ISet{int}?, Deck?)"/>, by short card names.</summary>
    public void Arrange(string? faceDown, Deck? rest, params (Deck Deck, string Cards)[] piles)
        => Arrange(piles.ToDictionary(p => p.Deck, p => Cards.List(p.Cards)), faceDown == null ? null : Cards.List(faceDown).ToHashSet(), rest);

    /// <summary>
    /// Empties the table and lays it out by hand: each pile gets the listed card numbers bottom first, face up unless
    /// listed in <paramref name="faceDown"/>. The rest of the pack goes face down under the listed cards of
    /// <paramref name="rest"/> (the stock when not given). The undo stack is emptied and the hints regenerated.
    /// </summary>
    public void Arrange(Dictionary<Deck, int[]> piles, ISet<int>? faceDown = null, Deck? rest = null)
    {
        // The deal's appearance routine would otherwise show cards that the new layout hides.
        Logic.StopAllRoutines();
        rest ??= Stock;
        Logic.RestoreInitialState();
        Logic.IsNeedResetPack = false;
        var used = new HashSet<int>(piles.Values.SelectMany(v => v));
        foreach (var card in Logic.CardsArray.Where(c => !used.Contains(c.CardNumber)).OrderBy(c => c.CardNumber))
        {
            rest.PushCard(card);
            card.CardStatus = 0;
            card.IsDraggable = false;
        }
        foreach (var (deck, numbers) in piles)
        {
            foreach (var n in numbers)
            {
                var card = CardOf(n);
                deck.PushCard(card);
                if (faceDown?.Contains(n) == true)
                {
                    card.CardStatus = 0;
                    card.IsDraggable = false;
                }
            }
        }
        foreach (var deck in Logic.AllDeckArray)
        {
            deck.UpdateCardsPosition(false);
        }
        Logic.SetPackDeckBg();
        Hints.UpdateAvailableForDragCards(false);
        Undo.ResetUndoStates();
    }

    /// <summary>
    /// Lays out a table one move from the win: every foundation complete but the last in pile order, which holds its
    /// suit up to the queen; that suit's king lies alone on the first column. Returns the king.
    /// </summary>
    public Card ArrangeOneMoveFromWin()
    {
        const string UP_TO_QUEEN = "A 2 3 4 5 6 7 8 9 10 J Q";
        string Suit(char suit, bool withKing) => string.Join(' ', (withKing ? UP_TO_QUEEN + " K" : UP_TO_QUEEN).Split(' ').Select(r => r + suit));
        var piles = "SHCD".Select((suit, f) => (Foundation(f), Suit(suit, withKing: f < 3)))
            .Append((Column(0), "KD"))
            .ToArray();
        Arrange(null, Stock, piles);
        return Card("KD");
    }

    /// <summary>
    /// Wins the deal laid out by <see cref="ArrangeOneMoveFromWin"/>: the king is dragged onto its foundation (in the
    /// easy mode it could be tapped too; a drag wins in both modes).
    /// </summary>
    public void PlayWinningMove() => DragCardOnto(Card("KD"), Foundation(3));

    /// <summary>The win popup, once the dance has brought it up.</summary>
    public Node WinLayer => Find("WinLayer");

    /// <summary>Runs until the win popup shows; fails after <paramref name="seconds"/> of frames.</summary>
    public void RunUntilWinPopUp(float seconds = 15f)
    {
        if (!Headless.RunUntil(() => WinLayer.IsShownInHierarchy, (int)(seconds / FrameSeconds)))
        {
            throw new InvalidOperationException("the win popup did not show");
        }
    }

    /// <summary>A window point over the bare felt, where no card, pile, bar or button takes the pointer.</summary>
    public Vector2 BareTablePoint()
    {
        var half = Host.Mapping.CanvasSize / 2f;
        for (var y = -half.Y + GameTableLayout.BOTTOM_BAR_HEIGHT + 60f; y < half.Y - GameTableLayout.TOP_BAR_HEIGHT; y += 37f)
        {
            for (var x = -half.X + 20f; x < half.X; x += 41f)
            {
                var window = Host.Mapping.WorldToWindow(new Vector2(x, y));
                if (Host.HitTest(window) == null)
                {
                    return window;
                }
            }
        }
        throw new InvalidOperationException("no bare felt on the table");
    }

    #endregion

    #region Pointer gestures

    /// <summary>A window point on the node that the pointer would hit (not covered by a card drawn over it).</summary>
    public Vector2 VisiblePoint(Node node)
    {
        var (min, size) = node.LocalRect;
        // The top strip first (all a column shows of a covered card), the left edge for the fanned waste.
        float[] across = { 0.5f, 0.15f, 0.85f, 0.05f, 0.95f };
        for (var fy = 0.95f; fy > 0f; fy -= 0.1f)
        {
            foreach (var fx in across)
            {
                var window = Host.Mapping.WorldToWindow(node.LocalToWorld(min + new Vector2(size.X * fx, size.Y * fy)));
                if (Host.HitTest(window) == node)
                {
                    return window;
                }
            }
        }
        throw new InvalidOperationException(node.Name + " is not reachable by the pointer");
    }

    public bool IsReachable(Node node)
    {
        try
        {
            VisiblePoint(node);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A press and release on the card within one frame, as a fast tap.</summary>
    public void Tap(Card card) => Pointer.ClickAt(VisiblePoint(card.Node));

    /// <summary>
    /// Plays a tap line (a card by its node name, "PackDeck" for a click on the stock) through the pointer, a frame
    /// after each, and fails on a tap that made no move.
    /// </summary>
    public void PlayTaps(IEnumerable<string> actions)
    {
        foreach (var action in actions)
        {
            var steps = Manager.StepCount;
            if (action == "PackDeck")
            {
                ClickPile(Stock);
            }
            else
            {
                Tap(Find(action).Require<Card>());
            }
            Headless.Step();
            Assert.True(Manager.StepCount == steps + 1, $"{action} made no move");
        }
    }

    /// <summary>
    /// Presses on a visible point of the card and moves the pointer by <paramref name="by"/> window pixels, one frame
    /// each, and keeps it held; returns the pressed point.
    /// </summary>
    public Vector2 PickUp(Card card, Vector2 by)
    {
        var grab = VisiblePoint(card.Node);
        Pointer.MoveTo(grab);
        Pointer.Press();
        Headless.Step();
        Pointer.MoveTo(grab + by);
        Headless.Step();
        return grab;
    }

    /// <summary>A click on the bare slot of a pile (or the card on top of it, which the pointer hits first).</summary>
    public void ClickPile(Deck deck) => Pointer.ClickAt(Pointer.WindowPositionOf(deck.Node.Position));

    public void ClickButton(Button button) => Pointer.Click(button.Node);

    /// <summary>A click where the named control lies, as a player aims at it (what is drawn over it takes the click).</summary>
    public void Click(string name) => Pointer.Click(Find(name));

    /// <summary>
    /// Drags the card by a visible point of it so that its centre ends at <paramref name="worldCentre"/>, then
    /// releases; one frame per pointer event. <paramref name="held"/> runs just before the release, the card held where it ends.
    /// </summary>
    public void DragCardTo(Card card, Vector3 worldCentre, int steps = 4, Action? held = null)
    {
        var grab = VisiblePoint(card.Node);
        var grabWorld = ToWorld(grab);
        var lead = grabWorld + DragLead;
        var end = grabWorld + (worldCentre - card.Node.Position);
        Pointer.MoveTo(grab);
        Pointer.Press();
        Headless.Step();
        Pointer.MoveToWorld(lead);
        Headless.Step();
        for (var i = 1; i <= steps; i++)
        {
            Pointer.MoveToWorld(Vector3.Lerp(lead, end, i / (float)steps));
            Headless.Step();
        }
        held?.Invoke();
        Pointer.Release();
        Headless.Step();
    }

    /// <summary>Drags the card onto the pile: over its top card, or over the slot when it is empty.</summary>
    public void DragCardOnto(Card card, Deck deck) => DragCardTo(card, (deck.GetTopCard()?.Node ?? deck.Node).Position);

    private Vector3 ToWorld(Vector2 window)
    {
        var w = Host.Mapping.WindowToWorld(window);
        return new Vector3(w.X, w.Y, 0f);
    }

    #endregion

    #region What is drawn and what the dump says

    /// <summary>The window-pixel bounds at which the last frame drew the card's picture, or null when it drew none.</summary>
    public PixelRect? DrawnRect(Card card) => DrawnRect(card.BackgroundImage.Picture);

    /// <summary>The bounds of the last frame's first quad of <paramref name="picture"/>, or null.</summary>
    public PixelRect? DrawnRect(Picture? picture)
    {
        var index = DrawnIndex(picture);
        return index < 0 ? null : Bounds(Host.LastDrawList.Commands[index].Corners);
    }

    /// <summary>Where in the last frame's drawing order the first quad of <paramref name="picture"/> came; -1 when none.</summary>
    public int DrawnIndex(Picture? picture)
    {
        var commands = Host.LastDrawList.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == DrawKind.Quad && picture != null && commands[i].Picture == picture)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Where the last frame drew the last of the quads of the node's pictures and its subtree's; -1 when none.</summary>
    public int LastDrawnIndexUnder(Node node)
    {
        var pictures = node.SelfAndDescendants().Where(n => n.IsShownInHierarchy).SelectMany(n => n.Components).OfType<PictureElement>()
            .Select(p => p.Picture).Where(p => p != null).ToHashSet();
        var commands = Host.LastDrawList.Commands;
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            if (commands[i].Kind == DrawKind.Quad && commands[i].Picture != null && pictures.Contains(commands[i].Picture))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The node's rectangle as the UI dump writes it now, in window pixels.</summary>
    public PixelRect DumpRect(Node node)
    {
        using var dump = JsonDocument.Parse(UiDump.Build(Host));
        foreach (var entry in dump.RootElement.GetProperty("nodes").EnumerateArray())
        {
            if (entry.GetProperty("path").GetString() == node.Path)
            {
                var r = entry.GetProperty("rect");
                return new PixelRect(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("w").GetSingle(), r.GetProperty("h").GetSingle());
            }
        }
        throw new InvalidOperationException(node.Path + " is not in the dump");
    }

    /// <summary>The node's rectangle in window pixels, as the table holds it.</summary>
    public PixelRect WindowRect(Node node) => Host.WindowBounds(node);

    private static PixelRect Bounds(Quad q)
    {
        var xs = new[] { q.TopLeft.X, q.TopRight.X, q.BottomRight.X, q.BottomLeft.X };
        var ys = new[] { q.TopLeft.Y, q.TopRight.Y, q.BottomRight.Y, q.BottomLeft.Y };
        return new PixelRect(xs.Min(), ys.Min(), xs.Max() - xs.Min(), ys.Max() - ys.Min());
    }

    #endregion

    /// <summary>Reads the store file as a second reader sees it: only what was written to disk.</summary>
    public T OnDisk<T>(Func<IKeyValueStore, T> read)
    {
        var file = System.IO.Path.Combine(Headless.DataPath, UserDataPaths.STORE_FILE_NAME);
        using var reader = SqliteKeyValueStore.Open(file, Headless.Logs.CreateLogger("Store"));
        return read(reader);
    }

    private List<string?> ChannelPlays(AudioSource source)
    {
        var id = Headless.Audio.IdOf(source.Channel);
        return Headless.Audio.Records.Where(r => r.Channel == id && r.Action is "play" or "oneshot").Select(r => r.Clip).ToList();
    }

    public void Dispose()
    {
        if (_ownsHost)
        {
            Headless.Dispose();
        }
    }
}
