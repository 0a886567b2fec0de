using System.Collections;
using Ember.Animation;
using Ember.Core;
using Game.Enemies;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// Barrels hanging from ropes: a bullet on a rope cuts it and every rope before it and drops the
/// barrels, which fall faster and faster to their landing point and hit every enemy in range there
/// with <c>boom</c>. The barrels fall once; later shots only cut more ropes.
/// </summary>
/// <remarks>Ropes are named by their index followed by "Rope" ("0Rope"), which the bullets read back as the rope index.</remarks>
public sealed class Cask : PropBase
{
    /// <summary>The ropes, numbered by their index.</summary>
    public SceneObject?[] Ropes = [];
    /// <summary>The falling effect.</summary>
    public SceneObject? DownPar;
    /// <summary>The hanging sway.</summary>
    public Animator? Anima;
    /// <summary>The hanging barrels.</summary>
    public SceneObject? Barrels;
    /// <summary>Where the barrels land.</summary>
    public Transform? FlowPoint;
    public SceneObject? Hook;

    protected override void OnCreate()
    {
        for (var i = 0; i < Ropes.Length; i++)
            if (Ropes[i] != null) Ropes[i]!.Name = i + "Rope";
        _type = PropType.CASK;
        _damage = 100f * LevelRate();
        _power = 10f;
    }

    protected override void OnBegin() => Init();

    /// <summary>A rope shot: the sway stops, the hook and the ropes up to <paramref name="index"/> go (all of them past the last), and the barrels fall once.</summary>
    public override void GetHit(int index, DamageType type)
    {
        if (Anima != null) Anima.Enabled = false;
        if (Hook != null) Hook.SetActive(false);
        var last = index < 0 || index >= Ropes.Length ? Ropes.Length - 1 : index;
        for (var i = 0; i <= last; i++)
            if (Ropes[i] != null) Ropes[i]!.SetActive(false);
        Active();
    }

    public override void Active()
    {
        if (hasActive) return;
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        if (DownPar != null) DownPar.SetActive(true);
        StartRoutine(Fall());
    }

    // Down by v each frame (not scaled by time), v growing by the frame time, then the landing's hit.
    private IEnumerator Fall()
    {
        var v = 0f;
        const float a = 1f;
        if (Barrels == null || FlowPoint == null) yield break;
        while (Barrels.Transform.Position.Y > FlowPoint.Position.Y)
        {
            Barrels.Transform.Position -= new Vector3(0f, v, 0f);
            v += a * Time.Delta;
            yield return new WaitSeconds(Time.Delta);
        }
        Barrels.Transform.Position = FlowPoint.Position;
        var registry = EnemyManager.Instance;
        var enemies = registry != null ? registry.FindEnemys(FlowPoint.Position, _attRange) : null;
        Barrels.SetActive(false);
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.DustCloudWood, FlowPoint.Position, 4f);
        if (enemies == null) yield break;
        foreach (var enemy in enemies)
            if (enemy != null) enemy.GetHit(EnemyPart.BODY, _damage, FlowPoint.Position, Vector3.Zero, 1f, DamageType.boom, true);
    }
}
