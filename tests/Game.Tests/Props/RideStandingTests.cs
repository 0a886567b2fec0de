using System.Globalization;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Data;
using Game.DevTools;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Tests.Props;

/// <summary>
/// The shipped levels with the town's builder's hoist and the harbour's quay crane, played to their
/// end by the headless player on real frames: every frame, each zombie near the lift that is not in
/// the air stands on something (the deck, the fire escape, the containers, the street), one in the
/// air does not hang there, each body at rest lies on something and in nothing, and no deck passes
/// through a living zombie.
/// </summary>
public sealed class RideStandingTests
{
    /// <summary>How far the feet may be from the surface under them.</summary>
    private const float FeetTolerance = 0.12f;
    /// <summary>Frames a zombie on its feet may be off a surface (a step off a kerb, a landing).</summary>
    private const int OffSurfaceFrames = 4;
    /// <summary>Frames a zombie in the air may keep its height without standing on anything.</summary>
    private const int HangingFrames = 30;
    /// <summary>Frames every piece of a body must be still before it counts as at rest.</summary>
    private const int RestFrames = 20;
    /// <summary>Frames a body at rest may have nothing under it: what it lay on left, and it has not yet begun to fall.</summary>
    private const int UnsupportedFrames = 2;
    /// <summary>The physics' contact skin: how far past a floor's end a box still rests on its corner.</summary>
    private const float Skin = 0.03f;
    /// <summary>How far a deck's end may reach into the feet of a zombie pressed against it as it passes.</summary>
    private const float PressDepth = 0.2f;
    /// <summary>The thickness up to which a floor is a thin one (a ledge, a roof, a deck), which a limb can come through.</summary>
    private const float ThinFloor = 1f;
    /// <summary>How deep under a floor's top the middle of a still piece may lie: a limb lying on it sinks in a little.</summary>
    private const float RestDepth = 0.2f;
    /// <summary>How deep a deck or a floor may reach into a body before it passes through it.</summary>
    private const float Overlap = 0.1f;

