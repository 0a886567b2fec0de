using Ember.Core;
using Ember.Physics;
using Ember.Platform;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// Base of every prop and obstacle of a level: kind, hit points and blast values, the two hit
/// entries, tap detection, the blast hit on enemies (once per enemy for the prop's whole life),
/// the camera shocks after a heavy impact and the dimming that level events ask for.
/// </summary>
/// <remarks>
/// A kind registers with <see cref="PropManager"/> through <see cref="Init"/> (or
/// <see cref="InitBase"/>, which also makes it a replayable object) at its creation or begin, and
/// unlists itself through <see cref="PropManager.Del"/> when it goes off, which writes the
/// PROP_ACTIVE line. A kind that reacts to taps runs <see cref="TapCheck"/> in its frame update;
/// one that shakes the camera runs <see cref="ShockUpdate"/> once its first heavy contact started
/// the shocks (<see cref="ShockBig"/>).
/// </remarks>
public class PropBase : ObjectBase
{
    /// <summary>Radius of the prop's effect in world units.</summary>
    public float _attRange = 2f;
    [TemplateField] protected PropType _type;
    /// <summary>Damage a blast of this prop deals to an enemy.</summary>
    [TemplateField] protected float _damage = 100f;
    [TemplateField] protected float _power = 1f;
    /// <summary>Maximum hit points.</summary>
    [TemplateField] protected float _hp;
    /// <summary>Current hit points.</summary>
    [TemplateField] protected float _currHp;
    [TemplateField] protected float _propDamage = 1f;
    protected bool hasActive;
    /// <summary>Centre of the blast: the position passed with every enemy hit (the prop itself without one).</summary>
    public Transform? BoomPoint;
    public bool readyToWork = true;
    /// <summary>Whether the prop reacts to bullets or to taps and blasts.</summary>
    public PropTriggerType triggerType;
    protected List<EnemyBase>? _hitedEnemys;
    protected bool isTouchStart;
    protected bool isTouched;
    protected Vector2 touchPoint;
    /// <summary>The prop shakes the camera after its first heavy contact.</summary>
    public bool NeedShock;
    /// <summary>The collider whose first contact starts the shocks.</summary>
    public SceneObject? ShockCollider;
    protected bool shockFirst;
    public float shockInvoke = 0.15f;
    protected float shockTimer;
    public int shockTotalCount = 10;
    protected int currShockCount;
    /// <summary>Keep the prop under its placement point instead of moving it under the registry.</summary>
    public bool NeedSetThere;

    // The renderers the dimming darkened and their colours before it.
    private List<SpriteRenderer>? _dimmed;
    private List<ColorF>? _dimmedColours;

    public PropType Type => _type;
    /// <summary>Current hit points are gone.</summary>
    public bool IsDeath => _currHp <= 0f;
    /// <summary>The prop has been set off.</summary>
    public bool HasActive => hasActive;
    /// <summary>Current hit points (the developer pages show them).</summary>
    public float PropHp => _currHp;

    /// <summary>The collider that bullets and taps meet: the one on the prop's own object unless a kind names another.</summary>
    protected virtual Collider? OwnCollider => Get<Collider>();

    // ---- Registration ------------------------------------------------------------------------------

    /// <summary>
    /// Lists the prop: an empty blast list, the prop moved under the registry's object unless it
    /// stays at its placement point (a mine moves its parent: it lies one level below its root).
    /// </summary>
    public virtual void Init()
    {
        _hitedEnemys = new List<EnemyBase>();
        var manager = PropManager.Instance;
        if (manager == null) return;
        if (!NeedSetThere)
        {
            var moved = _type == PropType.LANDMINE && Transform.Parent != null ? Transform.Parent : Transform;
            moved.SetParent(manager.Transform, true);
        }
        manager.Add(this);
    }

    /// <summary>Lists the prop as a replayable object (kind <see cref="ObjectType.StaticProp"/>).</summary>
    public void InitBase()
    {
        _objectType = ObjectType.StaticProp;
        AddObject();
        var manager = PropManager.Instance;
        if (manager != null) manager.Add(this);
    }

    // ---- Entries ----------------------------------------------------------------------------------

    /// <summary>A damage hit on a prop or obstacle (zombies at attack points, enemy projectiles). Only obstacles react.</summary>
    public virtual void GetHit(EnemyPart part, float damage, DamageType damageType) { }

    /// <summary>A bullet (<c>buttle</c>), a tap (<c>boom</c>) or a neighbour's blast, with the rope index for rope colliders and 0 otherwise.</summary>
    public virtual void GetHit(int index, DamageType type) { }

    /// <summary>The prop goes off as its kind does.</summary>
    public virtual void Active() { }

