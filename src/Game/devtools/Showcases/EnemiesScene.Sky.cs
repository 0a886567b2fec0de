using System.Globalization;
using Ember.Core;
using Ember.Input;
using Game.Enemies;
using Game.Flow;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>The enemies page's lines and keys for the flying kinds: the view, positions and jumps, balloon hits, boomer and command-unit drops.</summary>
public static partial class EnemiesScene
{
    /// <summary>Seconds between two "pos" lines of one enemy.</summary>
    public const float PosEvery = 0.5f;
    /// <summary>A move longer than this in one frame is a "warp".</summary>
    public const float WarpDistance = 5f;
    /// <summary>How far above start point 1 the dropped enemies appear.</summary>
    public const float DropHeight = 8f;

    public sealed partial class Driver
    {
        private readonly Dictionary<EnemyBase, (Vector3 Last, float NextPos)> _flights = new();
        private readonly List<EnemyBase> _landed = new();

        private void NoteView()
        {
            var c = CameraView.GetCorners();
            Note(string.Create(CultureInfo.InvariantCulture, $"view {c[0].X:0.00} {c[1].X:0.00} {c[2].Y:0.00} {c[0].Y:0.00}"));
        }

        private void SkyKeys()
        {
            if (Input.GetKeyDown(Key.P)) Hit(OldestUnderBalloons(), EnemyPart.BALLOON, HitDamage, DamageType.buttle);
            if (Input.GetKeyDown(Key.N)) Drop(EnemyType.BOMBER_FALL, StartPoint1() + new Vector3(0f, DropHeight, 0f));
            if (Input.GetKeyDown(Key.C))
            {
                var right = CameraView.GetCorners()[1].X;
                var at = StartPoint1();
                var from = new Vector3(right + 1f, at.Y + DropHeight, at.Z);
                foreach (var type in new[] { EnemyType.ZOMBIE_COMMAND_DESTROY, EnemyType.ZOMBIE_COMMAND_RESIST, EnemyType.ZOMBIE_COMMAND_EXPEL })
                    Drop(type, from);
            }
        }

        /// <summary>
        /// The oldest living enemy that still hangs under a balloon, else the oldest enemy: a bat or a
        /// walker that came first must not swallow the balloon hits meant for the floater behind it.
        /// </summary>
        private static EnemyBase? OldestUnderBalloons()
        {
            var registry = EnemyManager.Instance;
            if (registry == null) return null;
            foreach (var e in registry.Enemys)
                if (e is ZombieFloater f && f != null && !f.IsDeath && f.Balloon.Count > 0) return f;
            return registry.GetEnemyByIndex(0);
        }

        private static Vector3 StartPoint1()
        {
            var points = RoutePointManager.Instance;
            var start = points != null ? points.GetPoint(RoutePointType.EnemyStartPoint, 1) : null;
            return start != null ? start.Position : new Vector3(StartX, GroundY, 0f);
        }

        private static void Drop(EnemyType type, Vector3 at)
        {
            var registry = EnemyManager.Instance;
            if (registry != null) registry.ProductEnemy(type, at, -1, false, 0);
        }

        // "pos" at an enemy's first frame and every half second, "warp" on a long jump.
        private void NoteFlights()
        {
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return;
            var now = Time.Now;
            foreach (var e in registry.Enemys)
            {
                if (e == null) continue;
                var p = e.Transform.Position;
                if (!_flights.TryGetValue(e, out var seen))
                {
                    Note(string.Create(CultureInfo.InvariantCulture, $"pos {e.ID} {p.X:0.00} {p.Y:0.00}"));
                    _flights[e] = (p, now + PosEvery);
                    continue;
                }
                if (Vector3.Distance(p, seen.Last) > WarpDistance) Note(string.Create(CultureInfo.InvariantCulture, $"warp {e.ID} {p.X:0.00} {p.Y:0.00}"));
                var next = seen.NextPos;
                if (now >= next)
                {
                    Note(string.Create(CultureInfo.InvariantCulture, $"pos {e.ID} {p.X:0.00} {p.Y:0.00}"));
                    next = now + PosEvery;
                }
                _flights[e] = (p, next);
            }
            _landed.Clear();
            foreach (var e in _flights.Keys)
                if (e == null || !registry.Enemys.Contains(e)) _landed.Add(e!);
            foreach (var e in _landed) _flights.Remove(e);
        }
    }
}
