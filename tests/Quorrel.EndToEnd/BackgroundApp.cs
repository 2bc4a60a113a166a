namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand game screen with a data folder of its own, which its test restarts on.</summary>
public sealed class BackgroundApp : ShownApp
{
    public BackgroundApp(XServer x)
        : base(x)
    {
    }

    protected override string Screen => "GameScene";

    protected override string ReadyNode => "PackDeck";

    protected override string[] ExtraArguments => new[] { "--seed", "11" };
}
