/*
 * Checks which clips and vibrations the table's events cause, by reading what the headless audio
 * device and the table recorded. Table events sound on the manager's own audio source, while
 * clicks, undo and card landings go through the shared SoundManager, so the two are checked in
 * separate lists. A new table has already dealt its cards, so tests either count from a mark taken
 * after the start or include the deal in the expected number. Sound and vibration are switched
 * through stored settings, before the start or in the middle of a game.
 */
using Quorrel.GameScreen;
using Quorrel.Host.Audio;
using Quorrel.Layouts;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Presentation;

public sealed class SoundTests
{
    [Theory]
    [InlineData("drag onto a column", "Audio/to_column", false)]
    [InlineData("tap onto a foundation", "Audio/to_foundation", false)]
    [InlineData("stock click", "Audio/from_stock", false)]
    [InlineData("refused tap", "Audio/cancel", true)]
    [InlineData("refused drop", "Audio/cancel", true)]
    public void Each_table_event_plays_its_clip_once_and_audibly_and_only_a_refusal_vibrates(string action, string clip, bool vibrates)
    {
        using var table = GameTable.Start();
        // The nine of clubs takes the red eight, the ace can go to a foundation, and the five of
        // hearts fits on none of these cards, which gives the refusals.
        table.Arrange((table.Column(0), "9C"), (table.Column(1), "8H"), (table.Column(2), "AS"), (table.Column(3), "5H"));
        var device = table.Headless.Audio;
        var channel = device.IdOf(table.Manager.Node.Require<AudioSource>().Channel);
        // Marks the end of the records so far, so that sounds from before the action are skipped.
        var from = device.Records.Count;
        var vibrations = table.Vibrations;

        switch (action)
        {
            case "drag onto a column":
                table.DragCardOnto(table.Card("8H"), table.Column(0));
                break;
            case "tap onto a foundation":
                table.Tap(table.Card("AS"));
                break;
            case "stock click":
                table.ClickPile(table.Stock);
                break;
            case "refused tap":
                table.Tap(table.Card("5H"));
                break;
            default:
                table.DragCardOnto(table.Card("5H"), table.Column(0));
                break;
        }

        // The "or" joins the two action names inside the pattern, so the channel condition holds
        // for both. Single fails on silence as well as on a second sound.
        var played = Assert.Single(device.Records.Skip(from), r => r.Channel == channel && r.Action is "play" or "oneshot");
        Assert.Equal(clip, played.Clip);
        Assert.False(played.Muted);
        Assert.True(played.Volume > 0f);
        // Compared with the earlier count and not with 0 or 1, because the deal itself vibrates.
        Assert.Equal(vibrations + (vibrates ? 1 : 0), table.Vibrations);
    }

