
namespace Quorrel.EndToEnd;

/// <summary>The app on its test card.</summary>
public sealed class HostCheckApp : ShownApp
{
    public HostCheckApp(XServer x)
        : base(x)
    {
    }

    protected override string Screen => "HostCheck";

    protected override string ReadyNode => "PlaySound";
}
