/*
 * Checks that a spawned enemy's object tree is wired the way the game reads it: hit zones, root
 * body, ragdoll, shield and animation graph. Each test opens its own EnemyScene, spawns an enemy
 * through it and compares the live components with the names in EnemySkeletonNames, aliased N. Hit
 * zone names also go through PartOf, which walks BulletRows from the top, so renaming a zone fails
 * here if the new name would read as another body part.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies;
using Game.DevTools.Showcases;
using Game.Enemies;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemySkeletonTests
{
    // The player's bullets read the body part from the struck collider's name with this ordered table
    // of case-sensitive substring rows (first match wins); it is written out here so the skeleton's
    // names are checked against it.
    private static readonly (Func<string, bool> Test, EnemyPart Part)[] BulletRows =
    [
        (n => Any(n, "Right", "right") && Any(n, "Arm", "Shoulder", "arm", "shoulder"), EnemyPart.RIGHT_ARM),
        (n => Any(n, "Head", "head"), EnemyPart.HEAD),
        (n => Any(n, "Right", "right") && Any(n, "Leg", "Foot", "leg", "foot"), EnemyPart.RIGHT_FOOT),
        (n => Any(n, "Body", "Pelvis", "body", "pelvis"), EnemyPart.BODY),
        (n => Any(n, "Left", "left") && Any(n, "Leg", "Foot", "leg", "foot"), EnemyPart.LEFT_FOOT),
        (n => Any(n, "Left", "left") && Any(n, "Arm", "Shoulder", "arm", "shoulder"), EnemyPart.LEFT_ARM),
        (n => Any(n, "SperryBallTurret", "Mecha", "tank", "Tank"), EnemyPart.BODY),
        (n => Any(n, "Vorn"), EnemyPart.HEAD),
        (n => Any(n, "WeakPoint"), EnemyPart.WEAKPOINTER),
        (n => Any(n, "Balloon", "balloon"), EnemyPart.BALLOON),
        (n => Any(n, "Rope", "rope"), EnemyPart.ROPE),
        (n => Any(n, "Front", "front") && Any(n, "Arm", "Hand", "arm", "hand", "EI", "ei"), EnemyPart.RIGHT_ARM),
        (n => Any(n, "Front", "front") && Any(n, "Leg", "Foot", "leg", "foot", "Shin", "shin"), EnemyPart.RIGHT_FOOT),
        (n => Any(n, "Crotch", "Chest", "croth", "chest", "Belly", "belly", "Chin", "chin"), EnemyPart.BODY),
        (n => Any(n, "Torso", "torso"), EnemyPart.BODY),
        (n => Any(n, "Back", "back") && Any(n, "Leg", "Foot", "leg", "foot", "Shin", "shin", "Toe", "toe"), EnemyPart.LEFT_FOOT),
        (n => Any(n, "Back", "back") && Any(n, "Arm", "Hand", "arm", "hand", "EI", "ei"), EnemyPart.LEFT_ARM),
        (n => Any(n, "Arm", "arm"), EnemyPart.LEFT_ARM),
    ];

    /// <summary>
    /// One matching word is enough, so a row that needs both a side and a limb joins two calls with
    /// &amp;&amp;. The match is ordinal and ignores word boundaries: "arm" is found inside
    /// "Forearm" but not in "ARM", which is why the rows list both spellings.
    /// </summary>
    private static bool Any(string n, params string[] words) => words.Any(w => n.Contains(w, StringComparison.Ordinal));

    /// <summary>
    /// The first passing row decides, so row order carries meaning. "FrontArm" reaches the
    /// Front-and-Arm row and reads as RIGHT_ARM; were the bare Arm row at the bottom moved above
    /// it, the same name would read as LEFT_ARM.
    /// </summary>
    private static EnemyPart PartOf(string name)
    {
        foreach (var (test, part) in BulletRows)
            if (test(name)) return part;
        // A name that no row claims becomes NONE, so an unreadable zone shows up as a part
        // mismatch instead of an exception.
        return EnemyPart.NONE;
    }

    [Fact]
    public void Every_hit_zone_is_a_layer_10_trigger_whose_name_reads_as_its_part()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        // Comparing the lengths first keeps the shared index below valid for both arrays and stops
        // a missing zone from going unnoticed.
        Assert.Equal(N.HitZones.Length, z.Zones.Length);
        for (var i = 0; i < z.Zones.Length; i++)
        {
            var zone = z.Zones[i];
            // Zones and N.HitZones are paired by index, so the two must keep the same order as
            // well as the same contents.
            var (name, part) = N.HitZones[i];
            Assert.Equal(name, zone.SceneObject.Name);
            Assert.Equal(part, PartOf(name));
            Assert.Equal(Layers.EnemyPart, zone.SceneObject.Layer);
            Assert.True(zone.IsTrigger);
            // Same compares identity: the zone has to lead back to this very enemy, so a reference
            // left on a template or on another enemy fails.
            Assert.Same(z, zone.SceneObject.Get<ZombieController>()!.owner);
        }
        // Every part of the bullets' table the skeleton has is there once per side.
        Assert.Equal(2, N.HitZones.Count(h => h.Part == EnemyPart.RIGHT_ARM));
        Assert.Equal(2, N.HitZones.Count(h => h.Part == EnemyPart.LEFT_FOOT));
    }

    [Fact]
    public void The_root_carries_the_mover_a_dynamic_body_a_foot_box_on_layer_11_and_its_own_trigger()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        var root = z.SceneObject;
        Assert.Equal(Layers.EnemyBody, root.Layer);
        Assert.Equal(BodyKind.Dynamic, root.Get<Body2D>()!.Kind);
        var boxes = root.GetAll<BoxCollider>();
        // The order of the two boxes on the root is part of the contract: the first is the solid
        // one the controller holds, the second is the trigger.
        Assert.Same(z.Controller!._collider, boxes[0]);
        Assert.False(boxes[0].IsTrigger);
        Assert.True(boxes[1].IsTrigger);
        Assert.Equal(EnemySkeleton.FootBoxSize, boxes[0].Size);
        // The named points and bars are wired.
        Assert.Equal(N.FootPoint, z.FootPoint!.SceneObject.Name);
        Assert.Equal(N.WeightCenter, z.WeightCenter!.SceneObject.Name);
        Assert.Equal(N.HeadShootPoint, z.HeadShootPoint!.SceneObject.Name);
        Assert.Equal(N.HeadPoint, z.HeadPoint!.SceneObject.Name);
        Assert.Equal(N.Body, z.WeightPart!.SceneObject.Name);
        Assert.Equal(N.HpFill, z.HPSlider!.SceneObject.Name);
        Assert.Equal(N.HpBar, z.HPSliderBG!.SceneObject.Name);
        Assert.Equal(N.HpFront, z.HPSliderFront!.SceneObject.Name);
        Assert.Equal(N.SpriteRoot, z.SpriteRoot!.Name);
        // The animator sits on the sprite root itself, and the graph test below resolves its curve
        // paths from that same object.
        Assert.Same(z.SpriteRoot, z.animator!.SceneObject);
    }

    [Fact]
    public void The_ragdoll_mirrors_every_piece_with_a_body_a_solid_collider_and_a_hinge_and_has_the_nine_stump_sprites()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        var ragdoll = z.Ragdoll!;
        // The ragdoll comes with the enemy but starts switched off, so the lookups below have to
        // work on an inactive tree.
        Assert.False(ragdoll.ActiveSelf);
        var rag = ragdoll.Get<Ragdoll>()!;
        Assert.Same(z.SpriteRoot, rag.target);
        foreach (var name in N.Pieces)
        {
            var piece = Ragdoll.FindObjectByName(ragdoll, name);
            Assert.NotNull(piece);
            // The pieces are direct children of the ragdoll, not nested like limbs; what links
            // them is the hinges, not the hierarchy.
            Assert.Same(ragdoll.Transform, piece!.Transform.Parent);
            Assert.NotNull(piece.Get<Body2D>());
            Assert.NotNull(piece.Get<SpriteRenderer>());
            Assert.False(piece.Get<Collider>()!.IsTrigger);
            Assert.Equal(Layers.Debris, piece.Layer);
            // The body must be without a hinge and each other piece must have one, so a single
            // comparison covers both cases.
            Assert.Equal(name != N.Body, piece.Get<HingeJoint>() != null);
        }
        foreach (var name in new[] { N.Head, N.ArmFront, N.ElFront, N.ArmBack, N.ElBack, N.LegFront, N.ShinFront, N.LegBack, N.ShinBack })
            Assert.NotNull(rag.GetSpriteByName(name));
        // Asking for the body, which has no stump sprite, or for a null name has to give null and
        // not throw.
        Assert.Null(rag.GetSpriteByName(N.Body));
        Assert.Null(rag.GetSpriteByName(null));
    }

    [Fact]
    public void A_shielded_skeleton_carries_a_prop_layer_hit_zone_and_a_disabled_solid_twin()
    {
        using var w = new EnemyScene();
        // The shielded type must be primed before the spawn, because the shield is asked for there
        // and not in SpawnTest.
        w.Prime(EnemyType.ZOMBIE_MAN_SHIED, shield: true);
        var z = w.SpawnTest(EnemyType.ZOMBIE_MAN_SHIED);
        var shield = z.Shied!;
        Assert.Equal(Layers.Prop, shield.Layer);
        var colliders = shield.GetAll<Collider>();
        // Order matters here too: the first collider is the live trigger, the second its solid
        // twin, present but disabled.
        Assert.True(colliders[0].IsTrigger && colliders[0].Enabled);
        Assert.True(!colliders[1].IsTrigger && !colliders[1].Enabled);
        Assert.NotNull(shield.Get<SheildListener>());
    }

    [Fact]
    public void The_skeleton_graph_has_what_the_walkers_set_and_moves_only_bones_the_skeleton_has()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        var graph = z.animator!.Graph!;
        Assert.Equal(EnemySkeletonGraph.Name, graph.Name);
        foreach (var p in new[] { EnemySkeletonGraph.Run, EnemySkeletonGraph.Airborn })
            Assert.Contains(graph.Params, q => q.Name == p && q.Kind == ParamKind.Bool);
        // A curve finds its bone by path below the sprite root. The message names the state and
        // the path, so a failure points straight at the bad curve.
        foreach (var state in graph.Layers.SelectMany(l => l.States))
            foreach (var curve in state.Clip!.Curves)
                Assert.True(z.SpriteRoot!.Transform.FindChild(curve.Path) != null, state.Name + " moves " + curve.Path);
        z.animator.SetBool(EnemySkeletonGraph.Run, true);
        // A few frames let the graph act on the Run flag before its state is read.
        w.Frames(3);
        Assert.Equal("Walk", z.animator.GetCurrentState(0).Name);
        // The log is read last, so that it covers both the spawn and the switch to Walk.
        Assert.DoesNotContain(w.Engine.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.Contains("animator", StringComparison.Ordinal));
    }


}