    [Fact]
    public void With_sound_off_a_refused_move_still_vibrates_but_plays_nothing()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("SoundEnable", 0));
        table.Arrange((table.Column(2), "9C 5H"));
        var vibrations = table.Vibrations;

        table.Tap(table.Card("5H"));
        // A stock click normally sounds but does not vibrate, so the count below rises by one
        // only, for the refused tap.
        table.ClickPile(table.Stock);

        Assert.Equal(vibrations + 1, table.Vibrations);
        // The setting was off before the deal, so both lists must be empty from the very start and
        // no mark is needed.
        Assert.Empty(table.TableSounds);
        Assert.Empty(table.EffectSounds);
    }

    [Fact]
    public void With_vibration_off_nothing_vibrates_and_the_sounds_still_play()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("Vibration", 0));
        table.Arrange((table.Column(2), "9C 5H"));

        table.Tap(table.Card("5H"));
        table.Manager.PlayGameAudio(SoundType.AUDIO_TYPE_WIN);

        // Zero covers the deal too, since vibration was off before the table started.
        Assert.Equal(0, table.Vibrations);
        Assert.Equal(new[] { "Audio/cancel", "Audio/win" }, table.TableSounds);
        Assert.False(SoundManager.instance!.IsVibrationEnable());
    }

    [Fact]
    public void On_a_first_run_the_deal_vibrates_and_clicks_sound()
    {
        using var table = GameTable.Start();
        Assert.Equal(1, table.Vibrations);
        // Seven columns of one to seven cards make 1 + 2 + ... + 7 = 28 landings.
        Assert.Equal(28, table.EffectSounds.Count(c => c == "Audio/card_place"));

        SoundManager.instance!.PlayButtonClickSound();

        Assert.Equal("Audio/click", table.EffectSounds[^1]);
    }

    [Fact]
    public void The_vibration_switch_is_stored_and_read_at_every_call()
    {
        using var table = GameTable.Start();
        var sound = SoundManager.instance!;

        sound.DisableVibration();
        sound.PlayVibration();
        // The fallback passed is 1, so reading 0 proves that the switch was really written to the
        // store.
        Assert.Equal(0, table.Store.GetInt("Vibration", 1));
        // The one vibration is the deal's; the call made while switched off adds nothing.
        Assert.Equal(1, table.Vibrations);

        sound.EnableVibration();
        sound.PlayVibration();
        Assert.Equal(2, table.Vibrations);
    }

    [Fact]
    public void The_sound_switch_is_read_at_every_sound()
    {
        using var table = GameTable.Start();
        var sound = SoundManager.instance!;
        var before = table.EffectSounds.Count;

        // Writes to the store behind the manager's back, so only a manager that reads the setting
        // again at each sound will notice.
        table.Store.SetInt("SoundEnable", 0);
        sound.PlayButtonClickSound();
        sound.PlayUndoSound();
        Assert.Equal(before, table.EffectSounds.Count);
        Assert.False(sound.bSondEnable);

        table.Store.SetInt("SoundEnable", 1);
        sound.PlayUndoSound();
        Assert.Equal("Audio/undo", table.EffectSounds[^1]);
    }

    [Fact]
    public void A_click_cuts_the_sound_before_it_and_card_landings_overlap()
    {
        using var table = GameTable.Start();
        var sound = SoundManager.instance!;
        var device = table.Headless.Audio;
        var channel = device.IdOf(sound.SoundSFX!.Channel);
        var from = device.Records.Count;

        sound.PlayButtonClickSound();
        sound.PlayButtonClickSound();
        sound.PlayCardPlaceSound();
        sound.PlayCardPlaceSound();

        var actions = device.Records.Skip(from).Where(r => r.Channel == channel).Select(r => r.Action);
        // Each click stops the channel before it plays, so the second cuts off the first. The
        // landings are one-shots with no stop between them, which lets them sound together.
        Assert.Equal(new[] { "stop", "play", "stop", "play", "oneshot", "oneshot" }, actions);
    }

    [Fact]
    public void A_later_screen_keeps_the_first_sound_manager_and_controller()
    {
        using var table = GameTable.Start();
        var sound = SoundManager.instance!;
        var controller = GameController.instance!;
        controller.AddCoins(5);

        table.Host.Screens.Load(GameTableLayout.LEFT_HAND);
        table.Headless.Step();
        table.Headless.Step();
        // Gives the new screen time to finish its deal, so that all its landings are in the count
        // below.
        table.Headless.RunSeconds(3f);

        Assert.Same(sound, SoundManager.instance);
        Assert.Same(controller, GameController.instance);
        Assert.Single(table.Host.Screens.FindComponents<SoundManager>());
        Assert.Single(table.Host.Screens.FindComponents<GameController>());
        Assert.False(sound.Node.IsDestroyed);
        // The 5 coins added before the change are still there: 700 + 5.
        Assert.Equal(705, controller.GetCoins());
        // The new screen's deal sounds come from the first manager.
        Assert.Equal(56, table.EffectSounds.Count(c => c == "Audio/card_place"));
        var screen = table.Host.Screens.Root!;
        // Shows that the screen really changed; otherwise finding the same manager and controller
        // would prove nothing.
        Assert.NotSame(table.Manager.Node.Parent, screen);
        Assert.Equal("705", screen.FindDeep("CoinLabel")!.Require<Quorrel.Host.Elements.TextLabel>().Text);
    }
}
