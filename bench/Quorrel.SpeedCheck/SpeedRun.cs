using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

using Quorrel.EndToEnd;

namespace Quorrel.SpeedCheck;

/// <summary>
/// Runs the game and the floor in turn (floor first in even rounds, game first in odd ones) on one display at one
/// window size, and prints the medians. Each figure comes from the process's own accounting: CPU from the
/// kernel's run time of every thread (/proc/PID/task/*/schedstat; /proc/PID/stat where that is missing), memory from VmHWM in /proc/PID/status, frames and the first frame
/// with content from the frame report the process writes at exit (QUORREL_FRAME_LOG), on the monotonic clock the
/// harness reads too.
/// <list type="bullet">
/// <item>Start: from just before the process is spawned to its window mapped (the MapNotify the display sends, seen by
/// an X connection of the harness's) and to its first present with content; the game as a player starts it (the
/// splash), on a data folder that has been played once.</item>
/// <item>Home: from that first present to the home screen's first, the splash's 1.5 s and however late the home's
/// first frame comes (the splash rests after its logo's pop-in, so the first present 1.2 s on is the home's).</item>
/// <item>Memory at the start: the peak resident set once the game screen has been dealt (3.5 s after the spawn), the
/// floor's at the same time of its run.</item>
/// <item>Stock click: from the window reading the button's release (a click takes effect on it) to the next present,
/// the median over the dozen turns of the stock.</item>
/// <item>Drag: a card of the game screen held and moved a pixel every 8 ms for about four seconds; CPU from a quarter
/// second in to the end divided by the frames presented in that time, and those frames a second. The positions come
/// from one run with the UI dump before the measured ones, which run without it. The floor is measured over the same span of
/// its own run.</item>
/// <item>The drag also as a share of a core: its CPU seconds over the seconds it took.</item>
/// <item>Idle: the game screen with the clock running (one click on the stock has started it), nothing touched for
/// ten seconds: CPU seconds per second, as a share of one core.</item>
/// <item>Memory: the peak resident set after the drag, the idle time and a dozen turns of the stock.</item>
/// <item>The drag, the idle clock and the memory are measured over a still picture (the store's static background,
/// the first of the list), so that the clock is all that changes while idle.</item>
/// <item>Dance: the winning deal of seed 1 played to the automatic finish once (with the UI dump, saved by the quit)
/// and continued from the home screen in every round: CPU per frame and frames a second from half a second after the
/// dance begins to just before the win popup (the times read once from the dump), over the still picture.</item>
/// <item>Aquarium: the game screen of a first run (the live aquarium, fish swimming) left alone: CPU per frame, CPU
/// as a share of a core and frames a second over five seconds with the focus; then the share of a core and the frames
/// a second over five seconds each with the focus on a small window of the harness's own (unfocused), and with a window
/// of its own over the whole game window (occluded).</item>
/// </list>
/// The floor draws every frame alike, so its CPU per frame and frame rate of the drag's span stand for all three.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal sealed class SpeedRun
{
    private const int WINDOW_X = 100;
    private const int WINDOW_Y = 50;
    // A pixel every 8 ms: 125 pixels a second, a slow drag, with a new position for every frame of a 60 Hz display.
    private const int DRAG_STEPS = 480;
    private const double DRAG_STEP_SECONDS = 0.008;
    private const double IDLE_SECONDS = 10.0;
    private const int STOCK_TURNS = 12;
    private const double AQUARIUM_SECONDS = 5.0;
    private const int STATIC_BACKGROUND = 0;
    // The game screen has been dealt by then.
    private const int DEALT_MS = 3500;
    // The splash rests from its logo's pop-in to this long after its first frame, well before it gives way to the home.
    private const double SPLASH_REST_SECONDS = 1.2;
    // The store's keys of the background choice (the game's own names for them).
    private const string STATIC_BG_KEY = "StaticBg";
    private const string STATIC_BG_INDEX_KEY = "StaticBgIndex";
    private const string STORE_FILE = "store.db";


    private readonly SpeedOptions _options;
    private readonly string _root;
    private readonly string _work;
    private string _display = "";
    private (int X, int Y)? _stock;
    private (int X, int Y)? _card;
    private WinDeal? _win;
    private Process? _xvfb;
    private MapWatch? _maps;

    public SpeedRun(SpeedOptions options)
    {
        _options = options;
        _root = RepositoryRoot();
        _work = Path.Combine(Path.GetTempPath(), "quorrel-speed-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    }

    public int Run()
    {
        var game = _options.Game ?? Path.Combine(_root, "artifacts", "speed", "game", "Quorrel.Desktop");
        var floor = _options.Floor ?? Path.Combine(_root, "artifacts", "speed", "floor", "Quorrel.FloorLoop");
        if (_options.Build)
        {
            if (_options.Game == null && !Publish("src/Quorrel.Desktop/Quorrel.Desktop.csproj", "game"))
            {
                return 1;
            }
            if (_options.Floor == null && !Publish("tools/Quorrel.FloorLoop/Quorrel.FloorLoop.csproj", "floor"))
            {
                return 1;
            }
        }
        foreach (var exe in new[] { game, floor })
        {
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"{exe} is missing; run without --no-build");
                return 1;
            }
        }
        Directory.CreateDirectory(_work);
        try
        {
            StartDisplay();
            _maps = MapWatch.Open(_display);
            var games = new List<Figures>();
            var floors = new List<Figures>();
            Console.WriteLine($"display {_display}, window {_options.Width}x{_options.Height}, {_options.Rounds} rounds, game {game}");
            Console.WriteLine($"background: the still picture {STATIC_BACKGROUND} of the list ({STATIC_BG_KEY}=1, {STATIC_BG_INDEX_KEY}={STATIC_BACKGROUND}) for the drag, the idle clock, the memory and the dance; the first live aquarium (a first run) for the aquarium");
            Console.WriteLine($"load average before: {LoadAverage()}");
            PrepareWin(game);
            Console.WriteLine("round  side   mapped ms  start ms  home ms  start MB  click ms  cpu/frame ms  fps    idle %core  idle frames/s  peak MB  dance ms  dance fps  aqua ms  aqua fps  drag %  aqua %  unfoc %  occl %");
            for (var round = 0; round < _options.Rounds; round++)
            {
                var order = round % 2 == 0 ? new[] { false, true } : new[] { true, false };
                foreach (var isGame in order)
                {
                    var figures = isGame ? MeasureGame(game, round) : MeasureFloor(floor, round);
                    (isGame ? games : floors).Add(figures);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{round + 1,5}  {(isGame ? "game" : "floor"),-5}  {figures.MappedMs,9:F0}  {figures.StartMs,8:F0}  {figures.HomeMs,7:F0}  {figures.StartPeakMb,8:F0}  {figures.ClickMs,8:F1}  {figures.CpuPerFrameMs,12:F2}  {figures.Fps,5:F1}  {figures.IdlePercent,10:F2}  {figures.IdleFps,13:F1}  {figures.PeakMb,7:F0}  {figures.DanceCpuPerFrameMs,8:F2}  {figures.DanceFps,9:F1}  {figures.AquaCpuPerFrameMs,7:F2}  {figures.AquaFps,8:F1}  {figures.DragPercent,6:F1}  {figures.AquaPercent,6:F1}  {figures.UnfocusedPercent,7:F1}  {figures.OccludedPercent,6:F1}"));
                }
            }
            Console.WriteLine($"load average after: {LoadAverage()}");
            PrintTable(Median(games), Median(floors));
            return 0;
        }
        finally
        {
            _maps?.Dispose();
            StopDisplay();
            try
            {
                Directory.Delete(_work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void PrintTable(Figures game, Figures floor)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine("medians of the rounds:");
        Console.WriteLine("| figure | game | floor | ratio | goal |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine(string.Format(inv, "| process start to the window mapped | {0:F0} ms | {1:F0} ms | {2:F2} | |", game.MappedMs, floor.MappedMs, game.MappedMs / floor.MappedMs));
        Console.WriteLine(string.Format(inv, "| process start to the first frame with content | {0:F0} ms | {1:F0} ms | {2:F2} | at most 1.1 |", game.StartMs, floor.StartMs, game.StartMs / floor.StartMs));
        Console.WriteLine(string.Format(inv, "| first frame to the home screen's first (the splash's 1.5 s and the home's lateness) | {0:F0} ms | | | 1500 ms and a frame |", game.HomeMs));
        Console.WriteLine(string.Format(inv, "| peak memory after the start and a deal | {0:F0} MB | {1:F0} MB | {2:F2} | at most 1.1 |", game.StartPeakMb, floor.StartPeakMb, game.StartPeakMb / floor.StartPeakMb));
        Console.WriteLine(string.Format(inv, "| stock click (release read) to the next present | {0:F1} ms | | | in the next frame |", game.ClickMs));
        Console.WriteLine(string.Format(inv, "| CPU per frame during a slow card drag | {0:F2} ms | {1:F2} ms | {2:F2} | at most 1.3 |", game.CpuPerFrameMs, floor.CpuPerFrameMs, game.CpuPerFrameMs / floor.CpuPerFrameMs));
        Console.WriteLine(string.Format(inv, "| frame rate during that drag | {0:F1} fps | {1:F1} fps | | 60 |", game.Fps, floor.Fps));
        Console.WriteLine(string.Format(inv, "| idle game screen with the clock running | {0:F2} % of a core ({1:F1} frames/s) | | | at most 0.3 % |", game.IdlePercent, game.IdleFps));
        Console.WriteLine(string.Format(inv, "| peak memory after some play | {0:F0} MB | {1:F0} MB | {2:F2} | at most 1.3 |", game.PeakMb, floor.PeakMb, game.PeakMb / floor.PeakMb));
        Console.WriteLine(string.Format(inv, "| CPU per frame while the win's card dance runs | {0:F2} ms | {1:F2} ms | {2:F2} | |", game.DanceCpuPerFrameMs, floor.CpuPerFrameMs, game.DanceCpuPerFrameMs / floor.CpuPerFrameMs));
        Console.WriteLine(string.Format(inv, "| frame rate of the dance | {0:F1} fps | {1:F1} fps | | 60 |", game.DanceFps, floor.Fps));
        Console.WriteLine(string.Format(inv, "| CPU per frame, game screen idle over the live aquarium | {0:F2} ms | {1:F2} ms | {2:F2} | |", game.AquaCpuPerFrameMs, floor.CpuPerFrameMs, game.AquaCpuPerFrameMs / floor.CpuPerFrameMs));
        Console.WriteLine(string.Format(inv, "| frame rate of the aquarium | {0:F1} fps | {1:F1} fps | | 60 |", game.AquaFps, floor.Fps));
        Console.WriteLine(string.Format(inv, "| CPU during the slow card drag | {0:F1} % of a core | {1:F1} % of a core | {2:F2} | at most 10 % |", game.DragPercent, floor.DragPercent, game.DragPercent / floor.DragPercent));
        Console.WriteLine(string.Format(inv, "| CPU over the live aquarium | {0:F1} % of a core | {1:F1} % of a core | {2:F2} | at most 15 % |", game.AquaPercent, floor.DragPercent, game.AquaPercent / floor.DragPercent));
        Console.WriteLine(string.Format(inv, "| the aquarium without the focus | {0:F1} % of a core ({1:F1} frames/s) | | | |", game.UnfocusedPercent, game.UnfocusedFps));
        Console.WriteLine(string.Format(inv, "| the aquarium covered by another window | {0:F1} % of a core ({1:F1} frames/s) | | | |", game.OccludedPercent, game.OccludedFps));
    }

    private Figures MeasureGame(string exe, int round)
    {
        var dir = Path.Combine(_work, "game" + round.ToString(CultureInfo.InvariantCulture));
        var data = Path.Combine(dir, "data");
        PrepareData(data, stillPicture: true);
        var dump = Path.Combine(dir, "ui.json");
        var frames = Path.Combine(dir, "frames.txt");

        var seed = _options.Seed.ToString(CultureInfo.InvariantCulture);
        if (_stock == null)
        {
            // Where the stock and the card to drag are, from one run with the UI dump; the measured runs go without
            // it, since rewriting the dump whenever the clock's label changes is work a player's game does not do.
            using var layout = Spawn(exe, frames, out _, "--data-dir", data, "--screen", "GameScene", "--seed", seed, "--ui-dump", dump);
            var table = WaitForTable(layout, dump);
            _stock = Centre(table, "PackDeck");
            _card = DragCard(table);
            Quit(layout);
            File.Delete(frames);
        }
        var (x, y) = _card!.Value;

        // The game screen: the drag, the idle clock and some play.
        using (var play = Spawn(exe, frames, out _, "--data-dir", data, "--screen", "GameScene", "--seed", seed))
        {
            Thread.Sleep(DEALT_MS);
            var startPeak = ProcessFigures.PeakMegabytes(play.Id);
            Click(_stock.Value);
            Thread.Sleep(1000);
            XDo("mousemove", Str(x), Str(y), "mousedown", "1");
            // Measured while the card moves: from a quarter second into the drag to its end.
            using var drag = XDoStart(DragPath(x, y));
            Thread.Sleep(250);
            var (cpu0, t0) = (ProcessFigures.CpuSeconds(play.Id), ProcessFigures.Now());
            drag.WaitForExit();
            var (cpu1, t1) = (ProcessFigures.CpuSeconds(play.Id), ProcessFigures.Now());
            XDo("mouseup", "1");
            Thread.Sleep(1500);
            var (cpu2, t2) = (ProcessFigures.CpuSeconds(play.Id), ProcessFigures.Now());
            Thread.Sleep(TimeSpan.FromSeconds(IDLE_SECONDS));
            var (cpu3, t3) = (ProcessFigures.CpuSeconds(play.Id), ProcessFigures.Now());
            // Still: the turns of the stock below are clicked on a table at rest.
            for (var i = 0; i < STOCK_TURNS; i++)
            {
                Click(_stock.Value);
                Thread.Sleep(300);
            }
            Thread.Sleep(1000);
            var peak = ProcessFigures.PeakMegabytes(play.Id);
            Quit(play);
            var log = FrameLog.Read(frames);
            var dragFrames = log.PresentsBetween(t0, t1);
            var idleFrames = log.PresentsBetween(t2, t3);
            var playFigures = new Figures(double.NaN, double.NaN, double.NaN, startPeak, Median(log.ReleaseToPresentMs(t3)),
                (cpu1 - cpu0) * 1000.0 / Math.Max(1, dragFrames),
                dragFrames / Seconds(t1 - t0),
                (cpu3 - cpu2) * 100.0 / Seconds(t3 - t2),
                idleFrames / Seconds(t3 - t2),
                peak, double.NaN, double.NaN, double.NaN, double.NaN)
            {
                DragPercent = (cpu1 - cpu0) * 100.0 / Seconds(t1 - t0),
            };

            // The start as a player sees it: the splash, on the data folder just played.
            File.Delete(frames);
            using var start = Spawn(exe, frames, out var spawned, "--data-dir", data);
            Thread.Sleep(2500);
            Quit(start);
            var startLog = FrameLog.Read(frames);
            var (danceCpu, danceFps) = MeasureDance(exe, dir);
            var aqua = MeasureAquarium(exe, dir);
            return playFigures with
            {
                StartMs = startLog.Content < 0 ? double.NaN : (startLog.Content - spawned) / 1e6,
                MappedMs = MappedMs(spawned),
                HomeMs = startLog.Content < 0 || startLog.FirstPresentFrom(startLog.Content + (long)(SPLASH_REST_SECONDS * 1e9)) is var home && home < 0
                    ? double.NaN : (home - startLog.Content) / 1e6,
                DanceCpuPerFrameMs = danceCpu,
                DanceFps = danceFps,
                AquaCpuPerFrameMs = aqua.CpuPerFrameMs,
                AquaFps = aqua.Fps,
                AquaPercent = aqua.Percent,
                UnfocusedPercent = aqua.UnfocusedPercent,
                UnfocusedFps = aqua.UnfocusedFps,
                OccludedPercent = aqua.OccludedPercent,
                OccludedFps = aqua.OccludedFps,
            };
        }
    }

    /// <summary>A data folder with the measured window's place, and the still picture chosen when asked.</summary>
    private void PrepareData(string data, bool stillPicture)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"),
            $"{{\"X\":{WINDOW_X},\"Y\":{WINDOW_Y},\"W\":{_options.Width},\"H\":{_options.Height}}}");
        if (stillPicture)
        {
            using var store = Quorrel.Host.Store.SqliteKeyValueStore.Open(Path.Combine(data, STORE_FILE), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            store.SetInt(STATIC_BG_KEY, 1);
            store.SetInt(STATIC_BG_INDEX_KEY, STATIC_BACKGROUND);
            store.Save();
        }
    }

    /// <summary>
    /// Once: the winning deal played with the UI dump up to the automatic finish and quit (so saved) in a template
    /// data folder; then a copy of it continued from the home screen to the win, to learn where Continue and the
    /// automatic finish are and when the dance begins and ends after the click.
    /// </summary>
    private void PrepareWin(string exe)
    {
        var dir = Path.Combine(_work, "win");
        var template = Path.Combine(dir, "template");
        PrepareData(template, stillPicture: true);
        var dump = Path.Combine(dir, "ui.json");
        var frames = Path.Combine(dir, "frames.txt");
        (int X, int Y) auto;
        using (var play = Spawn(exe, frames, out _, "--data-dir", template, "--screen", WinningDeal.SCREEN, "--seed", Str(WinningDeal.SEED), "--ui-dump", dump))
        {
            WaitForTable(play, dump);
            Thread.Sleep(1000);
            foreach (var name in WinningDeal.Actions)
            {
                var node = Node(DumpWhen(play, dump, d => TryNode(d, name) != null, name), name);
                var (x, y) = Centre(node);
                if (name != "PackDeck")
                {
                    // A card is tapped near its top, where it shows even under the cards lying on it.
                    var r = node.GetProperty("rect");
                    y = WINDOW_Y + (int)(r.GetProperty("y").GetDouble() + r.GetProperty("h").GetDouble() * 0.08);
                }
                Click((x, y));
                Thread.Sleep(250);
            }
            auto = Centre(DumpWhen(play, dump, d => TryNode(d, "AutoCompleteButton") != null, "the automatic finish"), "AutoCompleteButton");
            Thread.Sleep(500);
            Quit(play);
        }

        // The home screen's first visit shows how to play over it; closed once, it stays closed.
        File.Delete(dump);
        (int X, int Y) resume;
        using (var home = Spawn(exe, frames, out _, "--data-dir", template, "--ui-dump", dump))
        {
            DumpWhen(home, dump, d => TryNode(d, "ContinueButton") != null, "the home screen's continue");
            // The popup has popped in by then.
            Thread.Sleep(1500);
            var shown = ReadDump(dump);
            resume = Centre(shown, "ContinueButton");
            if (TryNode(shown, "CloseTutorialButton") != null)
            {
                Click(Centre(shown, "CloseTutorialButton"));
                DumpWhen(home, dump, d => TryNode(d, "Tutorial") == null, "the tutorial closed");
            }
            Thread.Sleep(500);
            Quit(home);
        }

        var probe = Path.Combine(dir, "probe");
        CopyFolder(template, probe);
        File.Delete(dump);
        using var win = Spawn(exe, frames, out _, "--data-dir", probe, "--ui-dump", dump);
        DumpWhen(win, dump, d => TryNode(d, "ContinueButton") != null && TryNode(d, "Tutorial") == null, "the home screen's continue");
        Thread.Sleep(1000);
        Click(resume);
        DumpWhen(win, dump, d => d.GetProperty("screen").GetString() == "GameScene" && TryNode(d, "AutoCompleteButton") != null, "the continued table");
        Thread.Sleep(1000);
        Click(auto);
        var clicked = ProcessFigures.Now();
        DumpWhen(win, dump, d => TryNode(d, "DanceShield") != null, "the dance", pollMs: 10);
        var dance = ProcessFigures.Now();
        DumpWhen(win, dump, d => TryNode(d, "WinLayer") != null, "the win popup", pollMs: 10);
        var popup = ProcessFigures.Now();
        Quit(win);
        _win = new WinDeal(template, resume, auto, Seconds(dance - clicked), Seconds(popup - clicked));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the dance runs from {_win.DanceFrom:F2} s to {_win.DanceTo:F2} s after the click on the automatic finish"));
    }

    /// <summary>The dance of the winning deal continued from the template: CPU per frame and frames a second.</summary>
    private (double CpuPerFrameMs, double Fps) MeasureDance(string exe, string dir)
    {
        var win = _win!;
        var data = Path.Combine(dir, "win");
        CopyFolder(win.Template, data);
        var frames = Path.Combine(dir, "dance-frames.txt");
        using var game = Spawn(exe, frames, out _, "--data-dir", data);
        // The splash, then the home screen.
        Thread.Sleep(3500);
        Click(win.Continue);
        Thread.Sleep(2500);
        Click(win.AutoComplete);
        var clicked = ProcessFigures.Now();
        SleepUntil(clicked, win.DanceFrom + 0.5);
        var (cpu0, t0) = (ProcessFigures.CpuSeconds(game.Id), ProcessFigures.Now());
        SleepUntil(clicked, win.DanceTo - 0.3);
        var (cpu1, t1) = (ProcessFigures.CpuSeconds(game.Id), ProcessFigures.Now());
        Thread.Sleep(500);
        Quit(game);
        var presented = FrameLog.Read(frames).PresentsBetween(t0, t1);
        return ((cpu1 - cpu0) * 1000.0 / Math.Max(1, presented), presented / Seconds(t1 - t0));
    }

    /// <summary>
    /// The game screen of a first run, the live aquarium swimming, left alone: with the focus, without it, and covered
    /// by a window of the harness's own.
    /// </summary>
    private AquariumFigures MeasureAquarium(string exe, string dir)
    {
        var data = Path.Combine(dir, "aquarium");
        PrepareData(data, stillPicture: false);
        var frames = Path.Combine(dir, "aquarium-frames.txt");
        using var game = Spawn(exe, frames, out _, "--data-dir", data, "--screen", "GameScene", "--seed", Str(_options.Seed));
        Thread.Sleep(4000);
        XDo("search", "--pid", Str(game.Id), "--name", "Quorrel", "windowfocus", "--sync");
        Thread.Sleep(500);
        var focused = Span(game);
        using var x = XClient.Open(_display);
        // A small window away from the game's takes the focus.
        var other = x.ShownWindow(0, 0, 10, 10);
        XDo("windowfocus", "--sync", other.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(1000);
        var unfocused = Span(game);
        x.Destroy(other);
        // A window over the whole of the game's.
        var cover = x.ShownWindow(WINDOW_X - 10, WINDOW_Y - 10, _options.Width + 20, _options.Height + 20);
        XDo("windowfocus", "--sync", cover.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(1000);
        var occluded = Span(game);
        x.Destroy(cover);
        Quit(game);
        var log = FrameLog.Read(frames);
        int Presented((double Cpu, long From, long To) s) => log.PresentsBetween(s.From, s.To);
        double Percent((double Cpu, long From, long To) s) => s.Cpu * 100.0 / Seconds(s.To - s.From);
        double Fps((double Cpu, long From, long To) s) => Presented(s) / Seconds(s.To - s.From);
        return new AquariumFigures(focused.Cpu * 1000.0 / Math.Max(1, Presented(focused)), Fps(focused), Percent(focused),
            Percent(unfocused), Fps(unfocused), Percent(occluded), Fps(occluded));
    }

    /// <summary>The CPU seconds of <paramref name="game"/> over the aquarium's measured time, and when it began and ended.</summary>
    private static (double Cpu, long From, long To) Span(Process game)
    {
        var (cpu0, t0) = (ProcessFigures.CpuSeconds(game.Id), ProcessFigures.Now());
        Thread.Sleep(TimeSpan.FromSeconds(AQUARIUM_SECONDS));
        var (cpu1, t1) = (ProcessFigures.CpuSeconds(game.Id), ProcessFigures.Now());
        return (cpu1 - cpu0, t0, t1);
    }

    /// <summary>Milliseconds from the spawn to the first window mapped after it.</summary>
    private double MappedMs(long spawned)
    {
        var mapped = _maps!.FirstMapAfter(spawned);
        return mapped < 0 ? double.NaN : (mapped - spawned) / 1e6;
    }

    private sealed record AquariumFigures(double CpuPerFrameMs, double Fps, double Percent, double UnfocusedPercent, double UnfocusedFps,
        double OccludedPercent, double OccludedFps);

    private static void SleepUntil(long from, double seconds)
    {
        var left = seconds - Seconds(ProcessFigures.Now() - from);
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    private static void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to))
        {
            Directory.Delete(to, recursive: true);
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private Figures MeasureFloor(string exe, int round)
    {
        var dir = Path.Combine(_work, "floor" + round.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var frames = Path.Combine(dir, "frames.txt");
        using var floor = Spawn(exe, frames, out var spawned,
            "--x", Str(WINDOW_X), "--y", Str(WINDOW_Y), "--w", Str(_options.Width), "--h", Str(_options.Height));
        // The same timeline as the game's run, with nothing to click.
        Thread.Sleep(DEALT_MS);
        var startPeak = ProcessFigures.PeakMegabytes(floor.Id);
        Thread.Sleep(4750 - DEALT_MS);
        var (cpu0, t0) = (ProcessFigures.CpuSeconds(floor.Id), ProcessFigures.Now());
        Thread.Sleep(TimeSpan.FromSeconds(DRAG_STEPS * DRAG_STEP_SECONDS - 0.25));
        var (cpu1, t1) = (ProcessFigures.CpuSeconds(floor.Id), ProcessFigures.Now());
        Thread.Sleep(1500);
        var (cpu2, t2) = (ProcessFigures.CpuSeconds(floor.Id), ProcessFigures.Now());
        Thread.Sleep(TimeSpan.FromSeconds(IDLE_SECONDS));
        var (cpu3, t3) = (ProcessFigures.CpuSeconds(floor.Id), ProcessFigures.Now());
        Thread.Sleep(STOCK_TURNS * 300 + 1000);
        var peak = ProcessFigures.PeakMegabytes(floor.Id);
        Quit(floor);
        var log = FrameLog.Read(frames);
        var dragFrames = log.PresentsBetween(t0, t1);
        var idleFrames = log.PresentsBetween(t2, t3);
        return new Figures(
            MappedMs(spawned),
            log.Content < 0 ? double.NaN : (log.Content - spawned) / 1e6,
            double.NaN,
            startPeak, double.NaN,
            (cpu1 - cpu0) * 1000.0 / Math.Max(1, dragFrames),
            dragFrames / Seconds(t1 - t0),
            (cpu3 - cpu2) * 100.0 / Seconds(t3 - t2),
            idleFrames / Seconds(t3 - t2),
            peak, double.NaN, double.NaN, double.NaN, double.NaN)
        {
            DragPercent = (cpu1 - cpu0) * 100.0 / Seconds(t1 - t0),
        };
    }

    /// <summary>A slow loop from the card's centre: down, across, up and back to where it was picked up.</summary>
    private static string[] DragPath(int x, int y)
    {
        var args = new List<string>();
        var quarter = DRAG_STEPS / 4;
        for (var i = 1; i <= DRAG_STEPS; i++)
        {
            var leg = (i - 1) / quarter;
            var k = (i - 1) % quarter + 1;
            var (dx, dy) = leg switch
            {
                0 => (0, k),
                1 => (-k, quarter),
                2 => (-quarter, quarter - k),
                _ => (-quarter + k, 0),
            };
            args.AddRange(new[] { "mousemove", Str(x + dx), Str(y + dy), "sleep", DRAG_STEP_SECONDS.ToString("F3", CultureInfo.InvariantCulture) });
        }
        return args.ToArray();
    }

    /// <summary>The screen point of the face-up card lowest in the rightmost column, where a player would take it.</summary>
    private static (int X, int Y) DragCard(JsonElement dump)
    {
        var column = Node(dump, "BottomDeck6");
        var columnX = column.GetProperty("rect").GetProperty("x").GetDouble();
        JsonElement? best = null;
        foreach (var node in dump.GetProperty("nodes").EnumerateArray())
        {
            if (!node.GetProperty("name").GetString()!.StartsWith("Card_", StringComparison.Ordinal)
                || !node.TryGetProperty("picture", out var picture) || picture.GetString()!.Contains("back", StringComparison.Ordinal))
            {
                continue;
            }
            var rect = node.GetProperty("rect");
            if (Math.Abs(rect.GetProperty("x").GetDouble() - columnX) < 1
                && (best == null || rect.GetProperty("y").GetDouble() > best.Value.GetProperty("rect").GetProperty("y").GetDouble()))
            {
                best = node;
            }
        }
        return Centre(best ?? throw new InvalidOperationException("no face-up card in the last column"));
    }

    private static JsonElement Node(JsonElement dump, string name)
        => TryNode(dump, name) ?? throw new InvalidOperationException($"{name} is not in the UI dump");

    private static JsonElement? TryNode(JsonElement dump, string name)
    {
        foreach (var node in dump.GetProperty("nodes").EnumerateArray())
        {
            if (node.GetProperty("name").GetString() == name)
            {
                return node;
            }
        }
        return null;
    }

    /// <summary>The UI dump once it shows what <paramref name="shown"/> asks for.</summary>
    private static JsonElement DumpWhen(Process game, string dump, Func<JsonElement, bool> shown, string what, int pollMs = 50)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            try
            {
                var doc = ReadDump(dump);
                if (shown(doc))
                {
                    return doc;
                }
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
            {
            }
            Thread.Sleep(pollMs);
        }
        throw new InvalidOperationException($"{what} did not show");
    }

    private static (int X, int Y) Centre(JsonElement dump, string name) => Centre(Node(dump, name));

    private static (int X, int Y) Centre(JsonElement node)
    {
        var r = node.GetProperty("rect");
        return (WINDOW_X + (int)(r.GetProperty("x").GetDouble() + r.GetProperty("w").GetDouble() / 2),
            WINDOW_Y + (int)(r.GetProperty("y").GetDouble() + r.GetProperty("h").GetDouble() / 2));
    }

    private static JsonElement WaitForTable(Process game, string dump)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            try
            {
                // Dealt: the cards have reached their columns.
                var doc = ReadDump(dump);
                if (doc.GetProperty("screen").GetString() == "GameScene" && DragCard(doc) is var _)
                {
                    return doc;
                }
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
            {
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("the game screen did not show");
    }

    private static JsonElement ReadDump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    private void Click((int X, int Y) at) => XDo("mousemove", Str(at.X), Str(at.Y), "click", "1");

    private void XDo(params string[] args)
    {
        using var p = XDoStart(args);
        p.WaitForExit();
    }

    private Process XDoStart(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = _display;
        return Process.Start(start)!;
    }

    private Process Spawn(string exe, string frames, out long spawned, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = _display;
        start.Environment["QUORREL_FRAME_LOG"] = frames;
        // No sound card on a build machine: the dummy driver still runs the mixer, as a player's machine would.
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        var runtime = Path.Combine(_work, "xdg");
        Directory.CreateDirectory(runtime);
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        spawned = ProcessFigures.Now();
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Quit(Process p)
    {
        if (!p.HasExited)
        {
            _ = kill(p.Id, SIGTERM);
        }
        if (!p.WaitForExit(15000))
        {
            p.Kill();
            throw new InvalidOperationException($"{p.StartInfo.FileName} did not quit on SIGTERM");
        }
    }

    private bool Publish(string project, string name)
    {
        var output = Path.Combine(_root, "artifacts", "speed", name);
        Console.WriteLine($"publishing {project} to {output}");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = _root };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "--nologo", "-v", "q" })
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private void StartDisplay()
    {
        if (_options.Display != null)
        {
            _display = _options.Display;
            return;
        }
        for (var n = 180; n < 260; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }
            _xvfb = Process.Start(start)!;
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.OutputDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            for (var i = 0; i < 100 && !_xvfb.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    _display = $":{n}";
                    return;
                }
                Thread.Sleep(50);
            }
            StopDisplay();
        }
        throw new InvalidOperationException("no Xvfb could be started");
    }

    private void StopDisplay()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb = null;
    }

    private static Figures Median(List<Figures> all) => new(
        Median(all.Select(f => f.MappedMs)), Median(all.Select(f => f.StartMs)), Median(all.Select(f => f.HomeMs)), Median(all.Select(f => f.StartPeakMb)), Median(all.Select(f => f.ClickMs)), Median(all.Select(f => f.CpuPerFrameMs)), Median(all.Select(f => f.Fps)),
        Median(all.Select(f => f.IdlePercent)), Median(all.Select(f => f.IdleFps)), Median(all.Select(f => f.PeakMb)),
        Median(all.Select(f => f.DanceCpuPerFrameMs)), Median(all.Select(f => f.DanceFps)),
        Median(all.Select(f => f.AquaCpuPerFrameMs)), Median(all.Select(f => f.AquaFps)))
    {
        DragPercent = Median(all.Select(f => f.DragPercent)),
        AquaPercent = Median(all.Select(f => f.AquaPercent)),
        UnfocusedPercent = Median(all.Select(f => f.UnfocusedPercent)),
        UnfocusedFps = Median(all.Select(f => f.UnfocusedFps)),
        OccludedPercent = Median(all.Select(f => f.OccludedPercent)),
        OccludedFps = Median(all.Select(f => f.OccludedFps)),
    };

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Seconds(long ns) => ns / 1e9;

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorrel.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Quorrel.sln is not above " + AppContext.BaseDirectory);
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private sealed record Figures(double MappedMs, double StartMs, double HomeMs, double StartPeakMb, double ClickMs, double CpuPerFrameMs, double Fps, double IdlePercent, double IdleFps, double PeakMb,
        double DanceCpuPerFrameMs, double DanceFps, double AquaCpuPerFrameMs, double AquaFps)
    {
        public double DragPercent { get; init; } = double.NaN;
        public double AquaPercent { get; init; } = double.NaN;
        public double UnfocusedPercent { get; init; } = double.NaN;
        public double UnfocusedFps { get; init; } = double.NaN;
        public double OccludedPercent { get; init; } = double.NaN;
        public double OccludedFps { get; init; } = double.NaN;
    }

    /// <summary>The saved winning deal, where its controls are and when its dance runs after the click.</summary>
    private sealed record WinDeal(string Template, (int X, int Y) Continue, (int X, int Y) AutoComplete, double DanceFrom, double DanceTo);
}
