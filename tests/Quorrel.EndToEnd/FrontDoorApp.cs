namespace Quorrel.EndToEnd;

/// <summary>The app started as a player starts it, on a fresh data folder: the splash first.</summary>
public sealed class FrontDoorApp : ShownApp
{
    public FrontDoorApp(XServer x)
        : base(x)
    {
    }

    protected override string? Screen => null;

    protected override string ReadyScreen => "Splash";

    protected override string ReadyNode => "Logo";

    protected override string[] ExtraArguments => new[] { "--seed", "5" };
}
