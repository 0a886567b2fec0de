using Ember.Core;
using Game.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// An enemy with weak points: a fixed list set on its template, shown a phase at a time. Showing a
/// weak point at the start of a phase arms it with its share of the owner's hit points; showing
/// another while the phase is on only brings it back. The phase ends when the last shown weak point
/// is taken down.
/// </summary>
/// <remarks>
/// Stand-in until the weak points are built: it keeps the list, the shown set and the phase line
/// that the bosses read, and the weak points themselves only show and hide their objects.
/// </remarks>
[StandIn("the weak points")]
public class WeakPointEnemyBase : EnemyBase
{
    /// <summary>The weak points; an index into this list names a weak point everywhere.</summary>
    public List<WeakPointerBase> WeakPointers = new();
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
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
    }

    /// <summary>Shows weak point <paramref name="index"/>: a new phase arms it with <paramref name="HP"/> percent of the maximum; within a phase it only comes back.</summary>
    public virtual void SetWeakPointerActive(int index, float HP)
    {
        if (index < 0 || index >= WeakPointers.Count)
        {
            Velto_Debug.LogError("set weakpointer out of line");
            return;
        }
        var point = WeakPointers[index];
        if (point == null) return;
        _activeWeakPointers ??= new List<int>();
        point.SceneObject.SetActive(true);
        if (_isWeakPointShowing) return;
        _isWeakPointShowing = true;
        point.owner = this;
        point.SetHp(HP / 100f * _maxHP);
        _activeWeakPointers.Add(index);
    }

    /// <summary>Deactivates the object (the end-of-hide callback).</summary>
    public virtual void SetWeakPointerUnActice(SceneObject obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    /// <summary>Hides one weak point and takes it off the shown list.</summary>
    public virtual void HideWeakPointer(int index)
    {
        if (index < 0 || index >= WeakPointers.Count || WeakPointers[index] == null) return;
        var o = WeakPointers[index].SceneObject;
        WeakPointers[index].HideSelf(() => SetWeakPointerUnActice(o));
        if (_activeWeakPointers != null) _activeWeakPointers.Remove(index);
    }

    /// <summary>A weak point's phase is over: it is hidden, and with none left the phase is.</summary>
    public virtual void OnWeakPointerEnd(int index)
    {
        HideWeakPointer(index);
        if (_activeWeakPointers == null || _activeWeakPointers.Count != 0) return;
        _activeWeakPointers.Clear();
        _isWeakPointShowing = false;
    }
}
