using System.Globalization;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Screens;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Presentation;

namespace Quorrel.Tests.Frontend;

/// <summary>
/// The app on the headless host from a chosen screen (the home screen unless told), with the store set up before it
/// opens, and the controls reached by name through the real pointer.
/// </summary>
internal sealed class HomeApp : IDisposable
{
    private HomeApp(HeadlessHost host)
    {
        Headless = host;
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public IKeyValueStore Store => Headless.Store;

    public ManualWallClock Clock => Headless.Clock;

    public string? Screen => Host.Screens.CurrentName;

    public HomeScreen Home => Host.Screens.FindComponent<HomeScreen>() ?? throw new InvalidOperationException("not on the home screen");

    public GameController Controller => GameController.instance ?? throw new InvalidOperationException("no game controller");

    /// <summary>The local date the wall clock shows when the app starts, as the top-up stores it.</summary>
    public static string StartDay => DateOnly.FromDateTime(ManualWallClock.DefaultStart.DateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts the app. Unless <paramref name="tutorial"/> is asked for, the player has closed the first-play tutorial
    /// before, so it does not cover the screen. <paramref name="pictures"/> replaces the picture loader (one that
    /// decodes, for the player's photo); with <paramref name="dataPath"/> the store and files live in that folder, and
    /// <paramref name="store"/> makes the store for the folder.
    /// </summary>
    public static HomeApp Start(
        Action<IKeyValueStore>? settings = null,
        string? screen = HomeLayout.NAME,
        int width = 1080,
        int height = 1920,
        bool tutorial = false,
        Action<ScreenCatalog>? screens = null,
        Func<IPictureLoader>? pictures = null,
        string? dataPath = null,
        Func<string, IKeyValueStore>? store = null)
    {
        var catalog = GameScreens.Create();
        screens?.Invoke(catalog);
        var host = new HeadlessHost(catalog, new HeadlessOptions
        {
            WindowWidth = width, WindowHeight = height, Pictures = pictures, DataPath = dataPath, StoreFactory = store,
        });
        if (!tutorial)
        {
            host.Store.SetInt(TutorialManager.FIRST_PLAY, 1);
        }
        settings?.Invoke(host.Store);
        host.Start(screen);
        return new HomeApp(host);
    }

    /// <summary>The first shown node of that name on the current screen, or null.</summary>
    public Node? Shown(string name)
        => Host.Screens.Root?.SelfAndDescendants().FirstOrDefault(n => n.Name == name && n.IsShownInHierarchy && !n.IsDestroyPending);

    public Node Find(string name) => Host.Screens.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public string Text(string name) => Find(name).Require<TextLabel>().Text;

    /// <summary>The text of the label at <paramref name="path"/> under the node <paramref name="name"/>.</summary>
    public string TextAt(string name, string path) => (Find(name).Find(path) ?? throw new InvalidOperationException($"no {path} in {name}")).Require<TextLabel>().Text;

    public string? PictureOf(string name) => Find(name).Require<PictureElement>().Picture?.Path;

    /// <summary>Clicks the shown control through the pointer, after checking that the pointer reaches it there.</summary>
    public void Click(string name)
    {
        var node = Shown(name) ?? throw new InvalidOperationException(name + " is not shown");
        var at = Headless.Pointer.WindowPositionOf(node);
        var hit = Host.HitTest(at);
        var reached = hit;
        while (reached != null && reached != node)
        {
            reached = reached.Parent;
        }
        if (reached == null)
        {
            throw new InvalidOperationException($"the pointer on {name} hits {hit?.Path ?? "nothing"}");
        }
        Headless.Pointer.ClickAt(at);
    }

    /// <summary>Presses the back key, runs that frame and the next (where a screen load or a removal lands).</summary>
    public void Back()
    {
        Headless.Back();
        Headless.Step();
    }

    /// <summary>Loads a screen as the game would, and runs until it has had its first frame.</summary>
    public void Open(string screen)
    {
        Host.Screens.Load(screen);
        Headless.Step();
        Headless.Step();
    }

    /// <summary>How many times the effects channel has played the button click.</summary>
    public int Clicks
    {
        get
        {
            var id = Headless.Audio.IdOf(SoundManager.instance!.SoundSFX!.Channel);
            return Headless.Audio.Records.Count(r => r.Channel == id && r.Action == "play" && r.Clip == "Audio/click");
        }
    }

    public void Dispose() => Headless.Dispose();
}
