/*
 * Drops rocks, signs, casks and a wrecking ball and breaks plank barricades, checking which hits
 * count and that each drop or break happens once. Most tests place a prop, hit it by damage kind
 * or rope index, let the physics run and then read the enemies' hits and the PROP_ACTIVE lines.
 * Contact is staged with kinematic boxes that start clear of the prop and are moved into it, so
 * the engine itself reports the touch. Planks differ from the others in that a survivor passing
 * through breaks them without a replay line.
 */
using Ember.Core;
using Ember.Physics;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Props;

/// <summary>The rock, the sign, the cask and the wrecking ball: what drops them, and that they drop once.</summary>
public sealed class FallingPropTests : IDisposable
{
    private readonly PropScene _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(PropTriggerType.HIT, DamageType.buttle, true)]
    [InlineData(PropTriggerType.HIT, DamageType.boom, false)]
    [InlineData(PropTriggerType.HIT, DamageType.Burn, false)]
    [InlineData(PropTriggerType.TAP, DamageType.buttle, false)]
    [InlineData(PropTriggerType.TAP, DamageType.boom, true)]
    [InlineData(PropTriggerType.HIT, DamageType.physicsBullet, true)]
    [InlineData(PropTriggerType.TAP, DamageType.physicsBullet, true)]
    public void A_rock_falls_by_its_trigger_kind(PropTriggerType trigger, DamageType kind, bool falls)
    {
        // The trigger kind is built into the template: a HIT rock falls to bullets and stays up
        // for boom and Burn, a TAP rock does the reverse for bullets and boom, and physicsBullet
        // drops both.
        var rock = _w.Place<FallRock>(FallingPropTemplates.Rock(trigger), 0f, 2f);
        rock.GetHit(0, kind);
        Assert.Equal(falls, rock.HasActive);
        // The rock is held up by a gravity scale of 0, and falling means that the scale is set to
        // 2.
        Assert.Equal(falls ? 2f : 0f, rock.Ball!.Get<Body2D>()!.GravityScale);
        // Any other kind drops a rock still up; a fallen one falls no further.
        rock.GetHit(0, DamageType.physicsBullet);
        Assert.True(rock.HasActive);
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
    }

    /// <summary>An enemy body part (layer 10) of <paramref name="owner"/>: a kinematic box at (x, y).</summary>
    private static Body2D Part(EnemyBase owner, string name, float x, float y, float w, float h)
    {
        var part = new SceneObject(name) { Layer = Game.Content.Layers.EnemyPart };
        part.Transform.Position = new Vector3(x, y, 0f);
        part.Add<BoxCollider>().Size = new Vector2(w, h);
        // The owner links the loose box to its enemy, so that a rock striking the part shows up in
        // that enemy's hit list.
        part.Add<ZombieController>().owner = owner;
        var body = part.Add<Body2D>();
        body.Kind = BodyKind.Kinematic;
        return body;
    }

    [Theory]
    [InlineData(PropTriggerType.TAP)]
    [InlineData(PropTriggerType.HIT)]
    public void A_rock_on_its_ledge_stays_armed_when_an_enemy_part_brushes_it_and_falls_onto_the_next_one(PropTriggerType trigger)
    {
        var rock = _w.Place<FallRock>(FallingPropTemplates.Rock(trigger), 0f, 2f);
        // A floater's rope drifts through the resting rock.
        var floater = _w.Enemy(-3f, 3f);
        // 1.5 high around y = 2.7, the rope spans 1.95 to 3.45 and so crosses the resting rock at
        // y = 2.
        var rope = Part(floater, "Rope", -3f, 2.7f, 0.2f, 1.5f);
        _w.Frames(2);
        rope.MoveTo(new Vector2(0f, 2.7f));
        _w.Frames(10);
        rope.MoveTo(new Vector2(-3f, 2.7f));
        _w.Frames(2);
        // A touch while the rock rests must not use up its one strike: both flags have to be
        // intact for the later fall to hurt anyone.
        Assert.True(rock.CanTrigger);
        Assert.True(rock.NeedShock);
        Assert.DoesNotContain(floater.Hits, h => h.Kind == DamageType.boom);
        Assert.False(rock.HasActive);

        // Knocked off later, it falls onto the walker below and hits it once.
        var walker = _w.Enemy(1f, -2f);
        // 3 wide around x = 1, the body reaches from -0.5 to 2.5 and so lies under the rock at x =
        // 0.
        Part(walker, "Body", 1f, -2f, 3f, 1.5f);
        // Each trigger kind needs its own damage kind to let go, as the cases of the test above
        // show.
        rock.GetHit(0, trigger == PropTriggerType.TAP ? DamageType.boom : DamageType.buttle);
        _w.Game.Headless.RunSeconds(2f);
        Assert.Single(walker.Hits, h => h.Kind == DamageType.boom);
        Assert.DoesNotContain(floater.Hits, h => h.Kind == DamageType.boom);
    }

    [Theory]
    [InlineData(DamageType.buttle, true)]
    [InlineData(DamageType.boom, false)]
    public void A_sign_takes_three_hits_and_a_third_blast_leaves_it_up_without_its_collider(DamageType third, bool falls)
    {
        var sign = _w.Prop<FallSign>(PropType.FallSign, 0f, -6.5f);
        sign.GetHit(0, DamageType.buttle);
        sign.GetHit(0, DamageType.buttle);
        Assert.False(sign.HasActive);
        sign.GetHit(0, third);
        Assert.Equal(falls, sign.HasActive);
        Assert.Equal(falls, !sign.Self!.ActiveSelf);
        // The third hit turns the collider off whichever kind it is. Only the bullet goes on to
        // drop the sign, hide it and write a record.
        Assert.False(sign.Get<Collider>()!.Enabled);
        Assert.Equal(falls ? 1 : 0, _w.Lines(ReplayActionType.PROP_ACTIVE).Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 2)]
    public void A_rope_shot_cuts_the_ropes_up_to_it_and_the_barrels_fall_once_onto_the_enemies(int rope, int cut)
    {
        var cask = _w.Prop<Cask>(PropType.CASK, 0f, -1f);
        Assert.Equal(["0Rope", "1Rope"], cask.Ropes.Select(r => r!.Name));
        // Stands where the barrels come down, one CaskDrop below the cask's own y of -1.
        var enemy = _w.Enemy(0.5f, -1f - FallingPropTemplates.CaskDrop);
        cask.GetHit(rope, DamageType.buttle);
        cask.GetHit(rope, DamageType.buttle);
        // Ropes from 0 up to the index are cut: index 0 cuts one, index 1 both. An index past the
        // end, such as 7, also cuts both and must not fail; the repeated shot changes nothing.
        Assert.Equal(cut, cask.Ropes.Count(r => !r!.ActiveSelf));
        _w.Game.Headless.RunSeconds(4f);
        Assert.False(cask.Barrels!.ActiveSelf);
        Assert.Single(enemy.Hits, h => h.Kind == DamageType.boom);
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
    }

    [Fact]
    public void A_wrecking_ball_lets_go_only_for_bullets_and_releases_its_ball_once()
    {
        var ball = _w.Prop<WreckingBallSwings>(PropType.Ball, 0f, 3f);
        ball.GetHit(0, DamageType.boom);
        ball.GetHit(0, DamageType.Burn);
        Assert.Empty(_w.Lines(ReplayActionType.PROP_ACTIVE));
        ball.GetHit(0, DamageType.buttle);
        ball.GetHit(0, DamageType.buttle);
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
        _w.Game.Headless.RunSeconds(1.5f);
        Assert.True(ball.HasActive);
        // The swinging ball is hidden and a separate free one takes its place; from here on the
        // free one is what moves.
        Assert.True(ball.copyBall!.ActiveSelf);
        Assert.False(ball.Ball!.ActiveSelf);
        var at = ball.copyBall.Transform.Position;
        // Letting go a second time must not put the free ball back at the release point, so its
        // position has to stay exactly the same.
        ball.DecouplePrimary();
        Assert.Equal(at, ball.copyBall.Transform.Position);
    }

    [Fact]
    public void A_wrecking_ball_at_rest_on_the_ground_no_longer_stops_the_bullets_aimed_past_it()
    {
        var ball = _w.Prop<WreckingBallSwings>(PropType.Ball, 0f, 3f);
        ball.GetHit(0, DamageType.buttle);
        _w.Game.Headless.RunSeconds(1.5f);
        var free = ball.copyBall!;
        var body = free.Get<Body2D>()!;
        bool InTheWay()
        {
            var at = free.Transform.Position;
            // The ray runs level through the ball's centre, from 1.2 left of it to 1.2 right, and
            // sees only the layers that stop player bullets. The position is read on each call
            // because the ball moves between them.
            var hit = Physics.Raycast(new Vector2(at.X - 1.2f, at.Y), Vector2.UnitX, 2.4f, Game.Content.Layers.Mask.PlayerBulletTargets);
            var c = hit.Collider;
            // No collider means the ray met nothing. A hit counts if it is on the ball itself or
            // on a direct child of it.
            return c != null && (c.SceneObject == free || (c.SceneObject.Transform.Parent != null && c.SceneObject.Transform.Parent.SceneObject == free));
        }
        // Still moving after its first strike, the ball stands in the bullets' way and hits.
        ball.CollisionEnter();
        _w.Frames(2);
        Assert.True(InTheWay());
        Assert.True(ball.CanTrigger);
        // Lying still on the ground (held there), it hits nothing and bullets pass it.
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        _w.Frames(2);
        Assert.False(InTheWay());
        Assert.False(ball.CanTrigger);
    }
}

