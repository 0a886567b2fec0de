using System.Globalization;
using System.Text.Json;
using Game.Data;
using Game.Flow;

namespace Game.DevTools;

/// <summary>
/// What happened in one level the headless player played: the result, how long it took, the
/// shooting, the survivors' health and the coins the settlement paid. Written as one line of JSON
/// (<see cref="ToJson"/>) for the level prover.
/// </summary>
public sealed record LevelOutcome
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string TimedOut = "timed out";
    public const string Error = "error";

    /// <summary>The level number (within the special list for a special level).</summary>
    public int Level { get; init; }
    /// <summary><see cref="Won"/>, <see cref="Lost"/>, <see cref="TimedOut"/> or <see cref="Error"/>.</summary>
    public string Result { get; init; } = Error;
    /// <summary>Why the level was not played to its end (an error); none otherwise.</summary>
    public string? Reason { get; init; }
    /// <summary>The level clock at the end, in seconds (slow motion slows it).</summary>
    public double GameSeconds { get; init; }
    /// <summary>Unscaled seconds from the level's start to its end.</summary>
    public double PlaySeconds { get; init; }
    /// <summary>Seconds of the whole run by the game's clock, start-up and menus included (virtual in a headless run).</summary>
    public double RunSeconds { get; init; }
    /// <summary>Zombies that died in the level (the count the settlement pays for).</summary>
    public int Kills { get; init; }
    public int Shots { get; init; }
    public int Hits { get; init; }
    public int HeadShots { get; init; }
    /// <summary>Hits as a whole percent of the shots.</summary>
    public int HitRate { get; init; }
    /// <summary>The survivors' mean lowest hit points in percent.</summary>
    public double LowestHp { get; init; }
    /// <summary>
    /// The coins the settlement paid into the save, at the gold factor of the skill model after it
    /// judged this level; 0 when it paid none (a level stopped before its end, a special level).
    /// </summary>
    public int Coins { get; init; }
    /// <summary>The weapon the player began the level with (a weapon id).</summary>
    public int Weapon { get; init; }

    /// <summary>A level that could not be played.</summary>
    public static LevelOutcome Failed(int level, string reason) => new() { Level = level, Result = Error, Reason = reason, RunSeconds = RunClock() };

    private static double RunClock() => Ember.Core.Engine.TryCurrent is null ? 0 : Ember.Core.Time.RealSinceStartDouble;

    /// <summary>The level's statistics as they stand; no coins (the settlement has not paid yet).</summary>
    public static LevelOutcome Read(GameManager game, GameDataManager? data, string result, float playSeconds)
    {
        var level = data != null ? data.currChooseLevel : game.PostChooseLevel;
        var hitRate = Math.Min(game.HitRatePercent, 100);
        var hp = HeadlessPlayer.LowestHitPoints();
        var enemies = Game.Enemies.EnemyManager.SilentInstance;
        var kills = enemies != null ? enemies.TotalDeathEnemyCount : game.TotalHitEnemyCount;
        return new LevelOutcome
        {
            Level = level,
            Result = result,
            GameSeconds = game.GameTime,
            PlaySeconds = playSeconds,
            RunSeconds = RunClock(),
            Kills = kills,
            Shots = game.shootCount,
            Hits = game.hitCount,
            HeadShots = game.headShotCount,
            HitRate = hitRate,
            LowestHp = hp,
            Weapon = data != null ? data.SelfData.ChooseWeapon : 0,
        };
    }

    /// <summary>One line for the log: "level 12 won in 84.2 s, 37 kills, 61 % hits, 80 % health, 1250 coins".</summary>
    public string Summary => Result == Error
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: {Reason}")
        : string.Create(CultureInfo.InvariantCulture, $"level {Level} {Result} in {GameSeconds:0.0} s, {Kills} kills, {HitRate} % hits, {LowestHp:0} % health, {Coins} coins");

    /// <summary>The outcome as one line of JSON, members in a fixed order, numbers in invariant form.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Writing))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteString("result", Result);
            if (Reason is not null) w.WriteString("reason", Reason);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 2));
            w.WriteNumber("playSeconds", Math.Round(PlaySeconds, 2));
            w.WriteNumber("runSeconds", Math.Round(RunSeconds, 2));
            w.WriteNumber("kills", Kills);
            w.WriteNumber("shots", Shots);
            w.WriteNumber("hits", Hits);
            w.WriteNumber("headShots", HeadShots);
            w.WriteNumber("hitRate", HitRate);
            w.WriteNumber("lowestHp", Math.Round(LowestHp, 1));
            w.WriteNumber("coins", Coins);
            w.WriteNumber("weapon", Weapon);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Readable text: letters of any script and quotes as they are (the line is never put into HTML).</summary>
    public static readonly JsonWriterOptions Writing = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reads a line written by <see cref="ToJson"/>; throws <see cref="JsonException"/> for anything else.</summary>
    public static LevelOutcome Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        if (r.ValueKind != JsonValueKind.Object) throw new JsonException("a level outcome is a JSON object");
        static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.TryGetInt32(out var i) ? i : 0;
        static double Num(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.TryGetDouble(out var d) ? d : 0;
        if (!r.TryGetProperty("level", out var level) || !level.TryGetInt32(out var number)) throw new JsonException("a level outcome names its level");
        if (!r.TryGetProperty("result", out var result) || result.ValueKind != JsonValueKind.String) throw new JsonException("a level outcome has a result");
        return new LevelOutcome
        {
            Level = number,
            Result = result.GetString()!,
            Reason = r.TryGetProperty("reason", out var reason) && reason.ValueKind == JsonValueKind.String ? reason.GetString() : null,
            GameSeconds = Num(r, "gameSeconds"),
            PlaySeconds = Num(r, "playSeconds"),
            RunSeconds = Num(r, "runSeconds"),
            Kills = Int(r, "kills"),
            Shots = Int(r, "shots"),
            Hits = Int(r, "hits"),
            HeadShots = Int(r, "headShots"),
            HitRate = Int(r, "hitRate"),
            LowestHp = Num(r, "lowestHp"),
            Coins = Int(r, "coins"),
            Weapon = Int(r, "weapon"),
        };
    }
}
