/*
 * Checks the live aquarium behind the game table: how the fish swim and turn, and when the water
 * ripples. The tests start a GameTable, reach the fish and ripples through Scenery, and advance
 * the game frame by frame. A fish's speed is signed, so its sign gives the direction, and
 * FacesRight must agree with it. Positions and lanes are in the aquarium's own units, and frame
 * arithmetic assumes 60 frames a second. Ripples are checked both as nodes on the water and as
 * commands in the last draw list.
 */
using System.Numerics;
using Quorrel.Frontend.Aquarium;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Frontend.Aquarium;

public sealed class AquariumTests
{
    /// <summary>The fish pictures whose kind starts out swimming left.</summary>
    private static readonly string[] LeftSwimmers = ["Sprites/fish/fish2", "Sprites/fish/fish4", "Sprites/fish/fish6"];

    /// <summary>The most a fish may pass the end of its lane: one frame's step at the top speed.</summary>
    private const float OVERSHOOT = 0.21f / 60f + 1e-4f;

    /// <summary>
    /// The path is read from the picture on the fish's Body child and is null when that element has
    /// no picture.
    /// </summary>
    private static string? PictureOf(FishMovement fish) => fish.Node.Find("Body")!.Require<PictureElement>().Picture?.Path;

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(41)]
    public void Each_fish_starts_at_its_spawn_at_a_speed_drawn_for_its_kind_and_faces_the_way_it_swims(int seed)
    {
        // The deal is not waited out, so the fish have barely left their spawns when they are
        // measured.
        using var table = GameTable.Start(seed: seed, finishDeal: false);
        var scenery = new Scenery(table);
        // Spawn nodes are numbered from 0 in the same order as the fish, so index i pairs each
        // fish with its own spawn.
        var spawns = Enumerable.Range(0, scenery.Fish.Count).Select(i => table.Find("FishSpawn" + i).LocalPosition).ToList();
        Assert.Equal(scenery.Aquarium.positions.Count, scenery.Fish.Count);

        table.Headless.Step();

        for (var i = 0; i < scenery.Fish.Count; i++)
        {
            var fish = scenery.Fish[i];
            // Made on the first frame at its spawn, it has swum one frame since.
            Assert.Equal(spawns[i].Y, fish.Node.LocalPosition.Y, 4);
            Assert.InRange(fish.Node.LocalPosition.X - spawns[i].X, -OVERSHOOT, OVERSHOOT);
            if (LeftSwimmers.Contains(PictureOf(fish)))
            {
                Assert.InRange(fish.speed, -0.21f, -0.1f);
            }
            else
            {
                Assert.InRange(fish.speed, 0.1f, 0.2f);
            }
            Assert.Equal(fish.speed > 0f, fish.FacesRight);
        }
    }

    [Fact]
    public void Over_minutes_every_fish_keeps_its_lane_and_depth_turns_at_the_ends_and_always_faces_the_way_it_swims()
    {
        using var table = GameTable.Start(finishDeal: false);
        var scenery = new Scenery(table);
        table.Headless.Step();
        var fish = scenery.Fish;
        var depth = fish.Select(f => f.Node.LocalPosition.Y).ToArray();
        var pace = fish.Select(f => MathF.Abs(f.speed)).ToArray();
        var turns = new int[fish.Count];
        var heading = fish.Select(f => f.speed > 0f).ToArray();
        // The lane reaches just past the window's edges, by half the fish, so the turn happens out of sight.
        var halfWindow = table.Host.Mapping.CanvasSize.X / 2f / AquaCamera.UNIT;
        // Half the canvas width is divided by UNIT to bring it into the units the fish positions
        // use.
        Assert.All(fish, f => Assert.Equal(halfWindow + f.HalfLength, f.maxPos, 4));

        // This is 100 seconds of play, in which even a fish at the lowest speed of 0.1 covers 10
        // units.
        for (var frame = 0; frame < 100 * 60; frame++)
        {
            table.Headless.Step();
            for (var i = 0; i < fish.Count; i++)
            {
                var f = fish[i];
                var p = f.Node.LocalPosition;
                Assert.InRange(p.X, f.minPos - OVERSHOOT, f.maxPos + OVERSHOOT);
                // Depth and pace are compared exactly: swimming changes only X, and a turn flips
                // the sign of the speed without touching its size.
                Assert.Equal(depth[i], p.Y);
                Assert.Equal(pace[i], MathF.Abs(f.speed));
                Assert.Equal(f.speed > 0f, f.FacesRight);
                // The comparison with zero binds tighter than the inequality, so this asks whether
                // the direction differs from the one last noted.
                if (heading[i] != f.speed > 0f)
                {
                    // A turn happens only at an end of the lane, towards its middle.
                    Assert.True(f.speed > 0f ? p.X <= f.minPos + OVERSHOOT : p.X >= f.maxPos - OVERSHOOT, $"{f.Node.Name} turned at {p.X}");
                    // Noting the new direction makes each turn count once and not again on every
                    // later frame.
                    heading[i] = f.speed > 0f;
                    turns[i]++;
                }
            }
        }
        Assert.All(turns, t => Assert.True(t >= 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fish_that_reaches_the_end_of_its_lane_turns_round_faces_back_and_swims_back(bool atRightEnd)
    {
        using var table = GameTable.Start(finishDeal: false);
        table.Headless.Step();
        var fish = new Scenery(table).Fish[0];
        var edge = atRightEnd ? fish.maxPos : fish.minPos;
        var p = fish.Node.LocalPosition;
        // The fish is put 0.01 short of the end. At 0.15 a second it moves 0.0025 a frame, so it
        // arrives after about four frames instead of crossing the whole lane.
        fish.Node.LocalPosition = p with { X = edge - (atRightEnd ? 0.01f : -0.01f) };
        fish.speed = atRightEnd ? 0.15f : -0.15f;
        // The sign of the X scale carries the facing, so it is set to match the speed while the
        // size is kept.
        fish.Node.LocalScale = fish.Node.LocalScale with { X = MathF.Abs(fish.Node.LocalScale.X) * (atRightEnd ? 1f : -1f) };

        // The condition becomes true once the direction is opposite to the starting one: at the
        // right end the speed starts positive, and the wait ends when it is negative.
        Assert.True(table.Headless.RunUntil(() => fish.speed > 0f != atRightEnd, 30));
        Assert.Equal(!atRightEnd, fish.FacesRight);
        var turnedAt = fish.Node.LocalPosition.X;
        table.Headless.RunFrames(60);

        var moved = fish.Node.LocalPosition.X - turnedAt;
        // Sixty frames are one second, so the fish must have covered 0.15 units back towards the
        // middle, to two decimals.
        Assert.Equal(atRightEnd ? -0.15f : 0.15f, moved, 2);
        Assert.Equal(!atRightEnd, fish.FacesRight);
    }

    [Fact]
    public void When_the_window_narrows_a_fish_left_outside_its_lane_turns_once_and_swims_back_in()
    {
        using var table = GameTable.Start(width: 1600, height: 900, finishDeal: false);
        table.Headless.Step();
        var fish = new Scenery(table).Fish[0];
        // In the wide window the fish is placed at 5 swimming right; once the window narrows, the
        // lane ends below 4 and leaves it outside.
        fish.Node.LocalPosition = fish.Node.LocalPosition with { X = 5f };
        fish.speed = 0.2f;
        fish.Node.LocalScale = fish.Node.LocalScale with { X = MathF.Abs(fish.Node.LocalScale.X) };

        table.Host.SetWindowSize(540, 960);
        var x = new List<float>();
        var facing = new List<bool>();
        // In 120 frames at 0.2 a second the fish covers about 0.4 units, so it is still near 4.6
        // and outside the lane at the end. A fish that turned on every frame spent outside would
        // flip back and forth here.
        for (var frame = 0; frame < 120; frame++)
        {
            table.Headless.Step();
            x.Add(fish.Node.LocalPosition.X);
            facing.Add(fish.FacesRight);
        }

        Assert.True(fish.maxPos < 4f);
        Assert.All(facing, Assert.False);
        // Each position is paired with the next one, and X must shrink on every frame.
        Assert.All(x.Zip(x.Skip(1)), pair => Assert.True(pair.Second < pair.First));
    }

    /// <summary>Where a tap lands, and whether the water should ripple there.</summary>
    [Theory]
    [InlineData("water", 1)]
    [InlineData("card", 0)]
    [InlineData("stock", 0)]
    [InlineData("empty foundation", 0)]
    [InlineData("HintButton", 0)]
    [InlineData("SettingsButton", 0)]
    [InlineData("LiveBg1", 0)]
    public void Only_a_tap_on_the_bare_water_makes_a_ripple_there(string target, int ripples)
    {
        using var table = GameTable.Start();
        var scenery = new Scenery(table);
        // The point is taken before any panel opens, since BareWater asserts that nothing there
        // takes the pointer.
        var water = scenery.BareWater();
        switch (target)
        {
            case "water":
                table.Pointer.ClickAt(water);
                break;
            case "card":
                table.Tap(table.Column(3).GetTopCard()!);
                break;
            case "stock":
                table.ClickPile(table.Stock);
                break;
            case "empty foundation":
                table.ClickPile(table.Foundation(2));
                break;
            case "LiveBg1":
                scenery.OpenPanel();
                // The choice closes the panel in answer to the press, leaving the water under the pointer.
                table.Pointer.ClickAt(table.Pointer.WindowPositionOf(table.Find(target)));
                break;
            default:
                table.Click(target);
                break;
        }

        var made = scenery.Ripples;
        Assert.Equal(ripples, made.Count);
        if (ripples == 1)
        {
            // The tap is given in window coordinates and the ripple lies in world coordinates, so
            // the point is converted before the two are compared.
            var touched = table.Host.Mapping.WindowToWorld(water);
            Assert.Equal(touched.X, made[0].Position.X, 2);
            Assert.Equal(touched.Y, made[0].Position.Y, 2);
        }
    }

    [Fact]
    public void A_ripple_spreads_and_fades_and_then_is_gone()
    {
        using var table = GameTable.Start();
        var scenery = new Scenery(table);
        table.Pointer.ClickAt(scenery.BareWater());

        // The draw list is read afresh on each call, so the result reflects the frame drawn last.
        List<DrawCommand> Rings() => table.Host.LastDrawList.Commands.Where(c => c.Picture?.Path == "Sprites/effects/ripple").ToList();
        // The distance between the top corners is the drawn width, even if the picture is rotated.
        float Width(DrawCommand c) => Vector2.Distance(c.Corners.TopLeft, c.Corners.TopRight);
        var first = Rings().Single();
        table.Headless.RunSeconds(0.5f);
        var later = Rings();

        // One ring was drawn right after the tap; half a second later the same ripple shows two.
        Assert.Equal(2, later.Count);
        Assert.True(Width(later[0]) > 1.5f * Width(first), "the ring did not spread");
        Assert.True(later[0].Color.A < 0.7f * first.Color.A, "the ring did not fade");
        Assert.True(table.Host.IsBusy);
        // With the half second above this makes 1.7 seconds since the tap, by which time both the
        // drawn rings and the ripple's node must be gone.
        table.Headless.RunSeconds(1.2f);
        Assert.Empty(Rings());
        Assert.Empty(scenery.Ripples);
    }

    [Fact]
    public void Over_a_static_background_a_tap_on_the_table_makes_no_ripple()
    {
        using var table = GameTable.Start(settings: s => s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1));
        var scenery = new Scenery(table);

        // BareWater has already asserted that nothing covers this point, so a missing ripple is
        // due to the static background and not to something catching the tap.
        table.Pointer.ClickAt(scenery.BareWater());

        Assert.Empty(scenery.Ripples);
    }
}
