using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Effects;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Enemies;

/// <summary>How a weak point's strength is given when its owner shows it.</summary>
public enum WeakPointerType
{
    /// <summary>A percentage of the owner's maximum hit points.</summary>
    HP = 0,
    /// <summary>A number of hits.</summary>
    HitCount = 1,
}

/// <summary>
/// A weak point of an enemy (a boss's glowing sac, a jumper's eye): a small animated part that
/// appears during a phase of the fight, takes the player's bullets, changes colour and fill as it
/// wears down, and ends the phase when it is destroyed. Every <see cref="Init(WeakPointEnemyBase, int)"/>
/// lists it again in the level's <see cref="AllWeakPointers"/> and takes the new count as its replay
/// id, so a weak point shown twice has two ids and records of the first showing miss it.
/// </summary>
/// <remarks>
/// Frame contract: every frame the weak point stands upright however its owner turns, and while it
/// is active its colour and fill ease toward its wear (<see cref="CheckChange"/>). Hits count only
/// while active, which its start animation's "StartEnd" event switches on. Its hide and end
/// animations run the stored callback at their end ("HideSelfEnd", "EndOver").
/// </remarks>
public class WeakPointerBase : ObjectBase
{
    /// <summary>Every weak point initialised since the level started (an entry per <c>Init</c>).</summary>
    public static readonly List<WeakPointerBase> AllWeakPointers = new();

    public const string StartName = "start";
    public const string BehitName = "behit";
    public const string EndName = "end";
    public const string HideSelfName = "hideSlef";
    /// <summary>The second hide trigger, which the bosses that end a weak point themselves fire after the first.</summary>
    public const string HideSelfName2 = "hideSelf";

    static WeakPointerBase() => StaticReset.Register(static () => AllWeakPointers.Clear());

    /// <summary>Colour of the parts by wear, evaluated at 1 − the remaining fraction.</summary>
    public Gradient? GradientColor;
    public Animator? TargetAnimator;
    [RuntimeOnly] public WeakPointerBaseListener? _listener;
    /// <summary>The sprites that are coloured and whose fill angle follows the wear.</summary>
    public List<SpriteRenderer> Parts = new();
    [RuntimeOnly] public WeakPointEnemyBase? _owner;
    [RuntimeOnly] public int _index;
    [RuntimeOnly] public Collider? _collider;
    [RuntimeOnly] public bool _isActive;
    [RuntimeOnly] public float _lerpTime;
    public float _lerpSpeed = 0.6f;
    [RuntimeOnly] public Action? _hideSelfAction;

    /// <summary>The enemy the weak point belongs to (props that hit it find the enemy through it).</summary>
    public EnemyBase? Owner => _owner == null ? null : _owner;
    public bool IsActive => _isActive;
    public int Index => _index;

    /// <summary>Empties the list at a level start.</summary>
    public static void ReleaseAll() => AllWeakPointers.Clear();

    /// <summary>Lists this weak point in the level's list.</summary>
    public void AddWeakPointer() => AllWeakPointers.Add(this);

    /// <summary>The weak point of this level with the replay id, or none.</summary>
    public static WeakPointerBase? GetWeakPointerByObjectID(int id)
    {
        foreach (var w in AllWeakPointers)
            if (w != null && w.ID == id) return w;
        return null;
    }

