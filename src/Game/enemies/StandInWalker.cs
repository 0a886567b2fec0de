using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Flow;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Framework;

namespace Game.Enemies;

/// <summary>
/// The enemy every kind's template carries until the kinds themselves are built: a walking
/// silhouette that enters at its route's start point, shambles toward the survivors' first attack
/// point and stops there, and falls over when the pointer presses on it, when any hit lands, or
/// once its spawn item's time limit has passed on the level clock. Its death counts as a kill.
/// </summary>
[StandIn("the zombie kinds")]
public sealed class StandInWalker : EnemyBase
{
    /// <summary>Seconds the body lies on the ground before it is removed.</summary>
    public const float CorpseSeconds = 3f;

    private const float FallSeconds = 0.35f;
    private const float StrideHz = 1.4f;
    // Level-clock rounding: the clock is a sum of frame steps, so a limit may be reached a hair short.
    private const float ClockSlack = 1e-4f;

    /// <summary>The rig's pivots, swung while walking.</summary>
    public Transform? Body;
    public Transform? ArmFront;
    public Transform? ArmBack;
    public Transform? LegFront;
    public Transform? LegBack;
    /// <summary>Height and half width of the body above its feet, in world units (the press box).</summary>
    public float Height = 2f;
    public float HalfWidth = 0.45f;

    private float _spawnTime;
    private float _limitTime;
    private float _phase;
    private float _fallTime;
    private Vector3 _target;
    private bool _hasTarget;

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        EngineLog.Info("stand-in spawn " + EnemyType + " route " + data.routeIndex);
        // The base drew the speed and placed an enemy of a plain box or a dish; the walker enters a plain
        // start point where it stands, and any other box at a random spot of it (it has no parachute or grave).
        if (_station is SpecialEnemyStartPoint special)
        {
            if (special.SpecialTpye is not (SpecialEnemyStartPointType.NoParticalEnemyStartPoint or SpecialEnemyStartPointType.CultureDishStartPoint))
                Transform.Position = special.GetRandomPos();
        }
        else if (_station != null)
        {
            Transform.Position = _station.Transform.Position;
        }
        _limitTime = data.LimitTime;
        _spawnTime = LevelClock();
        // The stride's phase is looks only: unrecorded.
        _phase = EngineRandom.Range(0f, 1f);
        var routes = RoutePointManager.Instance;
        var attack = routes != null ? routes.GetPoint(RoutePointType.EnemyAttackPoint, 1) : null;
        if (attack != null)
        {
            _target = attack.Position;
            _hasTarget = true;
        }
    }

    /// <summary>Let out of a culture dish: its time limit counts from here.</summary>
    public override void SpawnBySpecialStartPoint(Vector3 pos)
    {
        base.SpawnBySpecialStartPoint(pos);
        _spawnTime = LevelClock();
    }

    private static float LevelClock()
    {
        var game = GameManager.GetInstance();
        return game != null ? game.GameTime : 0f;
    }

    public override int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar)
    {
        if (_isDeath) return -1;
        Die();
        return 1;
    }

    /// <summary>A shunned woman zombie keeps to herself from the start: she never holds a waiting wave.</summary>
    public override bool IsInShunnedState() => EnemyType == EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED;

    protected override void Tick()
    {
        if (_isDeath)
        {
            Topple();
            return;
        }
        // Waiting in a culture dish: neither walks nor ages.
        if (!_readyToWork) return;
        if (LevelClock() - _spawnTime + ClockSlack >= _limitTime || PressedOn())
        {
            Die();
            return;
        }
        Walk();
    }

    private bool PressedOn()
    {
        if (!Input.GetPointerDown(0)) return false;
        var camera = Camera.Main;
        if (camera == null) return false;
        var p = camera.ScreenToWorld(Input.PointerPosition);
        var feet = Transform.Position;
        var scale = MathF.Abs(Transform.LocalScale.Y);
        return MathF.Abs(p.X - feet.X) <= HalfWidth * scale && p.Y >= feet.Y && p.Y <= feet.Y + Height * scale;
    }

    private void Walk()
    {
        var moving = false;
        if (_hasTarget)
        {
            var position = Transform.Position;
            var dx = _target.X - position.X;
            var step = _speed * Time.Delta;
            if (MathF.Abs(dx) > step)
            {
                position.X += MathF.Sign(dx) * step;
                Transform.Position = position;
                moving = true;
            }
            Face(MathF.Sign(dx));
        }
        _phase += Time.Delta * (moving ? StrideHz : StrideHz * 0.5f);
        var swing = MathF.Sin(_phase * MathF.Tau);
        // Legs stride while walking; at the attack point the arms claw instead.
        var legs = moving ? swing * 24f : 0f;
        var arms = moving ? swing * 10f : swing * 28f;
        SetAngle(LegFront, legs);
        SetAngle(LegBack, -legs);
        // The rig faces left: arms reach forward at about -80 degrees.
        SetAngle(ArmFront, -80f - arms);
        SetAngle(ArmBack, -70f + arms);
        if (Body != null) Body!.LocalPosition = new Vector3(0f, MathF.Abs(swing) * 0.05f, 0f);
    }

    // The rig is drawn facing left; walking right mirrors it.
    private void Face(float direction)
    {
        if (direction == 0f) return;
        var s = Transform.LocalScale;
        var x = MathF.Abs(s.X) * (direction < 0f ? 1f : -1f);
        if (x != s.X) Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    private static void SetAngle(Transform? t, float degrees)
    {
        if (t != null) t!.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    private void Die()
    {
        _isDeath = true;
        _fallTime = 0f;
        EngineLog.Info("stand-in death " + ID);
        var registry = EnemyManager.SilentInstance;
        if (registry != null) registry.EnemyDeath(this, false);
        Destroy(SceneObject, CorpseSeconds);
    }

    // Topples backwards, away from where it was walking.
    private void Topple()
    {
        if (_fallTime >= FallSeconds) return;
        _fallTime = MathF.Min(_fallTime + Time.Delta, FallSeconds);
        var t = _fallTime / FallSeconds;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -88f * t * t);
    }
}
