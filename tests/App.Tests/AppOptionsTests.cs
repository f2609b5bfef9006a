/*
 * Pins both outcomes of AppOptions.Parse: a good command line gives an options object and an empty
 * error, a bad one gives null and a non-empty error.
 */
using Paddock.App;

namespace Paddock.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = AppOptions.Parse(["--data-dir", "/tmp/d", "--window", "1600x900", "--screenshot", "s.png", "--after", "1.5",
            "--bench", "600", "--stress", "--server", "http://127.0.0.1:5080"], out var error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.Equal(("/tmp/d", 1600, 900, "s.png", 1.5f, 600, true, "http://127.0.0.1:5080"),
            (o.DataDir, o.WindowWidth, o.WindowHeight, o.ScreenshotFile, o.ScreenshotAfter, o.BenchFrames, o.Stress, o.ServerUrl));
    }

    /// <summary>
    /// "10x10" has the same form as the accepted "1600x900", so it must be refused for its numbers,
    /// not its syntax.
    /// </summary>
    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--bench", "-3")]
    [InlineData("--server", "ftp://x")]
    [InlineData("--tour")]
    [InlineData("--nonsense")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.NotEqual("", error);
    }
}
