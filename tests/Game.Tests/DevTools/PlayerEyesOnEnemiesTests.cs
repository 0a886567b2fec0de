/*
 * Spawns one zombie into an enemy scene and checks what PlayerEyes reports of it, first alive and
 * then killed. The constructor runs before the test and puts up the main camera; Dispose tears the
 * scene down afterwards. Enemies is read after a Look, so each change to the scene is followed by
 * frames and a new Look.
 */
using Ember.Core;
using Ember.Rendering;
using Game.DevTools;
using Game.Enemies;
using Game.Tests.Enemies;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The headless player's eyes on enemies built on the shared zombie skeleton, spawned through the registry.</summary>
public sealed class PlayerEyesOnEnemiesTests : IDisposable
{
    private readonly EnemyScene _w = new();

    public PlayerEyesOnEnemiesTests()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 3, -10);
        o.Add<Camera>().OrthographicSize = 5f;
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_zombies_head_and_body_zones_are_seen_where_its_skeleton_puts_them_and_a_dead_one_is_no_target()
    {
        var zombie = _w.Place(_w.SpawnTest(), 3f);
        _w.Frames(3);
        var eyes = new PlayerEyes();

        eyes.Look(1f / 60f);

        var seen = Assert.Single(eyes.Enemies);
        Assert.Same(zombie, seen.Enemy);
        Assert.True(seen.HasHead && seen.HasBody);
        Assert.Equal(zombie.HeadZone!.Bounds.Center, seen.Head);
        // The head sits above the body, both over the zombie's feet.
        Assert.True(seen.Head.Y > seen.Body.Y && seen.Body.Y > zombie.Transform.Position.Y);
        // The zombie was placed at x 3, so its head may lean at most half a unit either way.
        Assert.InRange(seen.Head.X, 2.5f, 3.5f);

        // The huge damage kills in one hit.
        zombie.GetHit(EnemyPart.HEAD, 100000f, new Vector3(seen.Head, 0f), Vector3.UnitX, 0f, DamageType.buttle, false);
        _w.Frames(1);
        eyes.Look(1f / 60f);
        Assert.Empty(eyes.Enemies);
    }
}
