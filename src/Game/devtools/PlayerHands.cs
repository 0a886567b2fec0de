using Ember.Input;
using Ember.Rendering;
using Ember.UI;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// The headless player's aiming finger: it presses on the chosen enemy and drags along with it
/// while it lives, as a person holding a finger on a zombie does, and lifts when nothing is worth
/// a shot. Like a person it is neither instant nor exact: a new target is taken only after the
/// reaction time has passed since it became the one to shoot, every press lands a few pixels off
/// the zone aimed at (a fresh offset for each target and every half second), and a walking target
/// is led by the little its motion, as the eye has settled on it, carries it while a bullet flies.
/// A target the gun keeps missing (a bat weaving round the shots) is given up for a while when
/// another is in sight, as a person turns to what can be hit.
/// </summary>
/// <remarks>
/// The finger is touch 0 of the engine's scripted input, in screen pixels; HUD buttons are tapped
/// with touch 1 (<see cref="HeadlessPlayer"/>), so the aim is not lifted to press them. Every draw
/// comes from the player's own generator, seeded from the run's seed: the game's random numbers are
/// left alone, and a seeded run plays the same every time.
/// </remarks>
public sealed class PlayerHands
{
    /// <summary>How much nearer a new enemy must be before the finger leaves a living target for it (world units).</summary>
    public const float SwitchMargin = 1.5f;

    /// <summary>How often the finger's offset from the aimed zone changes while it stays on one target (seconds).</summary>
    public const float WobbleSeconds = 0.5f;

    /// <summary>
    /// How far ahead of a moving target the finger is held, in seconds of its motion: a shooter who
    /// knows the gun leads a walker a little, about the time a bullet takes across the street.
    /// </summary>
    public const float LeadSeconds = 0.12f;

    /// <summary>How quickly the sense of a target's motion follows what is seen (share of the new reading each second).</summary>
    public const float MotionSettleRate = 6f;

    /// <summary>
    /// How long the finger fires at one target without hurting it before it turns to another one in
    /// sight (seconds of firing: a reload does not count). Bosses are never given up.
    /// </summary>
    public const float GiveUpSeconds = 3f;

    /// <summary>How long a target given up is passed over when the next one is chosen (seconds).</summary>
    public const float PassOverSeconds = 4f;

    private readonly ScriptedInput _input;
    private readonly HeadlessPlayerSettings _settings;
    private readonly Random _random;
    private EnemyBase? _target;
    private EnemyBase? _next;
    private float _nextSeen;
    private Vector2 _offset;
    private float _offsetAge;
    private bool _down;
    private Vector2 _lastSeen;
    private Vector2 _motion;
    private bool _tracking;
    private EnemyBase? _watched;
    private float _targetHealth;
    private float _unhurtFor;
    private EnemyBase? _passedOver;
    private float _passedOverFor;

    public PlayerHands(ScriptedInput input, HeadlessPlayerSettings settings, Random random)
    {
        _input = input;
        _settings = settings;
        _random = random;
    }

    /// <summary>The enemy under the finger, or none.</summary>
    public EnemyBase? Target => _target;

    /// <summary>The finger is on the screen.</summary>
    public bool IsDown => _down;

    /// <summary>The target last given up for being missed, while it is passed over; else none.</summary>
    public EnemyBase? PassedOver => _passedOver;

