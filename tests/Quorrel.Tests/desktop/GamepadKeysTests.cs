using System.Globalization;
using Quorrel.Desktop;
using Quorrel.Host.Input;
using Quorrel.Layouts;
using Quorrel.Tests.Table;
using SDL;
using Xunit;

namespace Quorrel.Tests.Desktop;

/// <summary>
/// A gamepad as the keys it stands for: each button, the d-pad and the stick, the repeats of a held direction, and a
/// pad pulled out with controls held. Then the same keys through the host's input queue on the table and its popups.
/// </summary>
public sealed class GamepadKeysTests
{
    private static readonly SDL_JoystickID Pad = (SDL_JoystickID)7;
    private static readonly SDL_JoystickID OtherPad = (SDL_JoystickID)8;

    private static readonly Dictionary<string, SDL_GamepadButton> Buttons = new()
    {
        ["a"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
        ["b"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        ["x"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        ["y"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        ["south"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
        ["east"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        ["north"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        ["start"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START,
        ["select"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK,
        ["guide"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE,
        ["stick"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK,
        ["lb"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER,
        ["rb"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER,
        ["up"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP,
        ["down"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN,
        ["left"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
        ["right"] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
    };

    /// <summary>
    /// Plays a script on a pad: "a+" and "a-" press and release a button ("east:A+" one labelled A), "lx=20000" and
    /// "ly=-20000" move the left stick, "t=0.5" lets the clock reach that second (repeats due come), "gone" pulls the
    /// pad out; "2/" before a step is a second pad's. Returns what the game hears: "Enter↓ Enter↑ Back Right↻".
    /// </summary>
    private static string Play(string script)
    {
        var heard = new List<string>();
        var keys = new GamepadKeys(e => heard.Add(e.Kind switch
        {
            InputEventKind.Back => "Back",
            InputEventKind.KeyDown => Name(e) + (e.Repeat ? "↻" : "↓"),
            InputEventKind.KeyUp => Name(e) + "↑",
            _ => e.Kind.ToString(),
        }));
        var now = 0.0;
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var step = token;
            var pad = Pad;
            if (step.StartsWith("2/", StringComparison.Ordinal))
            {
                (pad, step) = (OtherPad, step[2..]);
            }
            if (step == "gone")
            {
                keys.Removed(pad);
            }
            else if (step.StartsWith("t=", StringComparison.Ordinal))
            {
                now = double.Parse(step[2..], CultureInfo.InvariantCulture);
                keys.Tick(now);
            }
            else if (step.StartsWith("lx=", StringComparison.Ordinal) || step.StartsWith("ly=", StringComparison.Ordinal))
            {
                var axis = step[1] == 'x' ? SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX : SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY;
                keys.Axis(pad, axis, short.Parse(step[3..], CultureInfo.InvariantCulture), now);
            }
            else
            {
                var down = step[^1] == '+';
                var name = step[..^1];
                var label = SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_UNKNOWN;
                if (name.Split(':') is [var place, var printed])
                {
                    name = place;
                    label = Enum.Parse<SDL_GamepadButtonLabel>("SDL_GAMEPAD_BUTTON_LABEL_" + printed.ToUpperInvariant());
                }
                keys.Button(pad, Buttons[name], label, down, now);
            }
        }
        return string.Join(' ', heard);
    }

    private static string Name(InputEvent e) => e.Modifiers == KeyModifiers.Control ? "Ctrl+" + e.Key : e.Key.ToString();

    [Theory]
    // The face buttons, Start and the shoulders are the table's keys.
    [InlineData("a+ a-", "Enter↓ Enter↑")]
    [InlineData("x+ x-", "Ctrl+Z↓ Ctrl+Z↑")]
    [InlineData("y+ y-", "H↓ H↑")]
    [InlineData("start+ start-", "P↓ P↑")]
    [InlineData("lb+ lb- rb+ rb-", "Space↓ Space↑ Space↓ Space↑")]
    // B is the back key when it comes up, as Escape is.
    [InlineData("b+", "")]
    [InlineData("b+ b-", "Back")]
    // By the printed letters: a Nintendo pad's A is on the right and its B below; a PlayStation pad's cross is A.
    [InlineData("east:A+ east:A- south:B+ south:B-", "Enter↓ Enter↑ Back")]
    [InlineData("south:Cross+ south:Cross- north:Triangle+ north:Triangle-", "Enter↓ Enter↑ H↓ H↑")]
    // The buttons the game gives nothing to do, and a release whose press came before the pad was opened.
    [InlineData("select+ select- guide+ guide- stick+ stick-", "")]
    [InlineData("a- b-", "")]
    [InlineData("up+ up- down+ down- left+ left- right+ right-", "Up↓ Up↑ Down↓ Down↑ Left↓ Left↑ Right↓ Right↑")]
    // The stick: nothing inside its dead zone; once pushed, it holds until it is well back.
    [InlineData("lx=15000 lx=0 ly=-15000", "")]
    [InlineData("lx=20000 lx=12000 lx=10000", "Right↓ Right↑")]
    [InlineData("lx=-20000 lx=0 ly=20000 ly=0 ly=-32768", "Left↓ Left↑ Down↓ Down↑ Up↓")]
    // Pushed further another way, it turns that way.
    [InlineData("lx=20000 ly=-25000", "Right↓ Right↑ Up↓")]
    [InlineData("lx=20000 ly=-15000", "Right↓")]
    // A held direction repeats after a delay, as a key does; a late frame gets the repeats it missed.
    [InlineData("right+ t=0.39 t=0.4 t=0.5 right- t=2", "Right↓ Right↻ Right↻ Right↑")]
    [InlineData("right+ t=0.65", "Right↓ Right↻ Right↻ Right↻")]
    [InlineData("lx=30000 t=0.45 lx=0 t=2", "Right↓ Right↻ Right↑")]
    // Only the direction pressed last repeats, and not the one under it once that comes up.
    [InlineData("right+ t=0.2 down+ t=0.5 t=0.65 down- t=2", "Right↓ Down↓ Down↻ Down↑")]
    // Nothing repeats a button.
    [InlineData("a+ t=2", "Enter↓")]
    // Pulled out: all it held comes up, nothing repeats, a held B is no back key, and its late release is nothing.
    [InlineData("right+ a+ lx=20000 gone t=2", "Right↓ Enter↓ Right↓ Right↑ Enter↑ Right↑")]
    [InlineData("b+ gone b-", "")]
    [InlineData("right+ gone right- t=2", "Right↓ Right↑")]
    // Another pad keeps what it holds.
    [InlineData("right+ 2/a+ gone 2/a-", "Right↓ Enter↓ Right↑ Enter↑")]
    public void A_pad_is_heard_as_the_keys_it_stands_for(string script, string heard)
    {
        Assert.Equal(heard, Play(script));
    }

    [Fact]
    public void The_next_repeat_is_due_only_while_a_direction_is_held()
    {
        var keys = new GamepadKeys(_ => { });
        Assert.Equal(double.PositiveInfinity, keys.NextRepeatAt);

        keys.Button(Pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, default, true, 10.0);
        Assert.Equal(10.0 + GamepadKeys.REPEAT_DELAY_SECONDS, keys.NextRepeatAt, 6);
        keys.Tick(10.0 + GamepadKeys.REPEAT_DELAY_SECONDS);
        Assert.Equal(10.0 + GamepadKeys.REPEAT_DELAY_SECONDS + GamepadKeys.REPEAT_SECONDS, keys.NextRepeatAt, 6);

        keys.Removed(Pad);
        Assert.Equal(double.PositiveInfinity, keys.NextRepeatAt);
    }

    /// <summary>Presses a button of the pad and lets it go, through the host's input queue, and runs that frame.</summary>
    private static void Press(GameTable table, GamepadKeys pad, SDL_GamepadButton button)
    {
        pad.Button(Pad, button, default, true, 0);
        pad.Button(Pad, button, default, false, 0);
        table.Headless.Step();
    }

    private static GamepadKeys PadOf(GameTable table) => new(e => table.Host.Enqueue(e));

    [Fact]
    public void On_the_table_the_pad_moves_the_ring_plays_a_card_undoes_it_and_turns_the_stock()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "AS"), (table.Column(1), "7C"));
        var before = TableState.Capture(table.Logic);
        var pad = PadOf(table);

        // The first push shows the ring on the first column; the stick takes it on, and A plays the ace.
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT);
        Assert.Same(table.Column(0), table.Keyboard.FocusedPile);
        pad.Axis(Pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, 30000, 0);
        pad.Axis(Pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, 0, 0);
        table.Headless.Step();
        Assert.Same(table.Column(1), table.Keyboard.FocusedPile);
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT);
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH);
        Assert.Same(table.Foundation(0), table.Card("AS").Deck);
        Assert.Equal(1, table.Manager.StepCount);

        // X undoes it, with the undo's price.
        var coins = Quorrel.GameScreen.GameController.instance!.GetCoins();
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST);
        Assert.Null(TableState.Capture(table.Logic).Difference(before));
        Assert.True(Quorrel.GameScreen.GameController.instance!.GetCoins() < coins);

        // A shoulder turns the stock.
        var waste = table.Waste.CardsArray.Count;
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER);
        table.Headless.RunSeconds(0.5f);
        Assert.True(table.Waste.CardsArray.Count > waste);
        Assert.Equal(new[] { "Audio/to_foundation", "Audio/from_stock" }, table.TableSounds.Where(s => s != "Audio/undo"));
    }

    [Fact]
    public void The_pad_answers_the_popups_and_pauses_as_the_keys_do()
    {
        using var table = GameTable.Start();
        var pad = PadOf(table);

        // B asks to go home; the d-pad moves the answer's ring to "Stay" and A gives that answer.
        pad.Button(Pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, default, true, 0);
        pad.Button(Pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, default, false, 0);
        table.Headless.RunSeconds(0.4f);
        Assert.True(table.IsShown("GoToHomePopUp"));
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT);
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT);
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH);
        table.Headless.RunSeconds(0.6f);
        Assert.False(table.IsShown("GoToHomePopUp"));
        Assert.Equal(GameTableLayout.LEFT_HAND, table.Host.Screens.CurrentName);

        // Start pauses, and on the pause panel resumes.
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
        table.Headless.RunSeconds(0.4f);
        Assert.True(table.IsShown("PausePanel"));
        Press(table, pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
        table.Headless.RunSeconds(0.6f);
        Assert.False(table.IsShown("PausePanel"));
    }
}
