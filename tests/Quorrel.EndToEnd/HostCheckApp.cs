
namespace Quorrel.EndToEnd;

/// <summary>The app on its test card, with every log line on the console.</summary>
public sealed class HostCheckApp : ShownApp
{
    public HostCheckApp(XServer x)
        : base(x)
    {
    }

    protected override string Screen => "HostCheck";

    protected override string ReadyNode => "PlaySound";

    protected override string[] ExtraArguments => ["--verbose"];
}