    /// <summary>The hit points a placement point gives the prop (obstacles use them).</summary>
    public virtual void SetHP(int HP) { }

    public virtual void UnenableProp() { }

    public virtual void EnableProp() { }

    public virtual void InvincibleProp() { }

    public virtual void StartAnima() { }

    /// <summary>Replay playback sets the prop off.</summary>
    public void ActiveByReplay() => Active();

    // ---- Taps ---------------------------------------------------------------------------------------

    /// <summary>
    /// The tap test of a <see cref="PropTriggerType.TAP"/> prop, once a frame: a press that begins
    /// over the prop's collider and is released over it hits the prop with (0, <c>boom</c>), one prop
    /// per frame (the click counter).
    /// </summary>
    public virtual void TapCheck()
    {
        if (triggerType != PropTriggerType.TAP) return;
        var ui = GameUIManager.SilentInstance;
        if (ui == null || !ui.isPause)
        {
            var finger = FingerWorldPoint();
            var n = InputHelper.touchCount;
            if (isTouched)
            {
                if (n >= 1) touchPoint = finger;
                else
                {
                    if (Touches(touchPoint))
                    {
                        var clicks = ClickManager.Instance;
                        if (clicks == null || clicks.GetClickCount() <= 0)
                        {
                            if (clicks != null) clicks.ClickCountAdd();
                            GetHit(0, DamageType.boom);
                        }
                    }
                    isTouched = false;
                }
            }
            else if (n >= 1 && !isTouchStart && Touches(finger))
            {
                isTouched = true;
                touchPoint = finger;
                TouchStarted();
            }
        }
        isTouchStart = InputHelper.touchCount >= 1;
    }

    /// <summary>A press began over the prop.</summary>
    protected virtual void TouchStarted() { }

    /// <summary>The finger (the recorded pointer in a replay) on the play plane.</summary>
    protected static Vector2 FingerWorldPoint()
    {
        var p = InputHelper.MousePos01;
        var camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        var w = camera.ScreenToWorld(new Vector3(p.X * Screen.Width, p.Y * Screen.Height, 10f));
        return new Vector2(w.X, w.Y);
    }

    private bool Touches(Vector2 point)
    {
        var own = OwnCollider;
        return own != null && own.IsActiveAndEnabled && own.ContainsPoint(point);
    }

    // ---- Blast hits ----------------------------------------------------------------------------------

    /// <summary>The blast centre: <see cref="BoomPoint"/>, or the prop itself without one.</summary>
    protected Vector3 BoomPosition => BoomPoint != null ? BoomPoint.Position : Transform.Position;

    /// <summary>
    /// A moving part of the prop touched <paramref name="collision"/>: its enemy (through the part's
    /// controller or weak point) is hit once for the prop's life, with <c>boom</c> and the level's rate.
    /// </summary>
    public virtual void CheckHit(Collider collision, float MaxPower)
    {
        var go = collision.SceneObject;
        var controller = go.Get<ZombieController>();
        var weak = controller == null ? go.Get<WeakPointerBase>() : null;
        EnemyBase? owner = controller != null ? controller.owner : weak != null ? weak.Owner : null;
        if (owner == null) return;
        _hitedEnemys ??= new List<EnemyBase>();
        if (_hitedEnemys.Contains(owner)) return;
        _hitedEnemys.Add(owner);
        if (controller != null)
            owner.GetHit(EnemyPart.BODY, _damage * EnemyBase.LevelHpRate(), BoomPosition, Vector3.Zero, MaxPower, DamageType.boom, true);
        else SendDamage(weak);
        Sfx.Play(AudioName.TitanAtt, Transform, false, false);
    }

    /// <summary>The prop's damage on a weak point, scored as a weak-point hit.</summary>
    public virtual void SendDamage(WeakPointerBase? currName)
    {
        if (currName == null)
        {
            Velto_Debug.LogError("send damage currname is null:" + Name);
            return;
        }
        var result = currName.GetHit(_damage);
        var score = ScoreManager.Instance;
        if (score != null) score.GetShoot(EnemyPart.WEAKPOINTER, result);
    }

    /// <summary>Each enemy within range of <paramref name="centre"/>, hit once with the prop's damage (no test of being alive).</summary>
    protected void HitEnemies(Vector3 centre, float maxPower, DamageType kind)
    {
        var registry = EnemyManager.Instance;
        var enemies = registry != null ? registry.FindEnemys(centre, _attRange) : null;
        if (enemies == null) return;
        foreach (var enemy in enemies)
            if (enemy != null) enemy.GetHit(EnemyPart.BODY, _damage, BoomPosition, Vector3.Zero, maxPower, kind, true);
    }

