using System.Globalization;
using Ember.Core;
using Game.Framework;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Replay;

/// <summary>
/// Base of every object whose random choices a replay repeats: zombies and bosses, props and
/// obstacles, thrown projectiles, boss weak points and route points. Such an object has a kind and
/// a replay id that its registry gives it, and draws every random number through
/// <see cref="GetRandom(float, float)"/>.
/// </summary>
/// <remarks>
/// While a level is recorded each value drawn is kept as text in the object's own list; the list is
/// handed to the replay manager's random store when the object dies (<see cref="ObjectDeath"/>) and,
/// for the objects still alive, when the record is closed (<see cref="RecordAll"/>). The store keeps
/// the first list it gets for an id. While a replay plays, the same calls return the stored values
/// one by one: the value of the stored text, which can differ from the recorded draw in its eighth
/// significant digit.
/// </remarks>
public class ObjectBase : Script
{
    /// <summary>The registered objects that have not died yet, in registration order.</summary>
    public static List<ObjectBase> AllObjects = new();

    // The recorded draws have a generator of their own. The engine's generator serves the draws
    // nobody records (the player's aim scatter, pellets, flashes, shell throws); a replay reads the
    // recorded values back instead of drawing them, so were both on one generator, every recorded
    // draw of the recording would shift the unrecorded ones of the playback, and the replayed shots
    // would fly elsewhere.
    private static XorShiftRandom s_draws = new(1);

    static ObjectBase() => StaticReset.Register(static () =>
    {
        AllObjects = new List<ObjectBase>();
        s_draws = new XorShiftRandom(1);
    });

    private int _id;
    /// <summary>The object's death is noted as a special event (template value).</summary>
    public bool SpecialRecordSign;
    protected ObjectType _objectType;
    protected int _randomIndex;
    protected List<string>? _randomList;

    /// <summary>The values this object has drawn for the replay record so far, as recorded, in order.</summary>
    public IReadOnlyList<string> RecordedDraws => _randomList ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>The replay id, unique within the object's kind; its registry sets it.</summary>
    public int ID
    {
        get => _id;
        set => _id = value;
    }

    public ObjectType ObjType => _objectType;

    /// <summary>Values taken so far; in playback the place of the next stored value.</summary>
    internal int RandomIndex => _randomIndex;

    // ---- Drawing --------------------------------------------------------------------------------

