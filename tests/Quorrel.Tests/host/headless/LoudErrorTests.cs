/*
 * Pins down when a logged error fails a test on the headless host. Noisy logs at a chosen level in
 * each update, or throws at quit, and the tests look at what Step or Dispose then throws. Step
 * reports errors logged during its frame; Dispose reports those logged outside a frame and
 * declarations made with ExpectError that nothing met.
 */
using Microsoft.Extensions.Logging;
using Quorrel.Host.Headless;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Headless;

/// <summary>The headless host fails a test on an error the game logged unless the test declared it.</summary>
public sealed class LoudErrorTests
{
    private sealed class Noisy : Component
    {
        public LogLevel? Level { get; set; }

        public bool ThrowsAtQuit { get; set; }

        protected internal override void OnUpdate()
        {
            if (Level is { } level)
            {
                Log.Log(level, "noisy at {Level}", level);
            }
        }

        protected internal override void OnAppQuit()
        {
            if (ThrowsAtQuit)
            {
                throw new InvalidOperationException("quit went wrong");
            }
        }
    }

    [Theory]
    [InlineData(LogLevel.Error, true)]
    [InlineData(LogLevel.Critical, true)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Information, false)]
    public void A_line_fails_the_frame_that_logged_it_only_from_the_error_level_on(LogLevel level, bool fails)
    {
        var noisy = new Noisy();
        using var host = TestScreen.Start(root => root.AddComponent(noisy));
        // Set only after Start, so that the start itself logs nothing and the step below is the
        // first noisy frame.
        noisy.Level = level;

        var failure = Record.Exception(host.Step);

        // Silenced before the next step and the dispose, which would otherwise meet a fresh error.
        noisy.Level = null;
        if (fails)
        {
            var loud = Assert.IsType<UnexpectedErrorLoggedException>(failure);
            // For Error the text is "[Error] Noisy: noisy at Error": level, logging component,
            // then the filled-in message.
            Assert.Equal($"[{level}] Noisy: noisy at {level}", Assert.Single(loud.Unexpected).ToString());
            // Reported once: the next clean frame passes.
            host.Step();
        }
        else
        {
            Assert.Null(failure);
        }
    }

    [Fact]
    public void A_declared_error_passes_while_its_declaration_is_open_and_fails_after()
    {
        var noisy = new Noisy();
        using var host = TestScreen.Start(root => root.AddComponent(noisy));
        noisy.Level = LogLevel.Error;

        using (var expected = host.ExpectError("Noisy"))
        {
            host.RunFrames(2);
            // One line per frame over two frames gives two matches; a single declaration covers
            // both.
            Assert.Equal(2, expected.Matches.Count);
        }

        Assert.Throws<UnexpectedErrorLoggedException>(host.Step);
        noisy.Level = null;
    }

    [Fact]
    public void An_error_outside_a_frame_fails_the_test_at_dispose_with_its_exception()
    {
        // No using here, because Dispose is the call under test and has to throw inside the
        // assert.
        var host = TestScreen.Start(root => root.AddComponent(new Noisy { ThrowsAtQuit = true }));
        host.Host.Quit();

        var failure = Assert.Throws<UnexpectedErrorLoggedException>(host.Dispose);

        Assert.Contains("Noisy on Canvas failed", failure.Message);
        // The exception thrown in OnAppQuit does not escape Quit; it is logged and comes back as
        // the inner exception.
        Assert.Equal("quit went wrong", failure.InnerException?.Message);
    }

    [Fact]
    public void A_declared_error_that_never_comes_fails_the_test_at_dispose()
    {
        var host = TestScreen.Start(root => root.AddComponent(new Noisy()));
        var expected = host.ExpectError("Noisy");
        host.Step();

        var failure = Assert.Throws<UnexpectedErrorLoggedException>(host.Dispose);

        Assert.Same(expected, Assert.Single(failure.Unmet));
        Assert.Empty(failure.Unexpected);
    }
}
