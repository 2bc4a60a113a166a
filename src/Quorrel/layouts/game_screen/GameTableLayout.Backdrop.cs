using System.Numerics;
using Quorrel.Frontend.Aquarium;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Layouts;

/// <summary>
/// What lies behind the table: the static background picture, or the live aquarium (its scene, the fish in a world
/// of their own and the touch ripples over them). Neither takes the pointer, so the table above draws and hits as
/// it would on a plain background.
/// </summary>
public static partial class GameTableLayout
{
    /// <summary>A fish of the aquarium: its picture, its length in tank units and the way it first swims.</summary>
    private readonly record struct FishKind(string Picture, float Length, bool SwimsLeft);

    private static readonly FishKind[] FishKinds =
    {
        new("Sprites/fish/fish1", 0.57f, SwimsLeft: false),
        new("Sprites/fish/fish2", 0.63f, SwimsLeft: true),
        new("Sprites/fish/fish3", 0.57f, SwimsLeft: false),
        new("Sprites/fish/fish4", 0.63f, SwimsLeft: true),
        new("Sprites/fish/fish5", 0.6f, SwimsLeft: false),
        new("Sprites/fish/fish6", 0.51f, SwimsLeft: true),
    };

    /// <summary>
    /// Where the fish start: across, as a share of the half width the window shows (so a wide window gets its fish
    /// spread over all of it); up, in tank units from the window's centre, most of them below the columns where they
    /// are seen best.
    /// </summary>
    private static readonly Vector2[] FishSpawns =
    {
        new(-0.7f, 0.96f),
        new(0.5f, 0.42f),
        new(-0.2f, -0.18f),
        new(0.75f, -0.72f),
        new(-0.85f, -1.26f),
        new(0.2f, -1.74f),
        new(-0.45f, -2.16f),
    };

    /// <summary>The fish pictures are 320 x 200.</summary>
    private const float FISH_ASPECT = 200f / 320f;

    private static Node Backgrounds(LayoutKit ui, GameManager manager)
    {
        var change = new ChangeBackgrounds { gameManager = manager };
        change.allStaticbgSprites.AddRange(BackgroundPanelLayout.StaticPictures.Select(ui.Load));
        change.allLiveBgSprites.AddRange(BackgroundPanelLayout.LivePictures.Select(ui.Load));
        return new Node("Backgrounds", Placement.Fill())
        {
            change,
            new Node("Background", Placement.Fill())
            {
                (change.staticBgObjects = ui.Picture(BackgroundPanelLayout.StaticPictures[0], PictureFit.Cover)),
            },
            (change.AquaObjects = Aquarium(ui, change)),
        };
    }

    /// <summary>The live background: the scene, the tank with its fish, and the water that ripples where it is touched.</summary>
    private static Node Aquarium(LayoutKit ui, ChangeBackgrounds change)
    {
        var manager = new AquaManager();
        manager.allFish.AddRange(FishKinds.Select(kind => FishTemplate(ui, kind)));
        var tank = new Node("Tank", Placement.Centre(0f, 0f))
        {
            new AquaCamera(),
            manager,
        };
        for (var i = 0; i < FishSpawns.Length; i++)
        {
            // The tank's rectangle is the part of it the window shows, so an anchor across it is a share of that width.
            var across = new Vector2(0.5f + FishSpawns[i].X / 2f, 0.5f);
            var spawn = new Node("FishSpawn" + i, Placement.At(across, 0f, 0f, y: FishSpawns[i].Y));
            spawn.SetShown(false);
            manager.positions.Add(spawn);
            tank.Add(spawn);
        }
        return new Node("AquaObjects", Placement.Fill())
        {
            new Node("LiveBg", Placement.Fill())
            {
                (change.liveBgObjects = ui.Picture(BackgroundPanelLayout.LivePictures[0], PictureFit.MirroredRow)),
            },
            tank,
            new Node("Water", Placement.Fill())
            {
                new WaterSpring { waterSpring = Ripple(ui) },
            },
        };
    }

    private static Template FishTemplate(LayoutKit ui, FishKind kind) => new(() => new Node("Fish", Placement.Centre(kind.Length, kind.Length * FISH_ASPECT))
    {
        new FishMovement { speed = kind.SwimsLeft ? -1f : 1f },
        new Node("Body", Placement.Fill()) { ui.Picture(kind.Picture, PictureFit.Stretch) },
    });

    /// <summary>Two rings that spread from the touched point and fade out, one after the other; the copy then removes itself.</summary>
    private static Template Ripple(LayoutKit ui)
    {
        var picture = ui.Load("Sprites/effects/ripple");
        return new(() => new Node("Ripple", Placement.Centre(0f, 0f))
        {
            new ParticleEffect
            {
                Picture = picture,
                Burst = 1,
                RatePerSecond = 4f,
                Duration = 0.3f,
                Loop = false,
                Lifetime = new Vector2(1.0f, 1.15f),
                Speed = Vector2.Zero,
                Spread = 0f,
                Spin = Vector2.Zero,
                StartSize = new Vector2(80f, 90f),
                EndSizeFactor = 3.4f,
                StartColor = Rgba.White.WithAlpha(0.8f),
                EndColor = Rgba.White.WithAlpha(0f),
                AcceptsPointer = false,
                RemoveWhenDone = true,
            },
        });
    }
}
