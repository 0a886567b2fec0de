using System.Text;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Framework;
using Velto.Util;

namespace Game.Replay;

/// <summary>The recorded text, the upload text's status and random lines, and the reader of a replay text.</summary>
public sealed partial class ReplayManager
{
    private string replayBuffer = "";
    private List<ReplayData> replayAllItems = new();
    // The recorded text of the current level, one line and "\n" per event.
    private readonly StringBuilder recordAllItems = new();
    private bool replayRead;
    private bool playbackMissingLogged;

    /// <summary>The recorded text of the last recorded level (a replay does not empty it).</summary>
    public string Record => recordAllItems.ToString();

    /// <summary>The replay text last handed to <see cref="SetReplayBuffer"/>.</summary>
    public string ReplayBuffer => replayBuffer;

    /// <summary>The lines of the replay text, in text order.</summary>
    public IReadOnlyList<ReplayData> ReplayItems => replayAllItems;

    // ---- Recording -----------------------------------------------------------------------------

    /// <summary>One line without its line end.</summary>
    public string ReplayDataToString(ReplayData item) => ReplayFormat.ToLine(item);

    /// <summary>Appends the line and "\n" to the recorded text; nothing while a replay plays.</summary>
    public void AddRecordItem(ReplayData item)
    {
        if (IsReplaying) return;
        ReplayFormat.AppendLine(recordAllItems, item);
        recordAllItems.Append('\n');
    }

    /// <summary>The status line with its "\n": "0,10," and the outcome.</summary>
    public string GetLastRecordString(LevelStatus levelStatus) => ReplayFormat.StatusLine(levelStatus);

    /// <summary>One random line per stored object: kinds 0 to 5, ids in the order they were handed over.</summary>
    public string GetRandomListString()
    {
        var sb = new StringBuilder();
        for (var kind = 0; kind < RandomKindCount; kind++)
            foreach (var (id, values) in allRandomList[kind])
                ReplayFormat.AppendRandomLine(sb, kind, id, values);
        return sb.ToString();
    }

    /// <summary>
    /// Starts the recorded text of a level with its GAMESTART line: the user group, the chosen level,
    /// the chosen weapon and its upgrade levels, the run's seed (with which the global generator is
    /// seeded here) and the screen size.
    /// </summary>
    private void RecordInit()
    {
        recordAllItems.Clear();
        var start = new ReplayData { type = ReplayActionType.GAMESTART, wight = Screen.Width, height = Screen.Height };
        var data = GameDataManager.Instance;
        if (data != null)
        {
            var record = data.SelfData;
            start.group = record.UserGroup;
            start.level = data.currChooseLevel;
            start.weaponID = record.ChooseWeapon;
            start.weaponLevel = new List<int>(data.GetPlayerWeaponListByID(record.ChooseWeapon));
            var seed = data.GetRandomSeed();
            data.SetRandomSeed(seed);
            start.randomSeed = seed;
        }
        else
        {
            EngineLog.Error("no game data manager: the GAMESTART line carries no group, level, weapon or seed");
        }
        AddRecordItem(start);
    }

    // ---- Reading a replay text -------------------------------------------------------------------

    /// <summary>
    /// Starts playing a replay text. A text that cannot be read, or has fewer than its status and
    /// GAMESTART lines, is refused with an error: the replay flag is cleared again and no scene
    /// changes, so the next level the player starts records as usual. True when the replay starts.
    /// </summary>
    public bool SetReplayBuffer(string s)
    {
        replayBuffer = s ?? "";
        Time.Scale = 1f;
        startPlay = false;
        var global = GlobalManager.Instance;
        if (global != null) global.IsReplay = true;
        Init();
        if (!replayRead || replayAllItems.Count < 2)
        {
            if (replayRead)
                EngineLog.Error("the replay text has " + replayAllItems.Count + " line(s); a replay needs its status and GAMESTART lines: not started");
            else
                EngineLog.Error("the replay text could not be read: not started");
            replayAllItems = new List<ReplayData>();
            allRandomList = NewRandomStore();
            if (global != null) global.IsReplay = false;
            return false;
        }
        return BeginPlayback(global);
    }

    // Playing the record back (its first lines, the outcome check and the loading scene) is not
    // built yet: a replay that was read is not left half started with the replay flag set.
    private bool BeginPlayback(GlobalManager? global)
    {
        if (!playbackMissingLogged)
        {
            playbackMissingLogged = true;
            EngineLog.Warning("replay playback is not built yet: the replay was read but is not played");
        }
        if (global != null) global.IsReplay = false;
        return false;
    }

    private void ReplayInit()
    {
        replayAllItems = new List<ReplayData>();
        replayRead = ReadFiles();
        if (replayRead && replayAllItems.Count == 0) Velto_Debug.LogError("read replay data fault!");
    }

    /// <summary>
    /// Reads <see cref="ReplayBuffer"/> into the lines to play and the random store. Lines are cut at
    /// "\n" (a "\r" before it is dropped) and empty ones skipped. A line with too few fields, a field
    /// that does not parse, a random kind outside 0 to 5 or a second random line for one kind and id
    /// stops the reading with an error naming the line: then nothing of the text is kept. False then.
    /// </summary>
    public bool ReadFiles()
    {
        EngineLog.Info(replayBuffer);
        var items = new List<ReplayData>();
        var store = NewRandomStore();
        var lines = replayBuffer.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.EndsWith('\r')) line = line[..^1];
            if (line.Length == 0) continue;
            if (!ReplayFormat.TryReadLine(line, out var item, out var random, out var error))
            {
                EngineLog.Error($"replay line {n + 1} \"{Shorten(line)}\": {error}");
                return false;
            }
            if (random is { } r && !store[(int)r.Kind].TryAdd(r.Id, r.Values))
            {
                EngineLog.Error($"replay line {n + 1} \"{Shorten(line)}\": kind {(int)r.Kind} id {r.Id} has a random line already");
                return false;
            }
            items.Add(item);
        }
        replayAllItems = items;
        allRandomList = store;
        return true;
    }

    private static string Shorten(string line) => line.Length <= 120 ? line : line[..120] + "…";

    private static bool IsReplaying
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }
}
