using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// The gas bottle a floater zombie drops: a precomputed quadratic arc (pace 3) that bursts in green
/// gas on a survivor or obstacle and vanishes silently at its path end. It is no registered
/// projectile and cannot be shot; its arc's height is drawn from the engine's generator, unrecorded,
/// so a replay may draw it differently.
/// </summary>
/// <remarks>Its collider stays off the enemy projectile layers, so the player's bullets pass it.</remarks>
public class ThrowenBottle : Script
{
    public const float Pace = 3f;
    /// <summary>Radians turned per frame.</summary>
    public const float SpinPerFrame = 0.12f;

    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public Vector3 endPoint;
    [RuntimeOnly] public Vector3 highPoint;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float hp;
    [RuntimeOnly] public int pointCount;
    [RuntimeOnly] public int index;
    [RuntimeOnly] public List<Vector3> movePoints = new();
    private bool _done;

    public void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        this.damage = damage;
        hp = 1f;
    }

    /// <summary>A bullet does nothing to a bottle.</summary>
    public void GetHit(float damage) => _ = damage;

    protected override void OnBegin()
    {
        var d2 = Vector2.Distance(new Vector2(startPoint.X, startPoint.Y), new Vector2(endPoint.X, endPoint.Y));
        highPoint = new Vector3(endPoint.X + (startPoint.X - endPoint.X) / 9f * 5.5f, startPoint.Y + d2 * EngineRandom.Range(0.2f, 0.35f), 0f);
        var global = GlobalManager.GetInstance();
        pointCount = ThrowenObj.PathPointCount(Vector3.Distance(startPoint, endPoint), Pace, global != null ? global.f_FPS : 0f);
        movePoints.Clear();
        for (var i = 0; i < pointCount; i++) movePoints.Add(ThrowenObj.Quadratic(startPoint, highPoint, endPoint, (float)i / pointCount));
        index = 0;
        Step();
    }

    protected override void Tick()
    {
        if (_done || Game.Enemies.EnemyHud.IsPause) return;
        Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(SpinPerFrame)));
        Step();
    }

    private void Step()
    {
        if (_done) return;
        if (index < pointCount && index < movePoints.Count)
        {
            Transform.LocalPosition = movePoints[index];
            index++;
            return;
        }
        _done = true;
        Destroy(SceneObject);
    }

    protected override void OnOverlapEnter(Collider other) => Touch(other);

    protected override void OnContactEnter(ContactInfo c) => Touch(c.Collider);

    private void Touch(Collider other)
    {
        if (_done || other == null || other.SceneObject.Layer != Layers.SurvivorHit) return;
        var listener = other.SceneObject.FindInParents<SurvivorHitListener>();
        if (listener == null)
        {
            Velto_Debug.Log(other.SceneObject.Name);
            return;
        }
        listener.GetHit(damage);
        var shaker = Effects.VibrationDemo.SilentInstance;
        if (shaker != null) shaker.ShakeOneTime(0.7f);
        _done = true;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.GreenGasExplore, Transform.Position, 2f);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Gasgrenade, Transform.Position, false, false);
        Destroy(SceneObject);
    }
}
