using System.Globalization;

namespace LevelProver;

/// <summary>A bad command line: the message names the option and what it needs.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The prover's command line.</summary>
public sealed record ProverOptions
{
    /// <summary>The level data file to play.</summary>
    public required string File { get; init; }
    /// <summary>The levels to play, ascending and without repeats; none: every level of the file.</summary>
    public IReadOnlyList<int>? Levels { get; init; }
    public int Jobs { get; init; } = Environment.ProcessorCount;
    /// <summary>The seeds each chosen level is played with, one game process per level and seed; ascending, each once.</summary>
    public IReadOnlyList<int> Seeds { get; init; } = [1];
    /// <summary>The equipped weapon in place of the career's (--weapon ID or ID:D,S,C,R).</summary>
    public int? Weapon { get; init; }
    /// <summary>The upgrade levels of <see cref="Weapon"/> (damage, fire speed, clip, reload).</summary>
    public IReadOnlyList<int> WeaponUpgrades { get; init; } = [0, 0, 0, 0];
    /// <summary>The file the JSON lines go to; none: the console.</summary>
    public string? Out { get; init; }
    /// <summary>The PNG plot; none: beside <see cref="Out"/>, or "level-report.png".</summary>
    public string? Plot { get; init; }
    /// <summary>The headless player's reaction time and aim scatter; none: its defaults.</summary>
    public float? Reaction { get; init; }
    public float? AimScatter { get; init; }
    /// <summary>Seconds of play after which a level is stopped as timed out.</summary>
    public float TimeLimit { get; init; } = 600f;
    /// <summary>Seconds of wall time after which a level's game process is stopped as hung.</summary>
    public float WallLimit { get; init; } = 900f;
    /// <summary>Print the career's loadout for each chosen level instead of playing.</summary>
    public bool PlanOnly { get; init; }
    /// <summary>Keep the work folder (each level's save, game log and outcome) and print where it is.</summary>
    public bool Keep { get; init; }

    public const string Usage = """
        usage: LevelProver FILE [options]
          plays each chosen level of the level data FILE headless, one game process per level
          and seed, with the headless player and the weapons a player would own by then

          --levels L        levels to play: 1-520, 1,5,10 or a mix such as 1-10,50 (default: all)
          --jobs N          game processes at once (default: the processor count)
          --seed S          seed of every run (default 1)
          --seeds S,S,...   play every chosen level once with each of these seeds (such as 1,2,3);
                            the tables then give each level's share won over the seeds
          --weapon ID[:D,S,C,R]  play with this weapon id (and upgrade levels) instead of the career's
          --out FILE        write the JSON lines to FILE (default: the console)
          --plot FILE       the PNG plot of game seconds and lowest health by level
                            (default: beside --out, else level-report.png)
          --reaction S      the player's reaction time in seconds (default 0.25)
          --aim-scatter PX  the player's aim scatter in pixels (default 4)
          --time-limit S    seconds of play before a level is timed out (default 600)
          --wall-limit S    seconds of wall time before a level's process is stopped (default 900)
          --plan            print the weapons, upgrades and coins a player would have on reaching
                            each chosen level, and play nothing
          --keep            keep each level's save, game log and outcome, and print where they are

        Exit code 0 when every run was won without an error line, 1 otherwise, 2 for a bad command line.
        """;