    /// <summary>Every collider with a rigid body in the blast circle on <paramref name="mask"/>, pushed away from the blast centre.</summary>
    protected int PushBodies(int mask, float power)
    {
        var centre = BoomPosition;
        var c2 = new Vector2(centre.X, centre.Y);
        var colliders = Physics.CollidersInCircle(c2, _attRange, mask);
        foreach (var collider in colliders)
        {
            var body = collider.AttachedBody;
            if (body == null) continue;
            var away = new Vector2(collider.Transform.Position.X, collider.Transform.Position.Y) - c2;
            if (away.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(away) * power, ForceKind.Impulse);
        }
        return colliders.Length;
    }

    /// <summary>The camera shake of a blast.</summary>
    protected static void Shake(float level)
    {
        var shaker = VibrationDemo.Instance;
        if (shaker != null) shaker.BomberShake(level);
    }

    /// <summary>A sound that follows the prop.</summary>
    protected void PlayOnSelf(string key)
    {
        Sfx.Play(key, Transform, false, false);
    }

    // ---- Shocks -------------------------------------------------------------------------------------

    /// <summary>After the first heavy contact: a small shock every <see cref="shockInvoke"/> seconds, <see cref="shockTotalCount"/> + 1 in all.</summary>
    public virtual void ShockUpdate()
    {
        if (!shockFirst) return;
        shockTimer += Time.Delta;
        if (shockTimer > shockInvoke && currShockCount <= shockTotalCount)
        {
            currShockCount++;
            shockTimer = 0f;
            Shock();
        }
    }

    public virtual void Shock()
    {
        Sfx.Play(AudioName.TitanAtt, Transform, 0.7f, 0.5f, false, false);
        var shaker = VibrationDemo.Instance;
        if (shaker != null) shaker.ShockShakeSmall();
    }

    public virtual void ShockBig()
    {
        Sfx.Play(AudioName.TitanAtt, Transform, 1f, 0.5f, false, false);
        var shaker = VibrationDemo.Instance;
        if (shaker != null) shaker.ShockShakeBig();
    }

    /// <summary>The first contact of the shock collider: one big shock, then the small ones of <see cref="ShockUpdate"/>.</summary>
    public void StartShocks()
    {
        if (!NeedShock || shockFirst) return;
        shockFirst = true;
        ShockBig();
    }

    // ---- Dimming ------------------------------------------------------------------------------------

    /// <summary>
    /// The prop is switched off: its collider off, every sprite below it at half brightness. Every
    /// scene trigger of the level hears the event, so it comes once per trigger: a prop already
    /// dimmed stays as it is, and lighting it again gives its sprites their own colours back.
    /// </summary>
    protected void Dim()
    {
        var own = OwnCollider;
        if (own != null) own.Enabled = false;
        if (_dimmed != null) return;
        _dimmed = new List<SpriteRenderer>();
        _dimmedColours = new List<ColorF>();
        CollectSprites(Transform, _dimmed);
        foreach (var r in _dimmed)
        {
            var c = r.Color;
            _dimmedColours.Add(c);
            r.Color = new ColorF(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, c.A);
        }
    }

    /// <summary>The prop is switched on again: its collider on and the dimmed sprites' colours back.</summary>
    protected void Undim()
    {
        var own = OwnCollider;
        if (own != null) own.Enabled = true;
        if (_dimmed == null || _dimmedColours == null) return;
        for (var i = 0; i < _dimmed.Count; i++)
            if (_dimmed[i] != null) _dimmed[i].Color = _dimmedColours[i];
        _dimmed = null;
        _dimmedColours = null;
    }

    private static void CollectSprites(Transform parent, List<SpriteRenderer> into)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var r = child.SceneObject.Get<SpriteRenderer>();
            if (r != null) into.Add(r);
            CollectSprites(child, into);
        }
    }

    // ---- Shared steps of the kinds --------------------------------------------------------------------

    /// <summary>The current level's factor for enemy hit points and prop damage; 1 without level data.</summary>
    protected static float LevelRate() => EnemyBase.LevelHpRate();

    protected static bool IsReplay
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    /// <summary>Every rigid body on <paramref name="root"/> and its active descendants, pushed away from <paramref name="from"/>, and gone after 30 s.</summary>
    protected static void FlingPieces(SceneObject root, Vector3 from, float power)
    {
        foreach (var body in root.FindAllInChildren<Body2D>())
        {
            var away = body.Transform.Position - from;
            var d = new Vector2(away.X, away.Y);
            if (d.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(d) * power, ForceKind.Impulse);
            Destroy(body.SceneObject, 30f);
        }
    }
}
