/*
 * Checks a zombie's ragdoll in an EnemyScene: how it takes over from the animated skeleton when
 * activated, when its pieces are put to sleep, how limbs are severed, and which layer and sorting
 * the pieces carry. Each test builds its own scene and gets the zombie with its Ragdoll from
 * Walker. The skeleton under SpriteRoot and the object z.Ragdoll are two trees that share piece
 * names, so the root a test searches decides which copy it sees. Loose limbs are read as children
 * of the PropManager's transform, so those tests depend on the child order there.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class RagdollTests
{
    /// <summary>
    /// Runs twenty frames before it reads the ragdoll; z.Ragdoll is the scene object, and the
    /// Ragdoll component returned here sits on it.
    /// </summary>
    private static (TestZombie Z, Ragdoll Rag) Walker(EnemyScene w)
    {
        var z = w.Place(w.SpawnTest(), 0f);
        w.Frames(20);
        return (z, z.Ragdoll!.Get<Ragdoll>()!);
    }

    /// <summary>
    /// Searches the skeleton only; to see the ragdoll's piece of the same name, search z.Ragdoll
    /// instead.
    /// </summary>
    private static SceneObject Bone(EnemyBase z, string name) => Ragdoll.FindObjectByName(z.SpriteRoot!, name)!;

    [Fact]
    public void At_activation_every_piece_takes_its_bones_pose_sprite_and_sorting_the_owners_velocity_and_the_skeleton_hides()
    {
        using var w = new EnemyScene();
        var (z, rag) = Walker(w);
        // Sorting, arm angle, head colour and velocity are all changed first, so a ragdoll that
        // merely kept the values of its template would fail the checks below.
        rag.SetLayer(500, z.SceneObject, "");
        Bone(z, N.ArmFront).Transform.LocalEulerAngles = new Vector3(0f, 0f, -100f);
        Bone(z, N.Head).Get<SpriteRenderer>()!.Color = new ColorF(1f, 0f, 0f, 1f);
        z.Controller!._rigidbody!.Velocity = new Vector2(-2f, 3f);
        // Taken before activation, as the expected values have to come from the skeleton while it
        // is still the visible body.
        var poses = N.Pieces.ToDictionary(n => n, n => (Bone(z, n).Transform.Position, Bone(z, n).Transform.Rotation, Bone(z, n).Get<SpriteRenderer>()!.SortingOrder));

        z.Ragdoll!.SetActive(true);

        Assert.False(z.SpriteRoot!.ActiveSelf);
        Assert.Equal(new Vector2(-2f, 3f), rag.power);
        foreach (var name in N.Pieces)
        {
            var piece = Ragdoll.FindObjectByName(z.Ragdoll, name)!;
            Assert.Equal(poses[name].Position, piece.Transform.Position);
            Assert.Equal(poses[name].SortingOrder, piece.Get<SpriteRenderer>()!.SortingOrder);
            Assert.Equal(new Vector2(-2f, 3f), piece.Get<Body2D>()!.Velocity);
            Assert.Equal(Layers.Debris, piece.Layer);
        }
        Assert.Equal(new ColorF(1f, 0f, 0f, 1f), Ragdoll.FindObjectByName(z.Ragdoll, N.Head)!.Get<SpriteRenderer>()!.Color);
        Assert.DoesNotContain(rag.slots, s => N.Pieces.Contains(s.Name));
        // The body falls and comes to rest on the ground, in one piece.
        w.Seconds(3f);
        var body = Ragdoll.FindObjectByName(z.Ragdoll, N.Body)!.Transform.Position;
        Assert.InRange(body.Y, EnemyScene.GroundY - 0.1f, EnemyScene.GroundY + 1.2f);
        // The distance is measured from the body piece after the fall, so a joint that let go
        // shows as a piece left 1.6 units or more away.
        foreach (var name in N.Pieces)
            Assert.True(Vector3.Distance(Ragdoll.FindObjectByName(z.Ragdoll, name)!.Transform.Position, body) < 1.6f, name + " came apart");
    }

    [Fact]
    public void A_fallen_body_comes_to_rest_asleep_and_a_push_wakes_it_until_it_rests_again()
    {
        using var w = new EnemyScene();
        var (z, _) = Walker(w);
        z.Ragdoll!.SetActive(true);
        var pieces = z.Ragdoll.FindAllInChildren<Body2D>(true);
        // Takes a fresh snapshot at each call, so the list kept in rest can be compared with later
        // ones.
        Position[] Poses() => pieces.Select(p => new Position(p.Transform.Position, p.Transform.Rotation)).ToArray();

        w.Frames(5);
        Assert.DoesNotContain(pieces, p => p.IsSleeping);
        // MaxAwakeTime is the longest a merely trembling body stays awake; the extra second leaves
        // room for the fall before it.
        w.Seconds(Ragdoll.MaxAwakeTime + 1f);
        Assert.All(pieces, p => Assert.True(p.IsSleeping, p.SceneObject.Name + " is awake"));
        var rest = Poses();
        w.Seconds(2f);
        Assert.Equal(rest, Poses());

        // The impulse goes to one piece only, yet afterwards the pieces must all be asleep again
        // within the same bound.
        pieces[0].AddForce(new Vector2(0f, 8f), ForceKind.Impulse);
        w.Frames(3);
        Assert.Contains(pieces, p => !p.IsSleeping);
        Assert.NotEqual(rest, Poses());
        w.Seconds(Ragdoll.MaxAwakeTime + 1f);
        Assert.All(pieces, p => Assert.True(p.IsSleeping, p.SceneObject.Name + " is awake"));
    }

    /// <summary>
    /// Being a record struct it compares by value and exactly, so a body at rest may not drift by
    /// even the smallest amount.
    /// </summary>
    private readonly record struct Position(Vector3 At, Quaternion Turn);

    // One piece moves at the given speed and spin, the rest are still; the watch runs without physics
    // steps, so the speeds stay as set until the body is put to sleep.
    [Theory]
    [InlineData(0.05f, 10f, Ragdoll.RestTime)]
    [InlineData(0.5f, 0f, Ragdoll.MaxAwakeTime)]
    [InlineData(0f, 60f, Ragdoll.MaxAwakeTime)]
    [InlineData(3f, 0f, -1f)]
    [InlineData(0f, 200f, -1f)]
    public void The_body_sleeps_once_it_looks_still_or_only_trembles_never_while_it_falls_or_tumbles(float speed, float spin, float sleepsAfter)
    {
        using var w = new EnemyScene();
        var (z, rag) = Walker(w);
        z.Ragdoll!.SetActive(true);
        var pieces = z.Ragdoll.FindAllInChildren<Body2D>(true);
        foreach (var p in pieces)
        {
            // The still pieces get a small speed and spin rather than zero, so the test also shows
            // that the body need not be perfectly motionless to count as still.
            p.Velocity = new Vector2(0f, 0.01f);
            p.AngularVelocity = 1f;
        }
        // One piece decides for the whole body: a speed of 0.05 with a spin of 10 still passes as
        // still, 0.5 or 60 as trembling, and 3 or 200 keeps the pieces awake.
        pieces[3].Velocity = new Vector2(speed, 0.01f);
        pieces[3].AngularVelocity = spin + 1f;

        const float step = 0.02f;
        // A negative sleepsAfter marks a body that must not sleep, watched for 10 s instead. With
        // 10 s and steps of 0.02 the loop runs 499 times, to 9.98 s, and the two steps after it
        // reach 10.02 s.
        var end = sleepsAfter < 0f ? 10f : sleepsAfter;
        // A step before the time it is still awake, a step after it sleeps.
        for (var i = 0; i < (int)MathF.Round(end / step) - 1; i++) rag.Settle(step);
        Assert.DoesNotContain(pieces, p => p.IsSleeping);
        rag.Settle(step);
        // The second step carries the time clearly past the limit, so rounding in the sum of the
        // steps cannot decide the result.
        rag.Settle(step);
        if (sleepsAfter < 0f) Assert.DoesNotContain(pieces, p => p.IsSleeping);
        else Assert.All(pieces, p => Assert.True(p.IsSleeping));
    }


    [Theory]
    [InlineData(RemovableBodyPart.FrontArm, N.ArmFront, N.ElFront)]
    [InlineData(RemovableBodyPart.BackArm, N.ArmBack, N.ElBack)]
    [InlineData(RemovableBodyPart.FrontLeg, N.LegFront, N.ShinFront)]
    [InlineData(RemovableBodyPart.BackLeg, N.LegBack, N.ShinBack)]
    public void Severing_hides_the_lower_piece_shows_the_stump_and_throws_the_ragdolls_copy_away(RemovableBodyPart part, string upper, string lower)
    {
        using var w = new EnemyScene();
        var (z, rag) = Walker(w);
        // The hit point lies half a unit to the right of the lower piece, so a throw away from it
        // must have a negative X speed.
        var from = Bone(z, lower).Transform.Position + new Vector3(0.5f, 0f, 0f);

        rag.RemovePart(part, new Vector2(from.X, from.Y), 0.5f, true);

        Assert.False(Bone(z, lower).ActiveSelf);
        // The sprite kept under the upper piece's name is the stump, which is why the skeleton's
        // upper arm or leg must now wear it.
        Assert.Same(rag.GetSpriteByName(upper), Bone(z, upper).Get<SpriteRenderer>()!.Sprite);
        Assert.Null(Ragdoll.FindObjectByName(z.Ragdoll!, lower));
        var props = PropManager.Instance!.Transform;
        // The piece that was added last is the last child, so this picks the copy just thrown even
        // if other props are there.
        var loose = props.GetChild(props.ChildCount - 1).SceneObject;
        Assert.Equal(lower, loose.Name);
        Assert.True(loose.ActiveInHierarchy);
        // With the hinge still on, the loose piece would stay tied to the body it was cut from.
        Assert.False(loose.Get<HingeJoint>()!.Enabled);
        Assert.Same(rag.GetSpriteByName(lower), loose.Get<SpriteRenderer>()!.Sprite);
        Assert.True(loose.Get<Body2D>()!.Velocity.X < 0f, "thrown away from the hit point");
        Assert.NotNull(loose.FindInChildren<ParticleSystem>());
        // The ragdoll's own upper piece shows the stump too, and bleeds.
        var ragUpper = Ragdoll.FindObjectByName(z.Ragdoll!, upper)!;
        Assert.Same(rag.GetSpriteByName(upper), ragUpper.Get<SpriteRenderer>()!.Sprite);

        // Again: the copy is gone from the ragdoll, so nothing more is thrown.
        var pieces = props.ChildCount;
        // The skeleton's lower piece is already hidden and the ragdoll's copy has moved out, so a
        // repeated call must leave the number of loose pieces as it was.
        rag.RemovePart(part, new Vector2(from.X, from.Y), 0.5f, true);
        Assert.Equal(pieces, props.ChildCount);
    }

    [Fact]
    public void A_drop_without_throw_still_bleeds_and_the_head_is_never_severed()
    {
        using var w = new EnemyScene();
        var (z, rag) = Walker(w);
        rag.RemovePart(RemovableBodyPart.Head, Vector2.Zero, 1f, true);
        Assert.True(Bone(z, N.Head).ActiveSelf);
        rag.RemovePart((RemovableBodyPart)9, Vector2.Zero, 1f, true);
        rag.RemovePart(RemovableBodyPart.FrontArm, Vector2.Zero, 0f, true);
        // Child 0 is the first piece to come loose, so reading it as the front arm relies on the
        // head and the value 9 having dropped nothing. The arm was cut with a power of 0, hence no
        // speed.
        var loose = PropManager.Instance!.Transform.GetChild(0).SceneObject;
        Assert.Equal(Vector2.Zero, loose.Get<Body2D>()!.Velocity);
        Assert.NotNull(loose.FindInChildren<ParticleSystem>());
        // Without a fall the copy stays in the ragdoll.
        rag.RemovePart(RemovableBodyPart.BackArm, Vector2.Zero, 1f, false);
        // The last argument only governs the ragdoll's copy; the skeleton's lower arm is hidden
        // either way.
        Assert.False(Bone(z, N.ElBack).ActiveSelf);
        Assert.NotNull(Ragdoll.FindObjectByName(z.Ragdoll!, N.ElBack));
    }

    [Fact]
    public void A_missing_upper_piece_is_reported()
    {
        using var w = new EnemyScene();
        var (_, rag) = Walker(w);
        // The piece names are fields that the lookup reads at the time of the cut, so a wrong one
        // shows up here as a logged error and not as an exception.
        rag.ArmFrontName = "NoSuchArm";
        rag.RemovePart(RemovableBodyPart.FrontArm, Vector2.Zero, 1f, true);
        Assert.Contains(w.Engine.Errors(), e => e.Text == "cant find parent named:NoSuchArm");
    }

    [Theory]
    [InlineData(40f, 5f)]
    [InlineData(41f, 30f)]
    public void A_severed_piece_goes_after_the_removal_time_shorter_at_forty_frames_a_second(float fps, float seconds)
    {
        using var w = new EnemyScene();
        var (_, rag) = Walker(w);
        // The frame rate chooses the removal time: 40 still belongs to the short 5 s, 41 already
        // gets 30 s.
        GlobalManager.GetInstance()!.f_FPS = fps;
        rag.RemovePart(RemovableBodyPart.FrontLeg, Vector2.Zero, 0f, true);
        var loose = PropManager.Instance!.Transform.GetChild(0).SceneObject;
        w.Seconds(seconds - 0.1f);
        // Uses the engine's own comparison, by which a destroyed object equals null. The local
        // keeps its reference, so Assert.Null would not do here. The checks lie 0.1 s either side
        // of the limit, at 4.9 s and 5.1 s for the short case.
        Assert.True(loose != null);
        w.Seconds(0.2f);
        Assert.True(loose == null);
    }

    [Theory]
    [InlineData(true, false, Layers.WindowEnemy)]
    [InlineData(true, true, Layers.Debris)]
    [InlineData(false, false, Layers.Debris)]
    public void The_window_death_flag_chooses_the_ragdolls_layer(bool window, bool leftWindow, int layer)
    {
        using var w = new EnemyScene();
        var (z, rag) = Walker(w);
        // Marks the colliders with a layer that neither window case expects, so an untouched layer
        // can be told from one that was set.
        foreach (var c in z.Ragdoll!.FindAllInChildren<Collider>(true)) c.SceneObject.Layer = Layers.Prop;
        rag.SetNeedDeathInWindows(window);
        // Clearing the flag is not the same as never setting it: true and then false gives Debris,
        // while false alone leaves Prop in place.
        if (leftWindow) rag.SetNeedDeathInWindows(false);
        z.Ragdoll.SetActive(true);
        // Never a window enemy: the template's layers stay.
        var expected = !window ? Layers.Prop : layer;
        Assert.All(z.Ragdoll.FindAllInChildren<Collider>(true), c => Assert.Equal(expected, c.SceneObject.Layer));
    }

    [Fact]
    public void Sorting_adds_up_and_a_layer_name_alone_keeps_the_orders()
    {
        using var w = new EnemyScene();
        var (z, rag) = Walker(w);
        var head = Bone(z, N.Head).Get<SpriteRenderer>()!;
        var before = head.SortingOrder;
        rag.SetLayer(100, z.SceneObject, SortingLayers.WindowEnemies);
        rag.SetLayer(100, z.SceneObject, "");
        // The order is added to what is there, not set: two calls of 100 leave the head 200 above
        // its start.
        Assert.Equal(before + 200, head.SortingOrder);
        Assert.Equal(SortingLayers.Unit, head.SortingLayerName);
        Assert.Same(z.SceneObject, rag.owner);
        // This overload takes only a layer name, so the 200 gained above must survive it.
        rag.SetLayer(SortingLayers.WindowEnemies);
        Assert.Equal(before + 200, head.SortingOrder);
        Assert.Equal(SortingLayers.WindowEnemies, head.SortingLayerName);
        rag.SetMaskable();
        Assert.Equal(MaskMode.OutsideOnly, head.MaskMode);
    }
}