/// <summary>The plank barricade: who breaks it passing through, and what its break leaves listed.</summary>
public sealed class PlankTests : IDisposable
{
    private readonly PropScene _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(Game.Content.Layers.SurvivorHit, true)]
    [InlineData(Game.Content.Layers.EnemyPart, false)]
    [InlineData(Game.Content.Layers.EnemyBody, false)]
    public void Only_the_survivors_passage_breaks_the_plank_and_the_break_keeps_it_listed(int layer, bool breaks)
    {
        var plank = _w.Prop<Plank>(PropType.PLANK, 0f, -6.5f);
        var passer = new SceneObject("Passer") { Layer = layer };
        // Starts 5 units left of the plank, so that the move below carries it into the plank and
        // the layer alone decides the outcome.
        passer.Transform.Position = new Vector3(-5f, -6f, 0f);
        passer.Add<BoxCollider>().Size = new Vector2(1f, 1f);
        var body = passer.Add<Body2D>();
        body.Kind = BodyKind.Kinematic;
        _w.Frames(2);
        body.MoveTo(new Vector2(0f, -6f));
        _w.Frames(3);
        Assert.Equal(breaks, plank.HasActive);
        Assert.Equal(breaks, plank.Clip!.ActiveSelf);
        // Breaking does not take the plank off the list, unlike the wrecked car, which can no
        // longer be found by its ID after it explodes.
        Assert.Same(plank, _w.Props.FindPropByID(plank.ID));
        Assert.Empty(_w.Lines(ReplayActionType.PROP_ACTIVE));
    }

    [Fact]
    public void A_plank_set_off_is_recorded_throws_sixteen_wood_pieces_and_breaks_once()
    {
        var plank = _w.Prop<Plank>(PropType.PLANK, 0f, -6.5f);
        // Bodies with this name prefix may exist before the break, so the test measures the
        // increase. Two activations must add one set of FragmentCount pieces, not two.
        var before = EngineObject.FindAll<Body2D>().Count(b => b.SceneObject.Name.StartsWith("WoodPiece", StringComparison.Ordinal));
        plank.Active();
        plank.Active();
        Assert.Equal(before + Plank.FragmentCount, EngineObject.FindAll<Body2D>().Count(b => b.SceneObject.Name.StartsWith("WoodPiece", StringComparison.Ordinal)));
        // A direct activation writes a record, where the survivor's passage above writes none.
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
        Assert.All(plank.Lights, l => Assert.False(l!.ActiveSelf));
    }
}
