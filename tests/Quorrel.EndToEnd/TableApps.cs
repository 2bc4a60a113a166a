
namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand game screen, on a fixed deal.</summary>
public sealed class LeftHandTableApp : ShownApp
{
    public LeftHandTableApp(XServer x)
        : base(x)
    {
    }

    protected override string Screen => "GameScene";

    protected override string ReadyNode => "PackDeck";

    protected override string[] ExtraArguments => new[] { "--seed", "11" };
}

/// <summary>The app on the right-hand game screen, on a fixed deal.</summary>
public sealed class RightHandTableApp : ShownApp
{
    public RightHandTableApp(XServer x)
        : base(x)
    {
    }

    protected override string Screen => "GameSceneNewLayout";

    protected override string ReadyNode => "PackDeck";

    protected override string[] ExtraArguments => new[] { "--seed", "23" };
}
