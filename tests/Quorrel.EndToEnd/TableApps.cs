namespace Quorrel.EndToEnd;

/// <summary>
/// The app on a game screen's table, on the deal of a fixed seed, ready once the stock is shown. Each test class gets
/// its own subclass, so that xunit starts one app per class.
/// </summary>
public abstract class TableApp(XServer x, int seed, string screen = "GameScene") : ShownApp(x)
{
    protected override string Screen => screen;

    protected override string ReadyNode => "PackDeck";

    protected override string[] ExtraArguments => ["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)];
}

/// <summary>The app on the left-hand game screen, on a fixed deal.</summary>
public sealed class LeftHandTableApp(XServer x) : TableApp(x, seed: 11);

/// <summary>The app on the right-hand game screen, on a fixed deal.</summary>
public sealed class RightHandTableApp(XServer x) : TableApp(x, seed: 23, screen: "GameSceneNewLayout");
