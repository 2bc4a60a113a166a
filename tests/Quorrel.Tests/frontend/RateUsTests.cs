/*
 * Checks both answers of the rating prompt on a bare host, where the test builds the prompt by
 * hand and wires two buttons to one RateUs component.
 */
using System.Numerics;
using Quorrel.Frontend;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Tests.Host;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class RateUsTests
{
    [Fact]
    public void Yes_opens_the_store_page_and_leaves_the_prompt_up_only_no_removes_it()
    {
        // Assigned inside the Start callback, which must have run before the clicks below use it.
        Node prompt = null!;
        using var host = TestScreen.Start(root =>
        {
            prompt = root.AddChild("RateUsPopUp");
            var rate = prompt.AddComponent<RateUs>();
            TestScreen.Box(prompt, "Yes", new Vector2(-200, 0), new Vector2(200, 120)).AddComponent<Button>().OnClick.AddListener(rate.OnClickYes);
            TestScreen.Box(prompt, "No", new Vector2(200, 0), new Vector2(200, 120)).AddComponent<Button>().OnClick.AddListener(rate.OnClickNo);
        });

        host.Pointer.Click(prompt.Find("Yes")!);
        host.Step();
        Assert.Equal([StudioLinks.Default.StorePage], host.Platform.OpenedUrls);
        Assert.False(prompt.IsDestroyed);

        host.Pointer.Click(prompt.Find("No")!);
        host.Step();
        Assert.True(prompt.IsDestroyed);
        // Still one address after both clicks, so No opened nothing itself.
        Assert.Single(host.Platform.OpenedUrls);
    }
}
