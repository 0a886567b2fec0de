using System.Text.Json;
using Game.DevTools;

namespace LevelProver;

/// <summary>
/// One level's line of the report: the outcome the headless player wrote, how long the game process
/// took, and the warnings and errors of its log.
/// </summary>
public sealed record LevelReport
{
    /// <summary>How many of the log's warning and error lines a report carries.</summary>
    public const int LogLinesKept = 5;

    public required int Level { get; init; }
    /// <summary>The seed the level was played with.</summary>
    public int Seed { get; init; } = 1;
    public required LevelOutcome Outcome { get; init; }
    /// <summary>The equipped weapon and its upgrade levels, as "Pistol .45 1/0/0/0".</summary>
    public string Weapon { get; init; } = "";
    /// <summary>Wall seconds of the level's game process, start-up included.</summary>
    public double WallSeconds { get; init; }
    public int Warnings { get; init; }
    public int Errors { get; init; }
    /// <summary>The first warning and error lines of the log.</summary>
    public IReadOnlyList<string> LogLines { get; init; } = [];

    public string Result => Outcome.Result;
    public bool Won => Outcome.Result == LevelOutcome.Won;

    /// <summary>Lost, timed out or not played: the level was not won.</summary>
    public bool Failed => !Won;

    /// <summary>The level was not played, or its log holds an error line.</summary>
    public bool HasErrors => Errors > 0 || Outcome.Result == LevelOutcome.Error;

    /// <summary>Seconds of the game's clock per wall second of its process, start-up included (0 when nothing was played).</summary>
    public double Speed => WallSeconds > 0 ? Outcome.RunSeconds / WallSeconds : 0;

    /// <summary>A level that could not be played, with the reason.</summary>
    public static LevelReport NotPlayed(int level, string reason)
        => new() { Level = level, Outcome = LevelOutcome.Failed(level, reason), Errors = 1, LogLines = [reason] };

    /// <summary>The line as JSON, members in a fixed order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LevelOutcome.Writing))
        {
            var o = Outcome;
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteNumber("seed", Seed);
            w.WriteString("result", o.Result);
            if (o.Reason is not null) w.WriteString("reason", o.Reason);
            w.WriteNumber("gameSeconds", Math.Round(o.GameSeconds, 2));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 2));
            w.WriteNumber("timesRealTime", Math.Round(Speed, 1));
            w.WriteNumber("kills", o.Kills);
            w.WriteNumber("shots", o.Shots);
            w.WriteNumber("hitRate", o.HitRate);
            w.WriteNumber("lowestHp", Math.Round(o.LowestHp, 1));
            w.WriteNumber("coins", o.Coins);
            w.WriteString("weapon", Weapon);
            w.WriteNumber("warnings", Warnings);
            w.WriteNumber("errors", Errors);
            w.WriteStartArray("log");
            foreach (var line in LogLines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