    public static ProverOptions Parse(IReadOnlyList<string> args)
    {
        string? file = null;
        string? seedOption = null;
        var o = new ProverOptions { File = "" };
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--levels": o = o with { Levels = ParseLevels(Value()) }; break;
                case "--jobs": o = o with { Jobs = Whole(a, Value(), 1, 256) }; break;
                case "--seed" or "--seeds":
                    // Either one: the seeds of one would silently replace the other's.
                    if (seedOption is not null && seedOption != a) throw new UsageException("--seed and --seeds cannot be given together (--seeds S plays the one seed S)");
                    seedOption = a;
                    o = o with { Seeds = a == "--seed" ? [Whole(a, Value(), int.MinValue, int.MaxValue)] : ParseSeeds(Value()) };
                    break;
                case "--weapon":
                    var (id, upgrades) = ParseWeapon(Value());
                    o = o with { Weapon = id, WeaponUpgrades = upgrades };
                    break;
                case "--out": o = o with { Out = Value() }; break;
                case "--plot": o = o with { Plot = Value() }; break;
                case "--reaction": o = o with { Reaction = Number(a, Value(), 0f, 10f) }; break;
                case "--aim-scatter": o = o with { AimScatter = Number(a, Value(), 0f, 500f) }; break;
                case "--time-limit": o = o with { TimeLimit = Number(a, Value(), 1f, 86400f) }; break;
                case "--wall-limit": o = o with { WallLimit = Number(a, Value(), 1f, 86400f) }; break;
                case "--plan": o = o with { PlanOnly = true }; break;
                case "--keep": o = o with { Keep = true }; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"unknown option '{a}'");
                    if (file is not null) throw new UsageException($"one level file at a time (got '{file}' and '{a}')");
                    file = a;
                    break;
            }
        }
        if (file is null) throw new UsageException("name the level data file to play");
        return o with { File = file };
    }

    /// <summary>"1-520", "1,5,10", "1-10,50": ascending, each level once.</summary>
    public static IReadOnlyList<int> ParseLevels(string list)
    {
        var set = new SortedSet<int>();
        foreach (var raw in list.Split(','))
        {
            var part = raw.Trim();
            var dash = part.Length > 1 ? part.IndexOf('-', 1) : -1;
            if (dash > 0)
            {
                var from = Level(part[..dash], list);
                var to = Level(part[(dash + 1)..], list);
                if (to < from) throw new UsageException($"--levels: the range '{part}' runs backwards");
                if (to - from > 100_000) throw new UsageException($"--levels: the range '{part}' is too long");
                for (var n = from; n <= to; n++) set.Add(n);
            }
            else set.Add(Level(part, list));
        }
        return set.ToList();
    }

    /// <summary>The most seeds one run plays each level with.</summary>
    public const int MaxSeeds = 32;

    /// <summary>"1,2,3": whole numbers, each once, at most <see cref="MaxSeeds"/>; ascending.</summary>
    public static IReadOnlyList<int> ParseSeeds(string list)
    {
        var seeds = new SortedSet<int>();
        foreach (var raw in list.Split(','))
        {
            if (!int.TryParse(raw.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                throw new UsageException($"--seeds needs whole numbers between commas, such as 1,2,3, got '{list}'");
            if (!seeds.Add(seed)) throw new UsageException($"--seeds: seed {seed} is given twice in '{list}'");
        }
        if (seeds.Count > MaxSeeds) throw new UsageException($"--seeds takes at most {MaxSeeds} seeds, got {seeds.Count}");
        return seeds.ToList();
    }

    private static int Level(string s, string list)
    {
        if (int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
        throw new UsageException($"--levels needs level numbers from 1, ranges such as 1-30 and commas, got '{list}'");
    }

    private static (int, IReadOnlyList<int>) ParseWeapon(string v)
    {
        var parts = v.Split(':');
        if (parts.Length is 1 or 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0)
        {
            if (parts.Length == 1) return (id, [0, 0, 0, 0]);
            var levels = parts[1].Split(',');
            var upgrades = new List<int>();
            foreach (var l in levels)
                if (int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var u) && u <= 4) upgrades.Add(u);
            if (upgrades.Count == 4) return (id, upgrades);
        }
        throw new UsageException($"--weapon needs a weapon id, optionally with four upgrade levels 0 to 4 (such as 10:2,1,2,0), got '{v}'");
    }

    private static int Whole(string option, string v, int min, int max)
    {
        if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        throw new UsageException($"{option} needs a whole number from {min} to {max}, got '{v}'");
    }

    private static float Number(string option, string v, float min, float max)
    {
        if (float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f >= min && f <= max) return f;
        throw new UsageException($"{option} needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, got '{v}'");
    }
}
