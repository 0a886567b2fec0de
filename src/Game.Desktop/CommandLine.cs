using System.Globalization;

namespace Game.Desktop;

/// <summary>The options both hosts share. Unknown options and bad values are one-line errors (exit code 2).</summary>
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>The virtual clock's frame rate; null: a headless run's default (60), a window's wall clock.</summary>
    public int? Fps { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public string? StreamingDir { get; init; }
    public string? LogFile { get; init; }
    public int? Seed { get; init; }
    public string? ScriptFile { get; init; }
    public string? Scene { get; init; }
    /// <summary>Global switches set for this run, in the order given (a later one of the same name wins).</summary>
    public IReadOnlyList<(string Name, bool On)> Switches { get; init; } = [];
    /// <summary>The screen size in pixels (window and headless); null keeps each host's default.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>The device reports no network connection (the start menu's box then asks for one when it must).</summary>
    public bool Offline { get; init; }
    /// <summary>The game never connects to the replay-video tool (a proof's or a test's run plays only its own levels).</summary>
    public bool NoVideoTool { get; init; }
    /// <summary>Test hook: an exception is thrown out of this engine frame (from 1), to check the crash path.</summary>
    public int? ThrowAtFrame { get; init; }
    /// <summary>The headless player plays: it takes the menus into the next level and plays it through the input path.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With --autoplay: the file the level's outcome is written to, as one line of JSON.</summary>
    public string? ReportFile { get; init; }
    /// <summary>With --autoplay: the player's reaction time in seconds; null keeps its default.</summary>
    public float? Reaction { get; init; }
    /// <summary>With --autoplay: the player's aim scatter in pixels; null keeps its default.</summary>
    public float? AimScatter { get; init; }
    /// <summary>With --autoplay: seconds of play after which a level is stopped as timed out; null keeps the default.</summary>
    public float? TimeLimit { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        usage: Game.Desktop [options]
          --headless            no window, no sound, virtual clock
          --frames N            exit with code 0 after N frames
          --fps N               virtual frame rate (headless default 60); a window run then steps its clock
                                by 1/N a frame instead of the wall clock, so a seeded run plays alike each time
          --screenshot FILE     window mode: write a PNG of the last frame before exit
          --data-dir DIR        persistent data folder (save, settings)
          --streaming-dir DIR   streaming assets folder (shipped data files)
          --log FILE            also write the engine log to FILE
          --seed N              engine random seed
          --script FILE         scripted input: 'FRAME down|move|up X Y', 'FRAME key NAME', 'FRAME press NAME'
                                or 'FRAME type TEXT' per line
          --scene NAME          start in a named scene instead of the game: setting, demo, showcase, sounds,
                                effects, weapons, survivors, enemies, bosses, entries, hud, range, props,
                                throws, level:1 to level:5, bosses:1 to bosses:520, and the test pages
                                curves, jump, polar, gestures, route, glow
          --switch NAME=on|off  set a global switch for this run (repeatable), e.g. ShopTest=on
          --size WxH            screen size in pixels, e.g. 1280x720
          --offline             the network check reports no connection
          --no-video-tool       never connect to the replay-video tool on 127.0.0.1:8188
          --throw-at-frame N    test: throw an exception out of engine frame N (checks the crash report)
          --autoplay            the headless player plays the next level through the input path
                                (headless: one level, then exit; window: level after level)
          --report FILE         with --autoplay: write the level's outcome to FILE as one JSON line
          --reaction S          with --autoplay: reaction time in seconds (default 0.25)
          --aim-scatter PX      with --autoplay: aim scatter in pixels (default 4)
          --time-limit S        with --autoplay: a level still running after S seconds is timed out (default 600)
          --help                this text
        """;

    /// <summary>Parses the arguments; on failure returns null and the one-line error.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            int Positive()
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new ArgumentException($"{a} needs a positive whole number, got '{v}'");
                return n;
            }
            try
            {
                c = a switch
                {
                    "--headless" => c with { Headless = true },
                    "--frames" => c with { Frames = Positive() },
                    "--fps" => c with { Fps = Positive() },
                    "--screenshot" => c with { Screenshot = Value() },
                    "--data-dir" => c with { DataDir = Value() },
                    "--streaming-dir" => c with { StreamingDir = Value() },
                    "--log" => c with { LogFile = Value() },
                    "--seed" => c with { Seed = ParseSeed(a, Value()) },
                    "--script" => c with { ScriptFile = Value() },
                    "--scene" => c with { Scene = Value() },
                    "--switch" => c with { Switches = [.. c.Switches, ParseSwitch(a, Value())] },
                    "--size" => c with { Size = ParseSize(a, Value()) },
                    "--offline" => c with { Offline = true },
                    "--no-video-tool" => c with { NoVideoTool = true },
                    "--throw-at-frame" => c with { ThrowAtFrame = Positive() },
                    "--autoplay" => c with { Autoplay = true },
                    "--report" => c with { ReportFile = Value() },
                    "--reaction" => c with { Reaction = Number(a, Value(), 10f) },
                    "--aim-scatter" => c with { AimScatter = Number(a, Value(), 500f) },
                    "--time-limit" => c with { TimeLimit = Number(a, Value(), 86400f, positive: true) },
                    "--help" or "-h" => c with { Help = true },
                    _ => throw new ArgumentException($"unknown option '{a}'"),
                };
            }
            catch (ArgumentException ex)
            {
                error = ex.Message;
                return null;
            }
        }
        if (c.Headless && c.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }
        if (c.Autoplay && c.ScriptFile is not null)
        {
            error = "--autoplay and --script both drive the input; give one of them";
            return null;
        }
        if (!c.Autoplay && (c.ReportFile is not null || c.Reaction is not null || c.AimScatter is not null || c.TimeLimit is not null))
        {
            error = "--report, --reaction, --aim-scatter and --time-limit set up the headless player; they need --autoplay";
            return null;
        }
        return c;
    }

    private static (string Name, bool On) ParseSwitch(string option, string v)
    {
        var eq = v.IndexOf('=');
        if (eq <= 0) throw new ArgumentException($"{option} needs NAME=on|off, got '{v}'");
        var name = v[..eq];
        var value = v[(eq + 1)..];
        if (!Game.Framework.GlobalManager.SwitchNames.Contains(name))
            throw new ArgumentException($"{option}: unknown switch '{name}' (known: {string.Join(", ", Game.Framework.GlobalManager.SwitchNames)})");
        return value switch
        {
            "on" => (name, true),
            "off" => (name, false),
            _ => throw new ArgumentException($"{option} {name}: the value must be on or off, got '{value}'"),
        };
    }

    private static (int, int) ParseSize(string option, string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= MaxSide && h is > 0 and <= MaxSide)
            return (w, h);
        throw new ArgumentException($"{option} needs WIDTHxHEIGHT in pixels (1 to {MaxSide} each), got '{v}'");
    }

    private const int MaxSide = 16384;

    private static float Number(string option, string v, float max, bool positive = false)
    {
        if (float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f)
            && float.IsFinite(f) && f <= max && (positive ? f > 0f : f >= 0f))
            return f;
        var range = positive ? $"above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}" : $"0 to {max.ToString(CultureInfo.InvariantCulture)}";
        throw new ArgumentException($"{option} needs a number {range}, got '{v}'");
    }

    private static int ParseSeed(string option, string v)
        => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"{option} needs a whole number, got '{v}'");
}