    /// <summary>A new list of the weak points whose 2D distance from <paramref name="pos"/> is below <paramref name="range"/>.</summary>
    public static List<WeakPointerBase> FindWeakPointer(Vector3 pos, float range)
    {
        var found = new List<WeakPointerBase>();
        foreach (var w in AllWeakPointers)
        {
            if (w == null) continue;
            var p = w.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y)) < range) found.Add(w);
        }
        return found;
    }

    // ---- Set-up ------------------------------------------------------------------------------------

    public virtual void Init(float hp, WeakPointEnemyBase owner, int index) { }

    public virtual void Init(int hitCount, WeakPointEnemyBase owner, int index) { }

    /// <summary>The common end of the kinds' set-ups: relay, owner, collider, a new id, then "start".</summary>
    public void Init(WeakPointEnemyBase owner, int index)
    {
        var target = TargetAnimator != null ? TargetAnimator.SceneObject : SceneObject;
        var listener = target.Get<WeakPointerBaseListener>();
        if (listener == null) listener = target.Add<WeakPointerBaseListener>();
        _listener = listener;
        _listener.SetOwner(this);
        _index = index;
        _owner = owner;
        _collider = target.Get<Collider>();
        if (_collider != null) _collider.Enabled = true;
        _objectType = ObjectType.WeakPoints;
        AddWeakPointer();
        ID = AllWeakPointers.Count;
        StartAction();
        Fire(StartName);
    }

    public virtual void StartAction() { }

    /// <summary>Shown again within its phase: the kinds keep their strength.</summary>
    public virtual void Continue() { }

    /// <summary>Eases colour and fill toward the wear by <paramref name="speed"/> (0 to 1).</summary>
    public virtual void CheckChange(float speed) { }

    // ---- Frame -------------------------------------------------------------------------------------

    protected override void Tick()
    {
        Transform.Rotation = Quaternion.Identity;
        if (!_isActive) return;
        _lerpTime = Math.Clamp(_lerpTime + Time.Delta * _lerpSpeed, 0f, 1f);
        CheckChange(_lerpTime);
    }

    // ---- Hits and death ----------------------------------------------------------------------------

    /// <summary>The base of the kinds' hits: "behit" and the owner learns the remaining fraction.</summary>
    public virtual int GetHit(float percent)
    {
        BeHit(percent);
        return 0;
    }

    private void BeHit(float percent)
    {
        Fire(BehitName);
        if (_owner != null) _owner.OnWeakPointerBeHit(_index, percent);
    }

    // ---- The kinds' strength -------------------------------------------------------------------------

    /// <summary>The share of its strength a kind has left, 0 to 1.</summary>
    protected virtual float Remaining => 0f;

    /// <summary>Takes one hit of <paramref name="damage"/> off a kind's strength; true while it still stands.</summary>
    protected virtual bool Wear(float damage) => false;

    /// <summary>Records a kind's strength after a hit that left it standing.</summary>
    protected virtual void RecordStrength() { }

    /// <summary>The end of a kind's set-up: its easing rate, whether hits count at once, then the common set-up.</summary>
    protected void Arm(float lerpSpeed, bool active, WeakPointEnemyBase owner, int index)
    {
        _lerpSpeed = lerpSpeed;
        _isActive = active;
        _lerpTime = 0f;
        Init(owner, index);
    }

    /// <summary>
    /// A bullet's hit on a kind: rejected with 1 while not active, nothing during a replay (the records
    /// play instead); otherwise the ease starts again and the hit wears the strength down. Still
    /// standing: the new strength is recorded and the owner learns what is left (0). Destroyed: the
    /// death is recorded and the kind dies (1).
    /// </summary>
    protected int CountHit(float damage)
    {
        if (!_isActive)
        {
            Velto_Debug.Log("weakpointer get hit error!");
            return 1;
        }
        if (InReplay) return 0;
        _lerpTime = 0f;
        if (Wear(damage))
        {
            RecordStrength();
            BeHit(Remaining);
            return 0;
        }
        RecordDeath();
        OnDeath();
        return 1;
    }

    /// <summary>A change of a kind's strength from outside its hits (a replay, its owner), already set: "behit" and the owner learns what is left.</summary>
    protected void ShowStrength() => BeHit(Remaining);

    /// <summary>Destroyed: no longer active, the owner ends it, "end" plays and the owner sees it at 0.</summary>
    public virtual void OnDeath()
    {
        _isActive = false;
        if (_owner != null) _owner.OnWeakPointerEnd(_index);
        Fire(EndName);
        if (_owner != null) _owner.OnWeakPointerBeHit(_index, 0f);
    }

    public virtual void SetHpByReplay(int hp) { }

    public virtual void SetHpByReplay(float hp) { }

    /// <summary>The owner's share of hit points for a weak point that follows its owner; nothing for the others.</summary>
    public virtual void SetHp(float currhp) { }

    /// <summary>Plays the hide animation; <paramref name="callback"/> runs at its end.</summary>
    public virtual void HideSelf(Action? callback)
    {
        _hideSelfAction = callback;
        Fire(HideSelfName);
    }

    /// <summary>The second hide trigger, without a callback.</summary>
    public virtual void HideSelf() => Fire(HideSelfName2);

    public virtual void HidePart() { }

    public virtual void ShowPart() { }

    /// <summary>The end animation is over: the stored callback runs.</summary>
    public virtual void EndOver()
    {
        var a = _hideSelfAction;
        if (a != null) a();
    }

    /// <summary>The start animation is over: hits count from now on.</summary>
    public void StartEnd() => _isActive = true;

    /// <summary>The hide animation is over: the stored callback runs.</summary>
    public void HideSelfEnd()
    {
        var a = _hideSelfAction;
        if (a != null) a();
    }

    public void RecordHp(int hp)
    {
        var replay = ReplayManager.GetInstance();
        if (replay != null) replay.WeakPointerHpRecord(ID, hp);
    }

    public void RecordHp(float hp)
    {
        var replay = ReplayManager.GetInstance();
        if (replay != null) replay.WeakPointerHpRecord(ID, hp);
    }

    public void RecordDeath()
    {
        var replay = ReplayManager.GetInstance();
        if (replay != null) replay.WeakPointerDeathRecord(ID);
    }

    /// <summary>Replay playback destroys the weak point: its death runs.</summary>
    public void SetDeathByReplay() => OnDeath();

    /// <summary>A replay plays: hits change nothing, the records do.</summary>
    protected static bool InReplay
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    protected void Fire(string trigger)
    {
        if (TargetAnimator != null) TargetAnimator.SetTrigger(trigger);
    }

    // ---- Colour and fill, shared by the kinds --------------------------------------------------------

    /// <summary>Colours every part toward the gradient at the wear and moves its fill angle; <paramref name="angleFromTarget"/> eases from the target instead of toward it.</summary>
    protected void EaseParts(float fraction, float speed, bool angleFromTarget)
    {
        var c = GradientColor != null ? GradientColor.Evaluate(1f - fraction) : ColorF.White;
        var a = (1f - fraction) * 360f;
        foreach (var part in Parts)
        {
            if (part == null) continue;
            var helper = part.SceneObject.Get<SliderShaderHelper>();
            var current = helper != null && helper.Controlling ? helper.col : part.Color;
            var colour = ColorF.Lerp(current, c, speed);
            var angleNow = helper != null && helper.Controlling ? helper.Angle : part.Material.GetFloat(Material.AngleProperty);
            var angle = angleFromTarget ? MathHelper.Lerp(a, angleNow, speed) : MathHelper.Lerp(angleNow, a, speed);
            if (helper != null && helper.Controlling)
            {
                helper.col = colour;
                helper.Angle = angle;
            }
            part.Color = colour;
            part.Material.SetFloat(Material.AngleProperty, angle);
        }
    }

    /// <summary>The strength a weak point takes when asked for none or less: 1, after an error line.</summary>
    protected static T AtLeastOne<T>(T strength, T one, string owner) where T : IComparable<T>
    {
        if (strength.CompareTo(default!) > 0) return strength;
        Velto_Debug.LogError("weakpointer strength " + strength + " at " + owner + " taken as 1");
        return one;
    }
}

