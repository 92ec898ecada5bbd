/*
 * Feeds argument arrays to CommandLineParser.Parse and checks the outcome: launch options when the
 * game may start, otherwise null options with an exit code. Output and error text go to writers
 * passed in, so a test reads the text it checks and discards the rest through TextWriter.Null. Bad
 * input exits with 2, while --version and --help exit with 0.
 */
using Salvo.Desktop.Cli;

namespace Salvo.Desktop.Tests.Cli;

public class CommandLineParserTests
{
    /// <summary>
    /// A value that is itself an option does not count as a value: "--save-dir" followed by
    /// "--headless" must fail instead of naming a directory. 2147483647 is the largest int, so it
    /// parses as a number and has to be refused by a range check.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "99999x960")]
    [InlineData("--window", "-540x960")]
    [InlineData("--ads", "maybe")]
    [InlineData("--seed", "seven")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--levels", "-3")]
    [InlineData("--levels", "0")]
    [InlineData("--save-dir", "--headless")]
    [InlineData("--vox-stats", "--save-dir", "x")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--capture-moments", "shots")]
    [InlineData("--headless", "--frame-log", "frames.csv")]
    [InlineData("--headless", "--bench-play")]
    [InlineData("--start-level", "-2")]
    [InlineData("--start-level", "2147483647")]
    [InlineData("stray-argument")]
    public void Parse_BadInput_ExplainsAndExitsWithUsageError(params string[] args)
    {
        var error = new StringWriter();
        var outcome = CommandLineParser.Parse(args, TextWriter.Null, error);

        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("salvo:", error.ToString());
    }

    [Fact]
    public void Parse_EveryOption_ReachesTheLaunchOptions()
    {
        var outcome = CommandLineParser.Parse(
            ["--save-dir", "/tmp/s", "--ads", "none", "--seed", "42", "--window", "720x1280", "--fullscreen", "--frames", "240", "--screenshot", "shot.png", "--levels", "3",
             "--capture-moments", "moments", "--start-level", "14"],
            TextWriter.Null, TextWriter.Null);

        // Compares the whole options object, so a property not listed here must keep its default.
        // The window size and AdsReady differ from the defaults checked in the next test, so
        // ignoring those arguments would fail.
        Assert.Equal(new LaunchOptions
        {
            SaveDirectory = "/tmp/s", AdsReady = false, Seed = 42, WindowWidth = 720, WindowHeight = 1280,
            Fullscreen = true, Frames = 240, ScreenshotPath = "shot.png", Levels = 3,
            CaptureMomentsDirectory = "moments", StartLevel = 14,
        }, outcome.Options);
    }

    [Fact]
    public void Parse_Nothing_GivesThePortraitWindowWithAdsReady()
    {
        var options = CommandLineParser.Parse([], TextWriter.Null, TextWriter.Null).Options!;
        Assert.Equal((540, 960, true, 0), (options.WindowWidth, options.WindowHeight, options.AdsReady, options.Frames));
    }

    [Fact]
    public void Parse_Version_PrintsTheVersionAndDoesNotStartTheGame()
    {
        var output = new StringWriter();
        var outcome = CommandLineParser.Parse(["--version"], output, TextWriter.Null);

        // Null options alone would also fit a usage error; the exit code 0 tells the two apart.
        Assert.Equal((null, 0), (outcome.Options, outcome.ExitCode));
        // Matches just the leading major and minor digits, so a new version number does not break
        // the test.
        Assert.Matches(@"^\d+\.\d+", output.ToString());
    }

    [Fact]
    public void Parse_Help_PrintsTheOptionsAndExitsCleanly()
    {
        var output = new StringWriter();
        var outcome = CommandLineParser.Parse(["--help"], output, TextWriter.Null);

        Assert.Equal((null, 0), (outcome.Options, outcome.ExitCode));
        // Two option names are sampled, which leaves the rest of the help text free to change.
        Assert.Contains("--screenshot", output.ToString());
        Assert.Contains("--save-dir", output.ToString());
    }
}
