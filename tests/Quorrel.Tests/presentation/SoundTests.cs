using Quorrel.GameScreen;
using Quorrel.Layouts;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Presentation;

public sealed class SoundTests
{
    [Theory]
    [InlineData(SoundType.AUDIO_TYPE_CANCEL, "Audio/cancel", true)]
    [InlineData(SoundType.AUDIO_TYPE_ROTATE, "Audio/to_column", false)]
    [InlineData(SoundType.AUDIO_TYPE_CYCLE, "Audio/to_foundation", false)]
    [InlineData(SoundType.AUDIO_TYPE_WIN, "Audio/win", true)]
    [InlineData(SoundType.AUDIO_TYPE_FROMPACK, "Audio/from_stock", false)]
    public void Each_table_sound_plays_its_own_clip_and_the_refusal_and_the_win_vibrate(SoundType type, string clip, bool vibrates)
    {
        using var table = GameTable.Start();
        var vibrations = table.Vibrations;

        table.Manager.PlayGameAudio(type);

        Assert.Equal(new[] { clip }, table.TableSounds);
        Assert.Equal(vibrations + (vibrates ? 1 : 0), table.Vibrations);
    }

    [Fact]
    public void With_sound_off_a_refused_move_still_vibrates_but_plays_nothing()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("SoundEnable", 0));
        table.Arrange((table.Column(2), "9C 5H"));
        var vibrations = table.Vibrations;

        table.Tap(table.Card("5H"));
        table.ClickPile(table.Stock);

        Assert.Equal(vibrations + 1, table.Vibrations);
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

        Assert.Equal(0, table.Vibrations);
        Assert.Equal(new[] { "Audio/cancel", "Audio/win" }, table.TableSounds);
        Assert.False(SoundManager.instance!.IsVibrationEnable());
    }

    [Fact]
    public void On_a_first_run_the_deal_vibrates_and_clicks_sound()
    {
        using var table = GameTable.Start();
        Assert.Equal(1, table.Vibrations);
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
        Assert.Equal(0, table.Store.GetInt("Vibration", 1));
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
        table.Headless.RunSeconds(3f);

        Assert.Same(sound, SoundManager.instance);
        Assert.Same(controller, GameController.instance);
        Assert.Single(table.Host.Screens.FindComponents<SoundManager>());
        Assert.Single(table.Host.Screens.FindComponents<GameController>());
        Assert.False(sound.Node.IsDestroyed);
        Assert.Equal(705, controller.GetCoins());
        // The new screen's deal sounds come from the first manager.
        Assert.Equal(56, table.EffectSounds.Count(c => c == "Audio/card_place"));
        var screen = table.Host.Screens.Root!;
        Assert.NotSame(table.Manager.Node.Parent, screen);
        Assert.Equal("705", screen.FindDeep("CoinLabel")!.Require<Quorrel.Host.Elements.TextLabel>().Text);
    }
}
