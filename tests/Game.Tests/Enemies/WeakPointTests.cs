/*
 * Checks the weak points that an enemy shows in phases, using a WeakDummy owner that is given one
 * HP, one hit-count and one rat point by hand. A test shows a point through SetWeakPointerActive,
 * hits it, and reads the outcome from the point itself, from the fractions told to the owner and
 * from the replay record. A phase starts with the first point shown and ends when that point
 * falls. The registry of points is static, so the constructor clears it, and it starts the record
 * before the owner is set up.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Enemies;

/// <summary>An owner of weak points that notes the fractions it is told.</summary>
internal sealed class WeakDummy : WeakPointEnemyBase
{
    /// <summary>
    /// Filled by OnWeakPointerBeHit in the order of the calls; Percent is a share from 0 to 1, not
    /// a number out of 100.
    /// </summary>
    public readonly List<(int Index, float Percent)> Fractions = new();

    protected override void Tick()
    {
        // Runs the shared enemy update only once the owner is ready to work.
        if (_readyToWork) BaseUpdate();
    }

    public override void OnWeakPointerBeHit(int index, float percent) => Fractions.Add((index, percent));
}

public sealed class WeakPointTests : IDisposable
{
    /// <summary>
    /// The 5000 hit points are the base of the strengths used below: 6 gives an HP point 300, 10
    /// gives the rat point 500.
    /// </summary>
    private readonly EnemyScene _w = new(1f, null, EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE, maxHp: 5000));
    private readonly WeakDummy _owner;

    public WeakPointTests()
    {
        // Ids live in static state that outlasts a test, and the tests expect the first point
        // shown to get id 1.
        WeakPointerBase.ReleaseAll();
        _w.Engine.Replay.Init();
        _w.Engine.Replay.StartPlay();
        var o = new SceneObject("WeakDummy");
        o.Add<Ember.Physics.Body2D>();
        var box = o.Add<Ember.Physics.BoxCollider>();
        box.Size = new Vector2(1f, 2f);
        o.Add<EnemyController>();
        _owner = o.Add<WeakDummy>();
        foreach (var kind in new[] { nameof(HpWeakPointer), nameof(HitCountWeakPointer), nameof(RatBossWeakPointer) })
        {
            var point = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.WeakPoint(kind))!, o.Transform);
            // The points start hidden, as the tests take ActiveSelf as the sign that the owner has
            // shown them.
            point.SetActive(false);
            _owner.WeakPointers.Add(point.Get<WeakPointerBase>()!);
        }
        // Runs parallel to WeakPointers by index, so both lists must keep the same order; the rat
        // point at index 2 is listed as HP.
        _owner.WeakPointersType.AddRange([WeakPointerType.HP, WeakPointerType.HitCount, WeakPointerType.HP]);
        _owner.Init(new ItemData { type = (int)EnemyType.NORMAL_MAN_ZOMBIE, routeIndex = -1 }, EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE, maxHp: 5000), true, 0, 0);
    }

    public void Dispose() => _w.Dispose();

    // The weak-point lines of the record: "14,id" deaths and "15,id,count,hp" hit-point sets.
    private List<string> WeakLines() => _w.Engine.Replay.Record.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => string.Join(',', l.Split(',').Skip(1)))
        .Where(l => l.StartsWith("14,", StringComparison.Ordinal) || l.StartsWith("15,", StringComparison.Ordinal))
        .ToList();

    // Shows a weak point and plays its start animation to its "StartEnd".
    private WeakPointerBase Show(int index, float strength)
    {
        // The point rejects hits until its start animation has ended, so a test that skips this
        // wait, as the first one does, sees its hits refused.
        _owner.SetWeakPointerActive(index, strength);
        _w.Seconds(0.6f);
        return _owner.WeakPointers[index];
    }

    [Fact]
    public void An_hp_point_takes_its_share_of_the_owners_hit_points_and_rejects_hits_before_its_start_ends()
    {
        _owner.SetWeakPointerActive(0, 6f);
        var point = (HpWeakPointer)_owner.WeakPointers[0];
        Assert.Equal(300f, point.totalHp);
        // A refused hit returns 1, the same as the killing hit below, so only the unchanged hit
        // points tell the two apart.
        Assert.Equal(1, point.GetHit(50f));
        Assert.Equal(300f, point.currHp);
        _w.Seconds(0.6f);
        Assert.True(point.IsActive);
        Assert.Equal(0, point.GetHit(100f));
        Assert.Equal(0, point.GetHit(100f));
        // Takes 150 from the 100 that are left. The owner is told 0, not a negative share, and the
        // record gets only the death line, with no hit-point line for this hit.
        Assert.Equal(1, point.GetHit(150f));
        Assert.Equal(["15,1,1,200.00000", "15,1,1,100.00000", "14,1"], WeakLines());
        Assert.Equal([(0, 200f / 300f), (0, 100f / 300f), (0, 0f)], _owner.Fractions);
        // The phase ends with the killing hit itself, while the object stays visible until its end
        // animation is over.
        Assert.False(_owner.IsWeakPointShowing);
        Assert.Empty(_owner.ActiveWeakPointers);
        // The end animation's "EndOver" puts the point away.
        _w.Seconds(0.6f);
        Assert.False(point.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_hit_count_point_falls_to_its_last_counted_hit_whatever_the_damage(int count, int records)
    {
        // The strength is the number of hits. Only hits that leave the point standing write a "15"
        // line, so three hits give two of them and a single one gives none.
        var point = (HitCountWeakPointer)Show(1, count);
        var ring = point.Parts[0];
        for (var i = 1; i < count; i++)
        {
            Assert.Equal(0, point.GetHit(0.01f));
            // The fill jumps to the wear (a third of the ring per hit of three) rather than easing.
            _w.Frames(1);
            // A full ring is 360 degrees, so each of three hits wears 120; the bounds allow up to
            // 3 degrees less but nothing more.
            Assert.InRange(ring.Material.GetFloat(Material.AngleProperty), i * 120f - 3f, i * 120f);
        }
        Assert.Equal(1, point.GetHit(0.01f));
        var lines = WeakLines();
        Assert.Equal(records, lines.Count(l => l.StartsWith("15,", StringComparison.Ordinal)));
        Assert.Equal("14,1", lines[^1]);
        if (count == 3) Assert.Equal(["15,1,2,1.00000", "15,1,1,1.00000", "14,1"], lines);
        // Fully worn: the gradient's failing end.
        Assert.Equal(ColorF.FromHexRgba(Game.Data.DataManager.UNHEALTH_HPBAR_COLOR).R, ring.Color.R, 3);
    }

    [Fact]
    public void A_point_shown_again_in_a_new_phase_takes_a_new_id_and_old_records_miss_it()
    {
        var point = Show(0, 6f);
        Assert.Equal(1, point.ID);
        point.GetHit(10000f);
        // The fallen point can still be found by its id, until it is shown again and takes a new
        // one.
        Assert.Same(point, WeakPointerBase.GetWeakPointerByObjectID(1));
        _w.Seconds(0.6f);
        Show(0, 6f);
        Assert.Equal(2, point.ID);
        Assert.Null(WeakPointerBase.GetWeakPointerByObjectID(1));
        Assert.Same(point, WeakPointerBase.GetWeakPointerByObjectID(2));
        // There is one point but two entries: the old id stays in the registry, and looking it up
        // gives null.
        Assert.Equal(2, WeakPointerBase.AllWeakPointers.Count);
    }

    [Fact]
    public void A_second_point_within_a_phase_only_comes_back_and_a_bad_index_changes_nothing()
    {
        using var log = new LogCapture();
        Show(0, 6f);
        _owner.SetWeakPointerActive(1, 3f);
        var second = _owner.WeakPointers[1];
        Assert.True(second.SceneObject.ActiveSelf);
        // A point that joins a running phase becomes visible but is not started: it gets no id and
        // is not listed as active.
        Assert.Equal(0, second.ID);
        Assert.Equal([0], _owner.ActiveWeakPointers);
        // The owner has three points, so index 7 is only logged and registers nothing.
        _owner.SetWeakPointerActive(7, 3f);
        Assert.True(log.Log.ContainsPart("set weakpointer out of line"));
        Assert.Single(WeakPointerBase.AllWeakPointers);
    }

    [Fact]
    public void Hiding_every_point_keeps_the_phase_and_the_hide_animation_puts_them_away()
    {
        var point = Show(0, 6f);
        _owner.HideAllWeakPointer();
        Assert.True(_owner.IsWeakPointShowing);
        Assert.Equal([0], _owner.ActiveWeakPointers);
        _w.Seconds(0.5f);
        Assert.False(point.SceneObject.ActiveSelf);
        // Back within the phase with the strength it had.
        var hp = ((HpWeakPointer)point).currHp;
        // A strength of 50 would mean 2500 hit points; within the same phase it is ignored and the
        // point keeps its 300.
        _owner.SetWeakPointerActive(0, 50f);
        Assert.Equal(hp, ((HpWeakPointer)point).currHp);
        Assert.Equal(1, point.ID);
    }

    [Fact]
    public void A_rat_point_follows_its_owner_recording_only_changes_and_is_active_at_once()
    {
        _owner.SetWeakPointerActive(2, 10f);
        var rat = (RatBossWeakPointer)_owner.WeakPointers[2];
        Assert.True(rat.IsActive);
        rat.SetHp(500f);
        // Repeating the value it already has must neither write a record nor tell the owner; only
        // the drop to 250, half of 500, does both.
        rat.SetHp(500f);
        rat.SetHp(250f);
        Assert.Equal(["15,1,1,250.00000"], WeakLines());
        Assert.Equal([(2, 0.5f)], _owner.Fractions);
        Assert.Equal(250f, rat.CurrHp);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -5f)]
    public void A_point_given_no_strength_takes_one_and_logs(int index, float strength)
    {
        using var log = new LogCapture();
        var point = Show(index, strength);
        Assert.True(log.Log.ContainsPart("taken as 1"));
        // Both kinds fall to this one hit, so the strength became a total of 1 and not one percent
        // of the owner's hit points.
        Assert.Equal(1, point.GetHit(1f));
        // A share worked out over a total of 0 would be NaN and could reach the ring's colour.
        Assert.False(float.IsNaN(point.Parts[0].Color.R));
    }

    [Fact]
    public void Playback_applies_records_and_live_hits_change_nothing()
    {
        var point = (HpWeakPointer)Show(0, 6f);
        // The flag sits on a shared manager, hence the finally block: left on, it could make later
        // tests refuse their hits.
        GlobalManager.GetInstance()!.IsReplay = true;
        try
        {
            Assert.Equal(0, point.GetHit(100f));
            Assert.Equal(300f, point.currHp);
            // In playback the point changes only through the ByReplay calls, and these write no
            // record of their own.
            point.SetHpByReplay(150f);
            Assert.Equal(150f, point.currHp);
            point.SetDeathByReplay();
            Assert.False(point.IsActive);
            Assert.Empty(WeakLines());
        }
        finally
        {
            GlobalManager.GetInstance()!.IsReplay = false;
        }
    }

    [Fact]
    public void Finding_points_by_range()
    {
        var point = Show(0, 6f);
        // A range of 0 finds nothing, even when the search starts exactly at the point.
        Assert.Empty(WeakPointerBase.FindWeakPointer(point.Transform.Position, 0f));
        Assert.Equal([point], WeakPointerBase.FindWeakPointer(point.Transform.Position, 0.5f));
        Assert.Same(_owner, point.Owner);
    }
}