    public static TheoryData<string, int, string?> Levels() => new()
    {
        // The hoist's levels, each from the save just before it (the window player takes the upgrades the armoury offers).
        { "V50_LevelCurve_3", 52, "3-52" },
        { "V50_LevelCurve_3", 58, "3-58" },
        { "V50_LevelCurve_3", 63, "3-63" },
        { "V50_LevelCurve_3", 64, "3-64" },
        { "V50_LevelCurve_3", 66, "3-66" },
        // The quay crane's, with the weapons a player who won every level before owns.
        { "V50_LevelCurve_3", 412, null },
        { "V50_LevelCurve_3", 419, null },
        { "V50_LevelCurve_3", 420, null },
        { "V50_LevelCurve_4", 417, null },
        { "V50_LevelCurve_4", 419, null },
        { "V40_LevelCurve_B_1", 417, null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Riders_and_bodies_stand_on_what_carries_them(string file, int level, string? fixture)
    {
        using var streaming = new TempFolder("ride-levels");
        var levelFile = Path.Combine(TestGame.ShippedStreamingFolder, file);
        ProvingFolders.PrepareStreaming(TestGame.ShippedStreamingFolder, levelFile, streaming.Path);
        using var data = new TempFolder("ride-data");
        TestGame game;
        if (fixture != null)
        {
            foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "hoist-riders", fixture)))
                File.Copy(f, data[Path.GetFileName(f)]);
            game = new TestGame(new TestGameOptions
            {
                DataFolder = data.Path,
                StreamingFolder = streaming.Path,
                ScreenWidth = 1280,
                ScreenHeight = 720,
                Seed = 1,
                SeedIsFixed = true,
                SetUp = g => g.Headless.LoadSceneNow(0),
            });
        }
        else game = TestGame.Flow(save: TestGame.CareerSave(levelFile, level), seed: 1, streaming: streaming.Path);
        using var running = game;
        game.Boot();
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { Seed = 1, TakesUpgrades = fixture != null });
        var watch = new StandingWatch();
        for (var frame = 0; frame < 60 * 700 && !player.Finished; frame++)
        {
            player.BeforeFrame();
            game.Frame();
            if (game.State == StateID.S_Gaming) watch.Look();
        }

        Assert.True(player.Finished, "the level did not end");
        Assert.Equal(level, player.Outcome!.Level);
        Assert.True(watch.DecksSeen, "no crane deck was seen");
        Assert.True(watch.Faults.Count == 0, $"level {level} of {file}:\n" + string.Join("\n", watch.Faults.Take(12)));
    }

    /// <summary>Looks at every zombie and body near the level's decks once a frame and notes what stands on nothing.</summary>
    private sealed class StandingWatch
    {
        public readonly List<string> Faults = new();
        public bool DecksSeen;
        private readonly Dictionary<EnemyBase, int> _offSurface = new();
        private readonly Dictionary<EnemyBase, (float Y, int Frames)> _hanging = new();
        private readonly Dictionary<Ragdoll, int> _still = new();
        private readonly Dictionary<EnemyBase, (Vector3 At, int Frames)> _lying = new();
        private readonly HashSet<object> _reported = new();
        private readonly Collider[] _found = new Collider[16];

        public void Look()
        {
            var decks = EngineObject.FindAll<MovingCranePlatform>().Where(d => d.CollisionArea != null && d.CatchArea != null).ToList();
            if (decks.Count == 0) return;
            DecksSeen = true;
            // Near the lifts: from left of the decks to just past the view's right edge.
            var left = decks.Min(d => d.CollisionArea!.Bounds.Min.X) - 3f;
            const float right = 18.5f;
            foreach (var e in EngineObject.FindAll<EnemyBase>())
            {
                var p = e.Transform.Position;
                if (p.X < left || p.X > right || e.IsBoss || Flies(e)) continue;
                if (!e.ReadyToWork || e._carringParachute != null || e._carringTombstone != null) continue;
                if (!e.IsDeath) LookAtLiving(e, decks);
                else if (e.Ragdoll != null && e.Ragdoll.ActiveInHierarchy) LookAtBody(e, e.Ragdoll.Get<Ragdoll>());
                else LookAtCorpse(e);
            }
        }

        // The sky's kinds fly, and the spider shooter lets itself down on its thread.
        private static bool Flies(EnemyBase e) => e is ZombieSmallBat or ZombieFloater or ZombieDiver or ZombieSpiderShooter or ZombieBoomer;

        private void LookAtLiving(EnemyBase e, List<MovingCranePlatform> decks)
        {
            var feet = e.Transform.Position;
            var controller = e.Controller;
            var airborne = e._isFlying || (controller != null && controller.IsJumpTo);
            // A deck's rider stands on the deck, wherever the deck is on its way.
            var riding = decks.Find(d => e.Transform.Parent == d.CatchArea!.Transform);
            var under = riding != null ? riding.DeckTop : SurfaceUnder(e, feet);
            var standing = under is { } y && Math.Abs(y - feet.Y) <= FeetTolerance;
            if (standing)
            {
                _offSurface.Remove(e);
                _hanging.Remove(e);
            }
            else if (!airborne)
            {
                var n = _offSurface.GetValueOrDefault(e) + 1;
                _offSurface[e] = n;
                if (n > OffSurfaceFrames) Fault(e, $"{e.Name} stands on nothing at {At(feet)} (surface under it {Y(under)}) {Near(feet)}");
            }
            else
            {
                _offSurface.Remove(e);
                var h = _hanging.TryGetValue(e, out var last) && Math.Abs(last.Y - feet.Y) < 0.003f ? (feet.Y, last.Frames + 1) : (feet.Y, 0);
                _hanging[e] = h;
                if (h.Item2 > HangingFrames) Fault(e, $"{e.Name} hangs in the air at {At(feet)} (surface under it {Y(under)}) {Near(feet)}");
            }
            if (airborne) return;
            foreach (var d in decks)
            {
                if (e.Transform.Parent == d.CatchArea!.Transform) continue;
                // The lower half of the body: a deck over the containers overlaps the head of a tall
                // zombie walking in the street in front of them, which is no pass-through.
                var whole = BodyBox(e);
                var feetBox = controller != null && controller._collider != null ? controller._collider.Bounds : whole;
                var box = new Bounds2D(new Vector2(feetBox.Min.X, whole.Min.Y), new Vector2(feetBox.Max.X, (whole.Min.Y + whole.Max.Y) * 0.5f));
                var deck = d.CollisionArea!.Bounds;
                var dx = Math.Min(box.Max.X, deck.Max.X) - Math.Max(box.Min.X, deck.Min.X);
                var dy = Math.Min(box.Max.Y, deck.Max.Y) - Math.Max(box.Min.Y, deck.Min.Y);
                // A zombie that walks against a deck passing by presses into its end a little; half its feet is through it.
                if (dx > PressDepth && dy > Overlap) Fault(e, $"the deck {d.Name} at {Y(deck.Max.Y)} passes through {e.Name} at {At(feet)}");
            }
        }

        // A body's pieces, once still: none inside a floor, and one of them on something.
        private void LookAtBody(EnemyBase e, Ragdoll? ragdoll)
        {
            if (ragdoll == null) return;
            var pieces = ragdoll.SceneObject.FindAllInChildren<Body2D>().Where(b => b.Enabled && b.SceneObject.ActiveInHierarchy).ToList();
            if (pieces.Count == 0) return;
            var still = pieces.All(b => b.IsSleeping || (b.Velocity.Length() < 0.15f && Math.Abs(b.AngularVelocity) < 30f));
            var n = still ? _still.GetValueOrDefault(ragdoll) + 1 : 0;
            _still[ragdoll] = n;
            if (n < RestFrames) return;
            var supported = false;
            foreach (var piece in pieces)
            {
                foreach (var c in piece.SceneObject.GetAll<Collider>())
                {
                    if (c.IsTrigger || !c.Enabled) continue;
                    var b = c.Bounds;
                    if (InFloor(b.Center, c) is { } floor) Fault(ragdoll, $"the body of {e.Name} lies in {floor}: its {piece.SceneObject.Name} at {At(b.Center)}");
                    if (Supports(new Vector2(b.Center.X, b.Min.Y + 0.05f), 0.05f + FeetTolerance, ragdoll)) supported = true;
                }
            }
            // What it lay on can have left in this frame (a deck going up): it falls from the next step.
            var unsupported = supported ? 0 : _unsupported.GetValueOrDefault(ragdoll) + 1;
            _unsupported[ragdoll] = unsupported;
            if (unsupported > UnsupportedFrames) Fault(ragdoll, $"the body of {e.Name} rests on nothing at {At(pieces[0].Transform.Position)} {Near(pieces[0].Transform.Position)}");
            if (Straddles(pieces) is { } through) Fault(ragdoll, $"the body of {e.Name} hangs through {through} at {At(pieces[0].Transform.Position)}");
        }

        // A dead zombie shown on its own skeleton (no ragdoll): once it stays put, its feet on something.
        private void LookAtCorpse(EnemyBase e)
        {
            if (e.SpriteRoot == null || !e.SpriteRoot.ActiveInHierarchy) return;
            var p = e.Transform.Position;
            var n = _lying.TryGetValue(e, out var last) && Vector3.Distance(last.At, p) < 0.003f ? last.Frames + 1 : 0;
            _lying[e] = (p, n);
            if (n < RestFrames) return;
            var under = SurfaceUnder(e, p);
            if (under is not { } y || Math.Abs(y - p.Y) > FeetTolerance) Fault(e, $"the body of {e.Name} lies on nothing at {At(p)} (surface under it {Y(under)}) {Near(p)}");
        }

        // The surface under the feet: of three rays down from just above them, in the middle and at the box's sides, the hit nearest the feet.
        private float? SurfaceUnder(EnemyBase e, Vector3 feet)
        {
            var controller = e.Controller;
            // A box stands on a corner up to the physics' skin past its end.
            var half = (controller != null && controller._collider != null ? controller._collider.Size.X * 0.5f * Math.Abs(e.Transform.LocalScale.X) : 0.2f) + Skin;
            float? best = null;
            foreach (var dx in new[] { 0f, -half, half })
            {
                var y = Ray(new Vector2(feet.X + dx, feet.Y + 0.3f), 0.3f + 0.5f);
                if (y is { } v && (best == null || Math.Abs(v - feet.Y) < Math.Abs(best.Value - feet.Y))) best = v;
            }
            return best;
        }

        // Something solid under a piece that is not of its own body: a floor, a deck, a prop, another body.
        private bool Supports(Vector2 from, float length, Ragdoll own)
        {
            var n = PhysicsApi.Raycast(from, new Vector2(0f, -1f), QueryFilter.Layers(Layers.Mask.LandingOrWindowFloor | Layers.Mask.PropsAndDebris, includeTriggers: false), _hits, length);
            for (var i = 0; i < n; i++)
                if (_hits[i].Collider!.SceneObject.FindInParents<Ragdoll>() != own) return true;
            return false;
        }

        private readonly RayHit[] _hits = new RayHit[16];
        private readonly Dictionary<Ragdoll, int> _unsupported = new();

        // The first surface down from a point; a deck on its way is none (it passes whatever it meets, and what is under it counts).
        private float? Ray(Vector2 from, float length)
        {
            var n = PhysicsApi.Raycast(from, new Vector2(0f, -1f), QueryFilter.Layers(Layers.Mask.LandingOrWindowFloor, includeTriggers: false), _hits, length);
            for (var i = 0; i < n; i++)
            {
                var c = _hits[i].Collider!;
                var deck = c.AttachedBody != null ? c.SceneObject.FindInParents<MovingCranePlatform>() : null;
                if (deck != null && c == deck.CollisionArea && deck.IsMoving) continue;
                return _hits[i].Point.Y;
            }
            return null;
        }

        // The middle of a still piece deep inside one of the level's floors (the ground, ledges, the
        // window floors, a deck that stands): a limb lying on a floor sinks into it a little, one deeper
        // than that is through it.
        private string? InFloor(Vector2 centre, Collider piece)
        {
            // The ground is deep: a limb sunk in it lies in the street's depth. A ledge or a deck is thin: one deep in it goes through.
            var floor = StaticFloorAt(centre);
            if (floor == null || floor.Bounds.Size.Y > ThinFloor || PhysicsApi.IsPairIgnored(piece, floor)) return null;
            return floor.Bounds.Max.Y - centre.Y > RestDepth ? floor.SceneObject.Name : null;
        }

        // A still body with a piece under a floor and another on it hangs through that floor.
        private string? Straddles(List<Body2D> pieces)
        {
            foreach (var low in pieces)
            {
                var c = low.Transform.Position.ToVector2();
                var n = PhysicsApi.Raycast(c, Vector2.UnitY, QueryFilter.Layers(Layers.Mask.WorldGroundAndWindowFloor, includeTriggers: false), _hits, 1f);
                for (var i = 0; i < n; i++)
                {
                    var floor = _hits[i].Collider!;
                    // A ray from inside a floor meets it at once: that piece is in it, not under it. A floor the body does not meet (one over the street it died in) holds nothing.
                    if (_hits[i].Distance <= 0f || floor != StaticFloorAt(_hits[i].Point + new Vector2(0f, 0.01f))) continue;
                    if (low.SceneObject.GetAll<Collider>().Any(c => PhysicsApi.IsPairIgnored(c, floor))) break;
                    var box = floor.Bounds;
                    foreach (var high in pieces)
                    {
                        var h = high.Transform.Position;
                        if (h.Y > box.Max.Y && h.X > box.Min.X && h.X < box.Max.X) return floor.SceneObject.Name;
                    }
                    break;
                }
            }
            return null;
        }

        // The level's floors, and a deck that stands (one on its way passes through the bodies in its path; its boards are drawn in front).
        private Collider? StaticFloorAt(Vector2 p)
        {
            var n = PhysicsApi.CollidersAtPoint(p, QueryFilter.Layers(Layers.Mask.WorldGroundAndWindowFloor, includeTriggers: false), _found);
            for (var i = 0; i < n; i++)
            {
                var c = _found[i];
                if (c.AttachedBody == null) return c;
                var deck = c.SceneObject.FindInParents<MovingCranePlatform>();
                if (deck != null && c == deck.CollisionArea && !deck.IsMoving) return c;
            }
            return null;
        }

        private static Bounds2D BodyBox(EnemyBase e)
        {
            Bounds2D? box = null;
            foreach (var c in e.SceneObject.GetAll<BoxCollider>())
            {
                if (!c.IsTrigger) continue;
                box = c.Bounds;
                break;
            }
            return box ?? new Bounds2D(e.Transform.Position.ToVector2(), e.Transform.Position.ToVector2() + new Vector2(0f, 1f));
        }

        private void Fault(object who, string what)
        {
            if (!_reported.Add(who)) return;
            Faults.Add($"frame {Time.FrameCount}: {what}");
        }

        // The solid colliders about the feet, for the fault's line.
        private string Near(Vector3 feet)
        {
            var n = PhysicsApi.CollidersInBox(new Vector2(feet.X, feet.Y), new Vector2(1f, 0.6f), 0f, QueryFilter.Layers(~0, includeTriggers: false), _found);
            return string.Join(",", _found.Take(n).Select(c => c.SceneObject.Name + "@" + c.SceneObject.Layer));
        }

        private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00})");
        private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00})");
        private static string Y(float? y) => y is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "none";
    }
}
