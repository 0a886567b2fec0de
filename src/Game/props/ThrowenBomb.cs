using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A bomb dropped by the artillery support and the turret bosses: its thrower gives it its fall; it
/// may grow in from half size (<see cref="SetTime"/>); it blows up on a survivor or obstacle or on
/// the ground a unit below it, and a bullet breaks it in the air.
/// </summary>
public class ThrowenBomb : ThrowenObj
{
    /// <summary>Template: where the break effect shows.</summary>
    public Transform? ExploPoint;
    [RuntimeOnly] public Vector3 startScale;
    [RuntimeOnly] public float totalTime;
    [RuntimeOnly] public float scaleRate = 0.5f;
    [RuntimeOnly] public bool needScale;
    [RuntimeOnly] public float scaleTimer;

    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.damage = damage;
        _type = ThrowenObjType.Bomb;
        activeParName = ParticlesManager.MissileHit;
        breakParName = ParticlesManager.MissileBreak;
        hp = 1f;
        Register();
    }

    /// <summary>The bomb grows from half its scale to its full scale over <paramref name="time"/> seconds.</summary>
    public void SetTime(float time)
    {
        needScale = true;
        startScale = Transform.LocalScale;
        totalTime = time;
        scaleTimer = 0f;
        Transform.LocalScale = startScale * scaleRate;
    }

    protected override void Tick()
    {
        if (isActive || Paused) return;
        if (needScale)
        {
            scaleTimer += Time.Delta;
            var t = totalTime > 0f ? Math.Clamp(scaleTimer / totalTime, 0f, 1f) : 1f;
            Transform.LocalScale = Vector3.Lerp(startScale * scaleRate, startScale, t);
        }
        var p = Transform.Position;
        // Our levels' ground is on the ground layer beside the world's.
        var ground = Physics.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, QueryFilter.Layers(Layers.Mask.WorldAndGround), 1f);
        if (!ground) return;
        why = ThrowenEnd.Ground;
        Blow();
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        var shaker = Shaker;
        if (shaker != null) shaker.ShakeOneTime();
        Blow();
    }

    // On the ground or on a survivor.
    private void Blow()
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(activeParName, Transform.Position);
        var shaker = Shaker;
        if (shaker != null) shaker.BomberShake(0.1f);
        Sound(AudioName.BigBoom, Transform.Position, 1f, 1.75f);
        Destroy(SceneObject);
    }

    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    /// <summary>Broken in the air: the break effect at <see cref="ExploPoint"/>.</summary>
    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Effect(breakParName, ExploPoint != null ? ExploPoint.Position : Transform.Position);
        var shaker = Shaker;
        if (shaker != null) shaker.BomberShake(0.03f);
        Unregister();
        NoteEnd();
        Destroy(SceneObject);
    }
}
