/*
 * Checks how command-line arguments become options, and how Program turns those options into an
 * exit code, a clock step and settings for the headless player. CommandLine.Parse returns null and
 * a message for bad input, or the options and a null message. The error test runs each bad input
 * twice, once through Parse and once through Program.Main, so the printed text and the parser's
 * message cannot drift apart.
 */
using Game.Desktop;
using Game.Tests.Support;

namespace Game.Tests.Desktop;

/// <summary>The options for checks from outside: switches for one run and the screen size.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Switch names are case-sensitive, as shoptest shows, and an empty value is reported apart
    /// from a missing equals sign. Both size limits are tried, as are options that need --autoplay
    /// or clash with it. Rows give only the start of a message where the list of known switches
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--switch", "Nope=on" }, "--switch: unknown switch 'Nope' (known: ")]
    [InlineData(new[] { "--switch", "shoptest=on" }, "--switch: unknown switch 'shoptest'")]
    [InlineData(new[] { "--switch", "ShopTest=yes" }, "--switch ShopTest: the value must be on or off, got 'yes'")]
    [InlineData(new[] { "--switch", "ShopTest=" }, "--switch ShopTest: the value must be on or off, got ''")]
    [InlineData(new[] { "--switch", "ShopTest" }, "--switch needs NAME=on|off, got 'ShopTest'")]
    [InlineData(new[] { "--switch", "=on" }, "--switch needs NAME=on|off, got '=on'")]
    [InlineData(new[] { "--switch" }, "--switch needs a value")]
    [InlineData(new[] { "--size", "1280" }, "--size needs WIDTHxHEIGHT in pixels (1 to 16384 each), got '1280'")]
    [InlineData(new[] { "--size", "0x720" }, "--size needs WIDTHxHEIGHT in pixels (1 to 16384 each), got '0x720'")]
    [InlineData(new[] { "--size", "1280x-720" }, "--size needs WIDTHxHEIGHT in pixels (1 to 16384 each), got '1280x-720'")]
    [InlineData(new[] { "--size", "20000x720" }, "--size needs WIDTHxHEIGHT in pixels (1 to 16384 each), got '20000x720'")]
    [InlineData(new[] { "--size", "12x34x5" }, "--size needs WIDTHxHEIGHT in pixels (1 to 16384 each), got '12x34x5'")]
    [InlineData(new[] { "--report", "out.json" }, "--report, --reaction, --aim-scatter and --time-limit set up the headless player; they need --autoplay")]
    [InlineData(new[] { "--autoplay", "--script", "in.txt" }, "--autoplay and --script both drive the input; give one of them")]
    [InlineData(new[] { "--autoplay", "--reaction", "-1" }, "--reaction needs a number 0 to 10, got '-1'")]
    [InlineData(new[] { "--autoplay", "--reaction", "fast" }, "--reaction needs a number 0 to 10, got 'fast'")]
    [InlineData(new[] { "--autoplay", "--aim-scatter", "600" }, "--aim-scatter needs a number 0 to 500, got '600'")]
    [InlineData(new[] { "--autoplay", "--time-limit", "0" }, "--time-limit needs a number above 0 and at most 86400, got '0'")]
    public void A_bad_switch_or_size_is_a_one_line_error_and_exit_code_2(string[] args, string error)
    {
        Assert.Null(CommandLine.Parse(args, out var message));
        Assert.StartsWith(error, message);
        Assert.DoesNotContain('\n', message!);

        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // the assertion fails.
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        // The leading arguments are valid, so the bad ones alone cause exit code 2. Should one
        // slip through, the run is headless and limited to one frame.
        try { Assert.Equal(2, Program.Main(["--headless", "--frames", "1", .. args])); }
        finally { Console.SetError(stderr); }
        // An exact match: the prefix, the parser's message and one line break, with nothing else
        // on the error stream.
        Assert.Equal("error: " + message + Environment.NewLine, captured.ToString());
    }

    [Fact]
    public void Switches_are_kept_in_order_and_the_size_is_read()
    {
        // The capital X in the size is accepted too. ShopTest is given twice to show that both
        // entries stay in order and are not merged, so whoever applies them in turn ends with off.
        var c = CommandLine.Parse(["--switch", "ShopTest=on", "--switch", "UseLiBao=on", "--size", "800X600", "--switch", "ShopTest=off"], out var error);
        Assert.Null(error);
        Assert.Equal([("ShopTest", true), ("UseLiBao", true), ("ShopTest", false)], c!.Switches);
        Assert.Equal((800, 600), c.Size);

        Assert.False(c.Offline);
        Assert.True(CommandLine.Parse(["--offline"], out _)!.Offline);
        Assert.False(c.NoVideoTool);
        Assert.True(CommandLine.Parse(["--no-video-tool"], out _)!.NoVideoTool);

        // With no arguments the switch list is empty rather than null, so it can be walked without
        // a check, while a null size means that none was given.
        var plain = CommandLine.Parse([], out _)!;
        Assert.Empty(plain.Switches);
        Assert.Null(plain.Size);
    }

    [Theory]
    // the arguments, the rate read and a window's clock step (none: the wall clock)
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--fps", "30" }, 30, 1.0 / 30)]
    public void Fps_gives_a_window_a_fixed_clock_step_instead_of_the_wall_clock(string[] args, int? fps, double? window)
    {
        var c = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(fps, c!.Fps);
        // Compared without a tolerance, so the step has to be computed in double: a float 1 / 30
        // would not equal 1.0 / 30.
        Assert.Equal(window, Program.WindowFrameSeconds(c));
    }

    [Fact]
    public void Autoplay_gives_the_headless_player_its_settings_and_the_runs_seed()
    {
        var c = CommandLine.Parse(["--headless", "--autoplay", "--seed", "42", "--reaction", "0.4", "--aim-scatter", "2.5", "--time-limit", "90", "--report", "r.json"], out var error);
        Assert.Null(error);
        var s = Program.PlayerSettings(c!);
        // The seed comes from the general --seed option, while the other values belong to the
        // player. StopAfterLevel is true here because the run is headless and writes a report.
        Assert.Equal((42, 0.4f, 2.5f, 90f, "r.json", true), (s.Seed, s.ReactionSeconds, s.AimScatterPixels, s.LevelTimeLimitSeconds, s.ReportPath, s.StopAfterLevel));
        // A run that proves one level (the level prover's games) plays it with the weapon the save holds.
        Assert.False(s.TakesUpgrades);
        // Either condition alone turns upgrades off: a window with a report here, a headless run
        // without a report on the next line.
        Assert.False(Program.PlayerSettings(CommandLine.Parse(["--autoplay", "--report", "r.json"], out _)!).TakesUpgrades);
        Assert.False(Program.PlayerSettings(CommandLine.Parse(["--headless", "--autoplay"], out _)!).TakesUpgrades);

        // Without the options the player keeps its defaults; a window without a report plays on from level to level.
        var window = Program.PlayerSettings(CommandLine.Parse(["--autoplay"], out _)!);
        // Expected values come from a fresh settings object, so a changed default does not break
        // this test. The seed is the exception: a run without --seed must get 1.
        var defaults = new Game.DevTools.HeadlessPlayerSettings();
        Assert.Equal((1, defaults.ReactionSeconds, defaults.AimScatterPixels, defaults.LevelTimeLimitSeconds, false), (window.Seed, window.ReactionSeconds, window.AimScatterPixels, window.LevelTimeLimitSeconds, window.StopAfterLevel));
        // Playing on, it takes the upgrades the tutorial points at.
        Assert.True(window.TakesUpgrades);
    }
}
