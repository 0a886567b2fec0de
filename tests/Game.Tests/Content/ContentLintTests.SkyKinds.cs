/*
 * Checks the templates of the boomers, bats, floaters and command units. SkyKindTypes turns each
 * family's own list into theory rows of type, required events and hit zone count, and one theory
 * puts every row through the same checks. The three facts then look at what belongs to one family:
 * a command unit's head, smoke and debris, a floater's balloons and ropes, a boomer's bomb and
 * flames. All of them read loaded templates and spawn nothing.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Tests.Support;
using Game.Zombies;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Tests.Content;

/// <summary>The flying kinds' templates: each passes the animation lint, its graph has exactly its kind's names and the events its relay forwards, its hit zones read as parts of it, its contact trigger meets only the survivors.</summary>
public partial class ContentLintTests
{
    /// <summary>Each flying type with the events its graph must raise and the number of its hit zones.</summary>
    public static TheoryData<EnemyType, string[], int> SkyKindTypes()
    {
        // The last value is the exact number of colliders on the enemy part layer. A floater with
        // two balloons needs 6 + 2 * 2 = 10, or 4 + 2 * 2 = 8 when it is body only.
        var data = new TheoryData<EnemyType, string[], int>();
        foreach (var t in BoomerTemplates.Types) data.Add(t, ["StartEnd", "HitEnd", "DieEnd"], 6);
        // The empty list means that no event is demanded of a bat, though its parameters and
        // single zone are still checked.
        foreach (var t in BatTemplates.Types) data.Add(t, [], 1);
        // The floaters: their part zones, and a balloon and a rope each per balloon.
        foreach (var row in FloaterTemplates.Rows) data.Add(row.Type, ["Attack", "AnimationTrigger", "HitEnd", "KickHitEnd"], (row.BodyOnly ? 4 : 6) + 2 * row.Balloons);
        // The expelling kind needs the attack events, and the other command units need SkillEnd;
        // each has one zone.
        foreach (var row in CommandUnitTemplates.Rows) data.Add(row.Type, row.Kind == CommandUnitKind.Expel ? ["Attack", "AttackEnd"] : ["SkillEnd"], 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(SkyKindTypes))]
    public void Each_flying_kind_builds_without_a_warning_with_its_names_events_and_hit_zones(EnemyType type, string[] events, int zones)
    {
        using var content = TestGame.Content();
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
        Assert.True(template != null, "no template for " + type);
        Assert.Empty(AnimationLint.Check(template!));
        var e = template!.Get<EnemyBase>()!;
        // A template that still carries a StandInWalker fails, even if all else is in place.
        Assert.Null(template.Get<StandInWalker>());
        // Distinct lets several marked fields hold the same parameter name, which the graph needs
        // to define just once.
        var names = e.GetType().GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(e)!).Distinct().Order();
        Assert.Equal(names, e.animator!.Graph!.Params.Select(p => p.Name).Order());
        // The row's events are a minimum: a graph that raises more still passes this check.
        var raised = e.animator.Graph.EventNames().ToHashSet();
        foreach (var name in events) Assert.Contains(name, raised);

        // Inactive colliders count as well, so a zone that starts switched off must be included in
        // the row's number.
        var found = template.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart).ToList();
        Assert.Equal(zones, found.Count);
        // Any part will do here, as long as the name and tag don't read as NONE.
        foreach (var zone in found)
            Assert.NotEqual(EnemyPart.NONE, Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(zone.SceneObject.Name, zone.SceneObject.Tag)));
        foreach (var contact in template.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyContact))
        {
            // The contact collider must be a trigger on a layer that meets SurvivorHit and is
            // outside the bullets' target mask, so it senses survivors without being a bullet
            // target.
            Assert.True(contact.IsTrigger);
            Assert.True(PhysicsApi.LayersCollide(Layers.EnemyContact, Layers.SurvivorHit));
            Assert.False(LayerMask.Contains(Layers.Mask.PlayerBulletTargets, Layers.EnemyContact));
        }
        Assert.DoesNotContain(content.Headless.Log.Entries, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_command_unit_template_names_its_turning_head_smoke_debris_and_the_expeller_its_rubbish()
    {
        using var content = TestGame.Content();
        foreach (var type in CommandUnitTemplates.Types)
        {
            // Every command unit, the expeller included, must be found as a ZombieDiver; the
            // expeller's extra fields are checked further down.
            var d = Assets.Load<SceneObject>(TemplatePaths.Enemy(type))!.Get<ZombieDiver>()!;
            Assert.NotNull(d.Offset);
            Assert.NotNull(d.SelfBody);
            Assert.NotEmpty(d.Smokes);
            Assert.NotNull(d.Pieces);
            // Inactive bodies are included, so the layer also holds for pieces that are switched
            // off until they are needed.
            Assert.All(d.Pieces!.FindAllInChildren<Body2D>(true), b => Assert.Equal(Layers.Debris, b.SceneObject.Layer));
            // The animator's object doubles as the contact trigger, so it needs both the contact
            // layer and a trigger collider.
            Assert.Equal(Layers.EnemyContact, d.animator!.SceneObject.Layer);
            Assert.True(d.animator.SceneObject.Get<Collider>()!.IsTrigger);
            if (d is ZombieCommandExpel e)
            {
                Assert.NotNull(e.ShootPointer);
                Assert.NotNull(e.ThrowenObj!.Get<Game.Props.ThrownRubbish>());
            }
        }
    }

    [Fact]
    public void A_floater_template_hangs_from_balloons_and_ropes_read_as_those_parts_with_its_own_collider_off()
    {
        using var content = TestGame.Content();
        foreach (var row in FloaterTemplates.Rows)
        {
            var f = Assets.Load<SceneObject>(TemplatePaths.Enemy(row.Type))!.Get<ZombieFloater>()!;
            // The counts are checked first because the loop below uses one index for both lists.
            Assert.Equal(row.Balloons, f.Balloon.Count);
            Assert.Equal(row.Balloons, f.Rope.Count);
            for (var i = 0; i < row.Balloons; i++)
            {
                Assert.Equal("Balloon" + i, f.Balloon[i].Name);
                Assert.Equal("Rope" + i, f.Rope[i].Name);
                // No tag is passed, so the name alone must give the part: Balloon0 has to read as
                // BALLOON and Rope0 as ROPE.
                Assert.Equal(EnemyPart.BALLOON, Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(f.Balloon[i].Name, null)));
                Assert.Equal(EnemyPart.ROPE, Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(f.Rope[i].Name, null)));
            }
            // This covers the colliders on the floater's own object, not the hit zones on its
            // children.
            Assert.All(f.SceneObject.GetAll<Collider>(), c => Assert.False(c.Enabled));
            Assert.NotNull(f.ThrowObj!.Get<Game.Props.ThrowenBottle>());
            Assert.NotNull(f.ThrowPos);
            // A body-only floater has no front leg collider and the others must have one, in step
            // with the 4 or 6 zones counted above.
            Assert.Equal(row.BodyOnly, f.FrontLegCollider == null);
            Assert.NotNull(f.Ragdoll);
        }
    }

    [Fact]
    public void A_boomer_template_names_its_bomb_trigger_bomb_and_flames()
    {
        using var content = TestGame.Content();
        foreach (var type in BoomerTemplates.Types)
        {
            var b = Assets.Load<SceneObject>(TemplatePaths.Enemy(type))!.Get<ZombieBoomer>()!;
            Assert.NotNull(b.BombCollider);
            // Being on the contact layer, the bomb collider also falls under the trigger and layer
            // checks of the theory above.
            Assert.Equal(Layers.EnemyContact, b.BombCollider!.SceneObject.Layer);
            Assert.NotNull(b.Boomer);
            Assert.Equal(3, b.Flames.Length);
            // These six fields match the six zones that SkyKindTypes expects of a boomer.
            foreach (var c in new[] { b.HeadCollider, b.BodyCollider, b.FrontArmCollider, b.BackArmCollider, b.FrontLegCollider, b.BackLegCollider }) Assert.NotNull(c);
        }
    }
}