/// <summary>The weak points worn down by damage, in hit points held as floats.</summary>
public abstract class DamageWeakPointer : WeakPointerBase
{
    [RuntimeOnly] public float currHp;
    [RuntimeOnly] public float totalHp;

    protected override float Remaining => totalHp > 0f ? currHp / totalHp : 0f;

    protected override bool Wear(float damage)
    {
        currHp -= damage;
        return currHp > 0f;
    }

    protected override void RecordStrength() => RecordHp(currHp);

    public override int GetHit(float damage) => CountHit(damage);

    public override void OnDeath()
    {
        currHp = 0f;
        CheckChange(1f);
        base.OnDeath();
    }

    public override void SetHpByReplay(float hp)
    {
        currHp = hp;
        ShowStrength();
    }

    public override void CheckChange(float speed) => EaseParts(Remaining, speed, angleFromTarget: false);
}

/// <summary>A weak point worn down by damage.</summary>
public sealed class HpWeakPointer : DamageWeakPointer
{
    public override void Init(float hp, WeakPointEnemyBase owner, int index)
    {
        currHp = totalHp = AtLeastOne(hp, 1f, owner.Name);
        Arm(0.6f, active: false, owner, index);
    }
}

/// <summary>A weak point that takes a number of hits, whatever their damage.</summary>
public sealed class HitCountWeakPointer : WeakPointerBase
{
    [RuntimeOnly] public int totalHitCount;
    [RuntimeOnly] public int currHitCount;

    public override void Init(int hitCount, WeakPointEnemyBase owner, int index)
    {
        currHitCount = totalHitCount = AtLeastOne(hitCount, 1, owner.Name);
        Arm(0.6f, active: false, owner, index);
    }

    protected override float Remaining => totalHitCount > 0 ? (float)currHitCount / totalHitCount : 0f;

    protected override bool Wear(float damage)
    {
        _ = damage;
        currHitCount--;
        return currHitCount > 0;
    }

    protected override void RecordStrength() => RecordHp(currHitCount);

    public override int GetHit(float damage) => CountHit(damage);

    public override void OnDeath()
    {
        _isActive = false;
        currHitCount = 0;
        CheckChange(1f);
        base.OnDeath();
    }

    public override void SetHpByReplay(int hp)
    {
        currHitCount = hp;
        ShowStrength();
    }

    public override void CheckChange(float speed) => EaseParts(Remaining, speed, angleFromTarget: true);
}

/// <summary>A weak point active from its set-up whose strength follows its owner's hit points; its colours follow at once.</summary>
public sealed class RatBossWeakPointer : DamageWeakPointer
{
    public float CurrHp => currHp;

    public override void Init(float hp, WeakPointEnemyBase owner, int index)
    {
        currHp = totalHp = AtLeastOne(hp, 1f, owner.Name);
        Arm(60000f, active: true, owner, index);
    }

    /// <summary>The owner's hit points above its phase line: recorded and shown when they changed.</summary>
    public override void SetHp(float currhp)
    {
        if (InReplay || currhp == currHp) return;
        RecordHp(currhp);
        currHp = currhp;
        ShowStrength();
    }
}

/// <summary>The relay on a weak point's animator object: its animation events and the bullets' hits reach the weak point.</summary>
public sealed class WeakPointerBaseListener : AnimatorListener<WeakPointerBase>
{
    public int GetHit(float damage) => owner != null ? owner.GetHit(damage) : 0;

    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void HideSelfEnd()
    {
        if (owner != null) owner.HideSelfEnd();
    }

    public void EndOver()
    {
        if (owner != null) owner.EndOver();
    }
}
