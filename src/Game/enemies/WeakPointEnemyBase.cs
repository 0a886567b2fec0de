using Ember.Core;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// An enemy with weak points: a fixed list set on its template, shown a phase at a time. Showing a
/// weak point at the start of a phase sets it up with its strength (a share of the owner's hit points
/// or a number of hits) and a new replay id; showing another while the phase is on only brings it
/// back. The phase ends when the last shown weak point is destroyed.
/// </summary>
public class WeakPointEnemyBase : EnemyBase
{
    /// <summary>The weak points; an index into this list names a weak point everywhere.</summary>
    public List<WeakPointerBase> WeakPointers = new();
    /// <summary>Per weak point, how its strength is given; as long as <see cref="WeakPointers"/>.</summary>
    public List<WeakPointerType> WeakPointersType = new();
    [RuntimeOnly] public List<int>? _activeWeakPointers;
    [RuntimeOnly] public bool _isWeakPointShowing;
    /// <summary>The owner's hit-point percentage that the phase ends at.</summary>
    [RuntimeOnly] public float _truePercent = 100f;

    public bool IsWeakPointShowing => _isWeakPointShowing;
    public IReadOnlyList<int> ActiveWeakPointers => _activeWeakPointers ?? (IReadOnlyList<int>)Array.Empty<int>();

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        _activeWeakPointers = new List<int>();
        _truePercent = 100f;
        if (WeakPointers.Count != WeakPointersType.Count) Velto_Debug.LogError("set weakPoint count error! at:" + Name);
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
    }

    /// <summary>Shows weak point <paramref name="index"/>: a new phase sets it up with <paramref name="HP"/> (a percentage or a hit count); within a phase it only comes back.</summary>
    public virtual void SetWeakPointerActive(int index, float HP)
    {
        Velto_Debug.Log("SetWeakPointerActive");
        if (index < 0 || index >= WeakPointers.Count)
        {
            Velto_Debug.LogError("set weakpointer out of line");
            return;
        }
        var point = WeakPointers[index];
        if (point == null) return;
        _activeWeakPointers ??= new List<int>();
        if (_isWeakPointShowing)
        {
            point.SceneObject.SetActive(true);
            point.Continue();
            return;
        }
        _isWeakPointShowing = true;
        point.SceneObject.SetActive(true);
        var kind = index < WeakPointersType.Count ? WeakPointersType[index] : WeakPointerType.HP;
        if (kind == WeakPointerType.HitCount) point.Init((int)HP, this, index);
        else point.Init(HP / 100f * _maxHP, this, index);
        _activeWeakPointers.Add(index);
    }

    /// <summary>Deactivates the object (the end-of-hide callback).</summary>
    public virtual void SetWeakPointerUnActice(SceneObject obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    /// <summary>Hides every shown weak point; the list is kept while the phase is on.</summary>
    public virtual void HideAllWeakPointer()
    {
        if (_activeWeakPointers == null) return;
        foreach (var i in _activeWeakPointers)
        {
            if (i < 0 || i >= WeakPointers.Count || WeakPointers[i] == null) continue;
            var o = WeakPointers[i].SceneObject;
            WeakPointers[i].HideSelf(() => SetWeakPointerUnActice(o));
        }
        if (!_isWeakPointShowing) _activeWeakPointers.Clear();
    }

    /// <summary>Hides one weak point and takes it off the shown list.</summary>
    public virtual void HideWeakPointer(int index)
    {
        if (index < 0 || index >= WeakPointers.Count || WeakPointers[index] == null) return;
        var o = WeakPointers[index].SceneObject;
        WeakPointers[index].HideSelf(() => SetWeakPointerUnActice(o));
        if (_activeWeakPointers != null) _activeWeakPointers.Remove(index);
    }

    /// <summary>A weak point was destroyed: it is hidden, and with none left the phase is over.</summary>
    public virtual void OnWeakPointerEnd(int index)
    {
        HideWeakPointer(index);
        if (_activeWeakPointers == null || _activeWeakPointers.Count != 0) return;
        _activeWeakPointers.Clear();
        _isWeakPointShowing = false;
    }

    public virtual void OnWeakPointerBeHit(int index) => _ = index;

    /// <summary>After every counted hit, replayed change and owner-driven change: the remaining fraction (0 to 1).</summary>
    public virtual void OnWeakPointerBeHit(int index, float percent)
    {
        _ = index;
        _ = percent;
    }

    /// <summary>The owner's hit points above its phase line, for weak points that follow them.</summary>
    public float HpAbovePhaseLine()
    {
        var line = _truePercent / 100f * _maxHP;
        return _hp <= line ? 0f : _hp - line;
    }
}