    /// <summary>A float in [min, max], recorded; in playback the next stored value.</summary>
    public virtual float GetRandom(float min, float max)
    {
        if (IsReplay)
        {
            var text = GetRandomByList(true);
            if (text.Length == 0) return NoStoredValue();
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var stored))
            {
                EngineLog.Error(text + ",not float correct format");
                return 0f;
            }
            _randomIndex++;
            return stored;
        }
        WarnIfUnregistered();
        var v = GetRandomByRandom(min, max);
        (_randomList ??= new List<string>()).Add(ValueText(v));
        _randomIndex++;
        return v;
    }

    /// <summary>An integer in [min, max), recorded; in playback the next stored value.</summary>
    public virtual int GetRandom(int min, int max)
    {
        if (IsReplay)
        {
            var text = GetRandomByList(false);
            if (text.Length == 0) return (int)NoStoredValue();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored))
            {
                // Not counted, so the next integer draw reads the same text again.
                EngineLog.Error(text + ",not int correct format");
                return 0;
            }
            _randomIndex++;
            return stored;
        }
        WarnIfUnregistered();
        var v = GetRandomByRandom(min, max);
        (_randomList ??= new List<string>()).Add(v.ToString(CultureInfo.InvariantCulture));
        _randomIndex++;
        return v;
    }

    /// <summary>A float from the recorded draws' generator, both ends included.</summary>
    public virtual float GetRandomByRandom(float min, float max) => s_draws.Range(min, max);

    /// <summary>An integer from the recorded draws' generator, max excluded (min when both are equal).</summary>
    public virtual int GetRandomByRandom(int min, int max) => s_draws.Range(min, max);

    /// <summary>
    /// Seeds the generator of the recorded draws; the recorder does it with the record's seed at
    /// every level start.
    /// </summary>
    public static void SeedDraws(int seed) => s_draws.Seed(seed);

    /// <summary>The next stored value of this object, or the empty text; the flag makes no difference.</summary>
    public virtual string GetRandomByList(bool isFloat)
    {
        _ = isFloat;
        if (_randomList == null)
        {
            FindSelfRandomList();
            if (_randomList == null)
            {
                Velto_Debug.LogError(Name + " cant find self randomlist");
                return "";
            }
        }
        if (_randomIndex < _randomList.Count) return _randomList[_randomIndex];
        Velto_Debug.LogError(Name + "self randomlist out of line index");
        return "";
    }

    // A playback looks the stored values up by kind and id at the object's first draw: a first
    // draw before the registering code gave the object its kind finds nothing, and every later
    // draw of the object would then read the value before its own. Said once per object.
    private void WarnIfUnregistered()
    {
        if (_objectType != ObjectType.Code || _warnedUnregistered) return;
        _warnedUnregistered = true;
        EngineLog.Warning(Name + " draws a recorded number before it has its replay kind and id: a replay cannot give it back");
    }

    private bool _warnedUnregistered;

    private static float NoStoredValue()
    {
        Velto_Debug.Log("dont have random list!");
        return 0f;
    }

    private static bool IsReplay
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.IsReplay;
        }
    }

    /// <summary>
    /// The text a drawn float is kept as: the record's general number form, at most 7 significant
    /// digits ("0.3333333", "1", "1E-05"), with a point as the decimal separator.
    /// </summary>
    public static string ValueText(float value) => ReplayFormat.General(value);

    // ---- Handing lists over -----------------------------------------------------------------------

    /// <summary>Hands this object's list to the store under its kind and id (absent for an object that drew nothing).</summary>
    public virtual void RecordRandomList()
    {
        var replay = ReplayManager.Instance;
        if (replay != null) replay.SetRandomList(_objectType, _id, _randomList, this);
    }

    /// <summary>Fetches this object's list from the store, under the kind and id it has now.</summary>
    public virtual void FindSelfRandomList()
    {
        var replay = ReplayManager.Instance;
        if (replay != null) _randomList = replay.GetRandomList(_objectType, _id);
    }

    /// <summary>The object died or was removed: its list is handed over and it leaves <see cref="AllObjects"/>. Never called during playback.</summary>
    public virtual void ObjectDeath()
    {
        RecordRandomList();
        AllObjects.Remove(this);
    }

    /// <summary>Notes the death of a marked object.</summary>
    public virtual void SpecialRecord()
    {
        EngineLog.Info("awsl " + Name);
        var hud = Hud.GameUIManager.Instance;
        if (hud != null) hud.SetSpecialRecordOn(_objectType);
    }

    /// <summary>Joins <see cref="AllObjects"/>; the registering initialisation calls it.</summary>
    public void AddObject() => AllObjects.Add(this);

    /// <summary>
    /// Hands over the lists of every registered object that still exists and empties
    /// <see cref="AllObjects"/>; the writer of the record calls it before the random lines.
    /// </summary>
    public static void RecordAll()
    {
        foreach (var o in AllObjects)
            if (o != null) o.RecordRandomList();
        AllObjects.Clear();
    }

    // ---- Shared helpers ---------------------------------------------------------------------------

    /// <summary>
    /// One step of a walk along <paramref name="Points"/>: moves <paramref name="dis"/> from
    /// <paramref name="currPos"/> toward the point at <paramref name="index"/>, passing points on the
    /// way; a step that ends within a tenth of its length of a point snaps to it. Callers pass speed ×
    /// frame time and keep the index between frames.
    /// </summary>
    public static Vector2 CurvePointsMove(Vector2 currPos, List<Vector2> Points, float dis, ref int index)
    {
        var pos = currPos;
        while (true)
        {
            if (index >= Points.Count) return Points.Count == 0 ? pos : Points[Math.Min(index, Points.Count) - 1];
            var d = Points[index] - pos;
            var length = d.Length();
            if (length == 0f || float.IsNaN(length))
            {
                index++;
                continue;
            }
            var step = d / length * dis;
            var stepLength = step.Length();
            if (MathF.Abs(stepLength - length) < 0.1f * stepLength)
            {
                index++;
                return Points[index - 1];
            }
            if (stepLength <= length) return pos + step;
            pos += d;
            dis -= length;
            index++;
        }
    }

    /// <summary>Appends the <typeparamref name="T"/> of every descendant of <paramref name="parent"/>, depth first in child order; the parent's own is not collected.</summary>
    public static void GetComponentsInAllChildrens<T>(SceneObject parent, ref List<T> list) where T : class
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var c = child.Get<T>();
            if (c != null) list.Add(c);
            GetComponentsInAllChildrens(child, ref list);
        }
    }
}
