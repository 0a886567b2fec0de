using Ember.Core;
using Ember.Rendering;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Replay;

/// <summary>
/// Records every level as replay text and plays a stored text back. A persistent singleton on
/// "Global". <see cref="Init"/> at every level choice gives the level a new random store (for each
/// replayable kind, <see cref="ObjectType"/> 0 to 5, a map from replay id to the object's drawn
/// values as text, in the order the ids were handed over) and either a new recorded text that
/// starts with its GAMESTART line or, while a replay plays, the replay text read into lines.
/// </summary>
/// <remarks>
/// <para>Recording: the per-frame step samples the touch (a count and a position line at each
/// press and release, a position line at most every 0.1 s of level time while a touch is held)
/// and the game's event code appends its lines through the recording operations. Nothing is
/// appended while a replay plays.</para>
/// <para>Playback: the level runs as usual, but the recorded lines are played by level time: spawns,
/// kills, hit points, prop and projectile activations, reloads and the win come from the record,
/// the aim follows the recorded pointer (<see cref="MousePosition"/>, read by
/// <see cref="InputHelper.MousePos01"/>), and every replayable object takes its random numbers
/// from the record. The touch count the game reads stays the device's own; the recorded count only
/// shows or hides the player's pointer marker.</para>
/// <para>The per-frame step runs only between <see cref="StartPlay"/> and <see cref="EndRecord"/>,
/// after the game manager's step of the same frame (it sits on "Global" after it), so a line
/// stamped with the level time of a frame plays in that same frame.</para>
/// </remarks>
public sealed partial class ReplayManager : DuvraAllScenesSingleton<ReplayManager>
{
    /// <summary>Maps in the random store: one per kind from <see cref="ObjectType.Code"/> to <see cref="ObjectType.ThrownObj"/>.</summary>
    public const int RandomKindCount = 6;

    /// <summary>Seconds of level time between two pointer samples while a touch is held.</summary>
    public const float TouchSampleSeconds = 0.1f;

    private Vector2 mousePosition;
    private int touchCount;
    private bool startPlay;
    private float touchPosTimer;
    private int index;
    private bool isReplayEnd;
    /// <summary>The player's marker of the recorded pointer (playback only).</summary>
    [RuntimeOnly] public SceneObject? ReplayPointer;
    private SpriteRenderer? pointer;
    private List<OrderedDictionary<int, List<string>?>> allRandomList = NewRandomStore();

    /// <summary>The level runs and the per-frame work is on.</summary>
    public bool IsStartPlay => startPlay;

    /// <summary>The pointer of the last played TOUCH_POSITION line, 0..1 of the screen.</summary>
    public Vector2 MousePosition => mousePosition;

    /// <summary>Recording: 1 while a touch is held; playback: the last played TOUCH_COUNT value.</summary>
    public int TouchCount => touchCount;

    /// <summary>Every line of the replay has been played.</summary>
    public bool IsReplayEnd => isReplayEnd;

    /// <summary>
    /// Prepares the next level for recording or playback: a new random store, the play flags
    /// cleared, then a new recorded text that starts with the GAMESTART line, or while a replay
    /// plays the replay text read into lines and the store, its first two lines played.
    /// </summary>
    public void Init()
    {
        allRandomList = NewRandomStore();
        isReplayEnd = false;
        startPlay = false;
        if (IsReplaying) ReplayInit();
        else RecordInit();
    }

    /// <summary>Does nothing: the recorder draws no lines.</summary>
    public void DrawLineStart() { }

    /// <summary>Does nothing: the recorder draws no lines.</summary>
    public void DrawLineEnd() { }

    /// <summary>Does nothing: the record leaves through the level report, never as a file of its own.</summary>
    public void WriterFile() { }

    // ---- The per-frame step ----------------------------------------------------------------------

    protected override void Tick()
    {
        if (!startPlay) return;
        if (IsReplaying) PlaybackStep();
        else RecordStep();
    }

    private void RecordStep()
    {
        if (touchCount >= 1)
        {
            touchPosTimer += Time.Delta;
            if (touchPosTimer >= TouchSampleSeconds)
            {
                // The timer restarts from 0: a frame that overshoots the interval is not carried over.
                touchPosTimer = 0f;
                SetTouchPostion(Pointer01());
            }
            if (InputHelper.playTouchCount == 0)
            {
                touchCount = 0;
                SetTouchCount(0);
                SetTouchPostion(Pointer01());
            }
        }
        else if (InputHelper.playTouchCount >= 1)
        {
            touchCount = 1;
            SetTouchCount(1);
            SetTouchPostion(Pointer01());
        }
    }

    private static Vector2 Pointer01()
    {
        var p = InputHelper.MousePos01;
        return new Vector2(p.X, p.Y);
    }

    // ---- The random store --------------------------------------------------------------------------

    /// <summary>
    /// Stores an object's list of value texts under its kind and id unless the kind's map already
    /// holds that id: the first hand-over wins. The list itself is kept, not copied, so values the
    /// object draws later still reach the record. <paramref name="target"/> plays no part.
    /// </summary>
    public void SetRandomList(ObjectType type, int id, List<string>? list, EngineObject? target = null)
    {
        _ = target;
        if (!IsStoredKind(type))
        {
            EngineLog.Error("random list of kind " + type + " (" + (int)type + ") cannot be stored: the store holds kinds 0 to 5");
            return;
        }
        allRandomList[(int)type].TryAdd(id, list);
    }

    /// <summary>The list stored under the kind and id, or none after logging "get random list fault".</summary>
    public List<string>? GetRandomList(ObjectType type, int id)
    {
        if (IsStoredKind(type) && allRandomList[(int)type].TryGetValue(id, out var list)) return list;
        Velto_Debug.LogError("get random list fault");
        return null;
    }

    private static bool IsStoredKind(ObjectType type) => (uint)type < RandomKindCount;

    private static List<OrderedDictionary<int, List<string>?>> NewRandomStore()
    {
        var store = new List<OrderedDictionary<int, List<string>?>>(RandomKindCount);
        for (var i = 0; i < RandomKindCount; i++) store.Add(new OrderedDictionary<int, List<string>?>());
        return store;
    }

    private static bool IsReplaying
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    /// <summary>The level clock, running on through the level's end (<see cref="GameManager.RecordTime"/>); 0 without a game manager.</summary>
    private static float LevelTime
    {
        get
        {
            var game = GameManager.GetInstance();
            return game != null ? game.RecordTime : 0f;
        }
    }
}
