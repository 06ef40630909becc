/*
 * Checks how LaunchOptions turns an argument array into settings, without starting the game. Parse
 * either returns an object whose properties are compared with what was given, or throws a
 * UsageException whose message is checked. Answer is tried separately, as it deals with the
 * arguments that only want a text printed. The class shares a collection with the other tests that
 * use the runtime in this process, so they do not run at the same time.
 */
namespace Haybarrow.Desktop.Tests;

[Collection(InProcessRuntime.Name)]
public class LaunchOptionsTests
{
    /// <summary>
    /// The window cases miss the minimum by one pixel on one side at a time, so both width and
    /// height must be checked. NaN has its own cases because every ordered comparison with it is
    /// false: a test such as "less than 0.25 or more than 8" would let it through. Order matters
    /// too: --at belongs to the --screenshot before it, so a second --screenshot arriving first is
    /// an error, as is an --at with nothing before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--headles", "--seconds", "1" }, "did you mean --headless?")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a number of seconds, not '-1'")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a number of seconds, not 'NaN'")]
    [InlineData(new[] { "--seconds" }, "'--seconds'")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs the name of a folder, not an empty one")]
    [InlineData(new[] { "--window", "639x360" }, "--window needs at least 640x360, not '639x360'")]
    [InlineData(new[] { "--window", "640x359" }, "--window needs at least 640x360, not '640x359'")]
    [InlineData(new[] { "--window", "960" }, "--window needs WIDTHxHEIGHT in pixels, e.g. 960x540, not '960'")]
    [InlineData(new[] { "--window", "-960x540" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "99999x540" }, "--window needs at most 16384x16384")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--window", "960x540" }, "--window needs the window; drop --headless")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--fullscreen" }, "--fullscreen needs the window; drop --headless")]
    [InlineData(new[] { "--headless" }, "--headless needs --seconds N")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--screenshot", "a.png", "--at", "1" }, "--screenshot needs the window")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --at SECONDS after it")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot", "b.png", "--at", "1" }, "--screenshot needs --at SECONDS after it")]
    [InlineData(new[] { "--at", "1", "--screenshot", "a.png" }, "--at goes after --screenshot FILE")]
    [InlineData(new[] { "--screenshot", "a.png", "--at", "soon" }, "--at needs a number of seconds, not 'soon'")]
    [InlineData(new[] { "--list-ui", "later" }, "--list-ui needs a number of seconds, not 'later'")]
    [InlineData(new[] { "--quality", "medium" }, "--quality needs low or high, not 'medium'")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--quality", "low" }, "--quality needs the window; drop --headless")]
    [InlineData(new[] { "--speed", "9" }, "--speed needs a number from 0.25 to 8, not '9'")]
    [InlineData(new[] { "--speed", "0" }, "--speed needs a number from 0.25 to 8, not '0'")]
    [InlineData(new[] { "--speed", "NaN" }, "--speed needs a number from 0.25 to 8, not 'NaN'")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--speed", "2" }, "--speed needs the window")]
    public void A_bad_command_line_names_the_option_at_fault(string[] args, string said)
    {
        // Assert.Throws accepts exactly this type, so a FormatException or OverflowException
        // escaping from number parsing fails the case.
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        // Only a part of the message is compared, which lets a case give just the words that
        // matter to it.
        Assert.Contains(said, e.Message);
        Assert.DoesNotContain("   at ", e.Message);
    }

    [Fact]
    public void Every_option_is_read_back_as_given()
    {
        // Screenshots and --list-ui are given twice and interleaved, to show that repeats add up
        // and that each --at goes to its own picture.
        var o = LaunchOptions.Parse(new[]
        {
            "--seconds", "2.5", "--data-dir", "d", "--offline", "--script", "s.txt", "--window", "960x540", "--fullscreen",
            "--screenshot", "a.png", "--at", "1", "--list-ui", "3", "--screenshot", "b.png", "--at", "0.5", "--list-ui", "4",
            "--speed", "2.5",
        });

        Assert.False(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("d", o.DataDirectory);
        Assert.True(o.Offline);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.Equal(new WindowSize(960, 540), o.Window);
        Assert.True(o.Fullscreen);
        // The order is that of the command line, not of time: b.png at 0.5 s stays behind a.png at
        // 1 s.
        Assert.Equal(new[] { ("a.png", 1.0), ("b.png", 0.5) }, o.Screenshots);
        Assert.Equal(new[] { 3.0, 4.0 }, o.ListUiAt);
        Assert.Equal(2.5, o.Speed);
    }

    [Theory]
    [InlineData("low", Game.Settings.GraphicsQuality.Low)]
    [InlineData("HIGH", Game.Settings.GraphicsQuality.High)]
    public void The_graphics_setting_is_read_in_either_case(string given, Game.Settings.GraphicsQuality expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(new[] { "--quality", given }).Quality);

    [Fact]
    public void Nothing_given_means_the_defaults()
    {
        // Null stands for "not given", which keeps an absent option apart from one given with a
        // value.
        var o = LaunchOptions.Parse(Array.Empty<string>());

        Assert.Null(o.Seconds);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Window);
        Assert.Null(o.Quality);
        Assert.False(o.Fullscreen);
        Assert.Empty(o.Screenshots);
        Assert.Empty(o.ListUiAt);
        // The smallest size allowed, the other side of the 639x360 and 640x359 refusals.
        Assert.Equal(new WindowSize(640, 360), LaunchOptions.Parse(new[] { "--window", "640x360" }).Window);
        // A word starting with "@" is a name like any other, not a file of more options.
        Assert.Equal("@saves", LaunchOptions.Parse(new[] { "--data-dir", "@saves" }).DataDirectory);
    }

    [Theory]
    [InlineData("--help", 0)]
    [InlineData("-h", 0)]
    [InlineData("--version", 0)]
    public void Help_and_version_answer_without_running(string arg, int exitCode)
    {
        var output = new StringWriter();

        // The argument is found even behind another option. A number is the exit code to end with;
        // null, as in the last line, means there was nothing to answer.
        Assert.Equal(exitCode, LaunchOptions.Answer(new[] { "--offline", arg }, output));
        Assert.NotEmpty(output.ToString());
        Assert.Null(LaunchOptions.Answer(new[] { "--offline" }, output));
    }

    [Fact]
    public void The_usage_lists_every_option_and_the_script_steps()
    {
        // The names are written out by hand, so a new option is covered only once it is added
        // here. The last entry is a script step rather than an option.
        foreach (var option in new[] { "--headless", "--seconds", "--data-dir", "--offline", "--script", "--list-ui", "--window", "--fullscreen", "--screenshot", "--at", "at SECONDS list" })
            Assert.Contains(option, LaunchOptions.Usage);
    }
}