    /// <summary>Where the finger is, in screen pixels (the last place it pressed).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>
    /// One frame of aiming: keeps to the current target while it is seen (unless another is much
    /// nearer the survivors, or it has been missed for too long), takes the most urgent one once the
    /// reaction time has run, and presses or drags the finger onto it; lifts it when no target is
    /// under it.
    /// </summary>
    public void Aim(PlayerEyes eyes, float deltaSeconds)
    {
        if (_passedOver != null)
        {
            _passedOverFor -= deltaSeconds;
            if (_passedOverFor <= 0f) _passedOver = null;
        }
        var current = _target == null ? -1 : eyes.IndexOf(_target);
        if (current < 0) _target = null;
        var urgent = eyes.MostUrgent(_passedOver);
        EnemyBase? wanted = null;
        if (urgent >= 0)
        {
            var candidate = eyes.Enemies[urgent];
            if (current < 0 || candidate.Distance < eyes.Enemies[current].Distance - SwitchMargin) wanted = candidate.Enemy;
        }

        if (wanted == null) _next = null;
        else if (!ReferenceEquals(wanted, _next))
        {
            _next = wanted;
            _nextSeen = 0f;
        }
        else _nextSeen += deltaSeconds;
        if (_next != null && _nextSeen >= _settings.ReactionSeconds - HeadlessPlayer.TimeSlack)
        {
            _target = _next;
            _next = null;
            current = eyes.IndexOf(_target);
            NewOffset();
            _tracking = false;
            if (!ReferenceEquals(_target, _watched))
            {
                // The misses are counted per enemy: one that flies out of sight and back keeps its count.
                _watched = _target;
                _targetHealth = Health(_target);
                _unhurtFor = 0f;
            }
        }

        if (_target == null || current < 0)
        {
            Lift();
            return;
        }
        _offsetAge += deltaSeconds;
        if (_offsetAge >= WobbleSeconds - HeadlessPlayer.TimeSlack) NewOffset();
        var zone = eyes.Enemies[current].AimPoint;
        Follow(zone, deltaSeconds);
        Press(zone + _motion * LeadSeconds);
        if (KeepsMissing(eyes, deltaSeconds)) GiveUp();
    }

    /// <summary>
    /// The target has been fired at for <see cref="GiveUpSeconds"/> with its hit points (and
    /// shield) never falling, and another enemy is in sight to turn to.
    /// </summary>
    private bool KeepsMissing(PlayerEyes eyes, float deltaSeconds)
    {
        var target = _target!;
        var health = Health(target);
        if (health < _targetHealth) _unhurtFor = 0f;
        else if (eyes.Clip != 0) _unhurtFor += deltaSeconds;
        _targetHealth = health;
        return _unhurtFor >= GiveUpSeconds - HeadlessPlayer.TimeSlack && !target.IsBoss && eyes.MostUrgent(target) >= 0;
    }

    private void GiveUp()
    {
        _passedOver = _target;
        _passedOverFor = PassOverSeconds;
        _target = null;
        _next = null;
        _unhurtFor = 0f;
        Lift();
    }

    private static float Health(EnemyBase enemy) => enemy.HP + enemy.CurrShieldHP;

    /// <summary>The target's motion as the eye senses it: settled over a few frames, never from one jump.</summary>
    private void Follow(Vector2 zone, float deltaSeconds)
    {
        if (!_tracking || deltaSeconds <= 0f)
        {
            _tracking = true;
            _motion = Vector2.Zero;
        }
        else
        {
            var seen = (zone - _lastSeen) / deltaSeconds;
            var k = Math.Clamp(MotionSettleRate * deltaSeconds, 0f, 1f);
            _motion += (seen - _motion) * k;
        }
        _lastSeen = zone;
    }

    /// <summary>Takes the finger off the screen (nothing happens when it is not on it).</summary>
    public void Lift()
    {
        if (!_down) return;
        _down = false;
        _input.TouchUp(0);
    }

    /// <summary>Forgets the target and the one it was about to take (a new level, a menu).</summary>
    public void Reset()
    {
        Lift();
        _target = null;
        _next = null;
        _tracking = false;
        _passedOver = null;
        _watched = null;
    }

    private void Press(Vector2 world)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Lift();
            return;
        }
        var s = camera.WorldToScreen(new Vector3(world, 0f));
        var r = camera.PixelRect;
        var at = new Vector2(
            Math.Clamp(s.X + _offset.X, r.X, r.X + r.Width - 1f),
            Math.Clamp(s.Y + _offset.Y, r.Y, r.Y + r.Height - 1f));
        // A hand that would slip onto the HUD presses the zone itself, which the eyes found free.
        if (UiQuery.IsOverUi(at)) at = new Vector2(s.X, s.Y);
        Position = at;
        if (_down) _input.TouchMove(at.X, at.Y, 0);
        else
        {
            _input.TouchDown(at.X, at.Y, 0);
            _down = true;
        }
    }

    /// <summary>A new offset from the aimed zone: normally spread with the scatter as its deviation on each axis.</summary>
    private void NewOffset()
    {
        _offsetAge = 0f;
        var sigma = _settings.AimScatterPixels;
        _offset = sigma <= 0f ? Vector2.Zero : new Vector2(Gaussian() * sigma, Gaussian() * sigma);
    }

    private float Gaussian()
    {
        // Box-Muller; 1 - u keeps the logarithm away from 0.
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
