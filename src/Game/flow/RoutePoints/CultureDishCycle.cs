using Ember.Animation;
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// The culture dish's drive. Its animator runs the release cycle (Spawn, Spawn, Restart events)
/// only while enemies wait in the dish, so an empty dish stays shut and quiet. The enemies that
/// wait stand in the vat under the street, out of sight (they show only outside the vat's mask);
/// one let out through a lid comes up out of the opening under it, still held, and is let go once
/// it stands on the street. A level that sends nobody through the dish shows no vat. Without an
/// animator (a page that opens the lids by a key) the dish only holds and raises.
/// </summary>
public sealed class CultureDishCycle : Script
{
    /// <summary>Bool of the dish's animator: enemies wait inside.</summary>
    public const string BusyName = "busy";

    /// <summary>The vat's picture with its lids and its mask.</summary>
    public SceneObject? Vat;

    /// <summary>How far under the street the waiting enemies stand, all of them inside the mask.</summary>
    public float HoldDepth = 3.5f;

    /// <summary>How far under its exit an enemy starts to come up: deep enough that none of it shows yet.</summary>
    public float RiseDepth = 3.2f;

    /// <summary>Seconds the lid takes to swing up before the enemy starts to come up, and seconds it comes up for.</summary>
    public float OpenSeconds = 0.2f;
    public float RiseSeconds = 0.6f;

    private struct Riser
    {
        public EnemyBase Enemy;
        public Transform Exit;
        public float Time;
    }

    private SpecialEnemyStartPoint? _dish;
    private Animator? _animator;
    private readonly List<Riser> _rising = new(2);

    protected override void OnBegin()
    {
        _dish = SceneObject.Get<SpecialEnemyStartPoint>();
        _animator = SceneObject.Get<Animator>();
        if (Vat != null && _dish != null && !LevelSends(_dish.RoutePointID)) Vat.SetActive(false);
    }

    /// <summary>
    /// Whether the chosen level sends an enemy by <paramref name="route"/>; without a chosen level
    /// (a developer page, a scene of its own) the dish shows.
    /// </summary>
    public static bool LevelSends(int route)
    {
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        if (level == null) return true;
        foreach (var wave in level.Waves)
            foreach (var item in wave.Items)
                if (item.type > 0 && item.routeIndex == route) return true;
        return false;
    }

    /// <summary>Lets <paramref name="enemy"/> come up out of the opening at <paramref name="exit"/>; the dish lets it go at the top.</summary>
    public void Raise(EnemyBase enemy, Transform exit)
    {
        _rising.Add(new Riser { Enemy = enemy, Exit = exit, Time = 0f });
        Place(enemy, exit.Position - new Vector3(0f, RiseDepth, 0f));
    }

    protected override void Tick()
    {
        if (_dish == null) return;
        var waiting = _dish.enemys;
        if (_animator != null) _animator.SetBool(BusyName, waiting.Count > 0);
        // A level may send someone the level data did not name (a boss's call): the vat shows for it.
        if (waiting.Count > 0 && Vat != null && !Vat.ActiveSelf) Vat.SetActive(true);
        var hold = Transform.Position - new Vector3(0f, HoldDepth, 0f);
        for (var i = 0; i < waiting.Count; i++)
            if (waiting[i] != null) Place(waiting[i], hold);
        for (var i = _rising.Count - 1; i >= 0; i--)
        {
            var r = _rising[i];
            if (r.Enemy == null || r.Exit == null)
            {
                _rising.RemoveAt(i);
                continue;
            }
            r.Time += Time.Delta;
            var exit = r.Exit.Position;
            var u = RiseSeconds > 0f ? Math.Clamp((r.Time - OpenSeconds) / RiseSeconds, 0f, 1f) : 1f;
            // It slows as it comes out, as if climbing the last bit.
            var eased = 1f - (1f - u) * (1f - u);
            Place(r.Enemy, exit - new Vector3(0f, RiseDepth * (1f - eased), 0f));
            if (u < 1f)
            {
                _rising[i] = r;
                continue;
            }
            _rising.RemoveAt(i);
            _dish.LetOut(r.Enemy, exit);
        }
    }

    private static void Place(EnemyBase enemy, Vector3 at)
    {
        if (enemy.Transform.Position != at) enemy.Transform.Position = at;
    }
}
