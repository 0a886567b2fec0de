using Ember.Core;
using Ember.Headless;
using Ember.Physics;
using Game.Content;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>
/// A headless game engine with bare level geometry (floors, slopes, walls, one-way platforms) and
/// enemy bodies shaped as the enemy skeleton shapes them: a dynamic body with a small foot box on
/// layer 11 and the mover beside it.
/// </summary>
internal sealed class MoverScene : IDisposable
{
    /// <summary>The foot box every test enemy carries (local units), bottom at the object's origin.</summary>
    public static readonly Vector2 BoxSize = new(0.4f, 0.3f);
    public static readonly Vector2 BoxOffset = new(0f, 0.15f);

    private readonly TestGame _game = TestGame.Content();

    public HeadlessEngine Headless => _game.Headless;

    public void Frames(int n) => Headless.Frames(n);

    public void Dispose() => _game.Dispose();

    /// <summary>A solid box of level geometry: <paramref name="left"/> to <paramref name="right"/>, top at <paramref name="top"/>.</summary>
    public SceneObject Block(string name, float left, float right, float top, float depth = 1f, int layer = Layers.Ground)
    {
        var go = new SceneObject(name) { Layer = layer };
        go.Transform.Position = new Vector3((left + right) / 2f, top - depth / 2f, 0f);
        go.Add<BoxCollider>().Size = new Vector2(right - left, depth);
        return go;
    }

    /// <summary>A slope as a solid triangle that rises from (<paramref name="footX"/>, <paramref name="y"/>) toward −x by <paramref name="degrees"/>.</summary>
    public SceneObject SlopeRisingLeft(float footX, float y, float degrees, float run)
    {
        var go = new SceneObject("Slope") { Layer = Layers.Ground };
        var rise = run * MathF.Tan(degrees * MathF.PI / 180f);
        go.Add<PolygonCollider>().Points = [new(footX, y), new(footX - run, y + rise), new(footX - run, y)];
        return go;
    }

    /// <summary>A one-way platform: solid from above only, and marked for the probes.</summary>
    public SceneObject Platform(float left, float right, float top)
    {
        var go = Block("Platform", left, right, top, 0.2f);
        go.Add<OneWayPlatform>();
        return go;
    }

    /// <summary>An enemy body at <paramref name="x"/>, <paramref name="y"/> (its feet) with its mover.</summary>
    public EnemyController Enemy(float x, float y, float gravityScale = 3f, bool turn = true)
    {
        var go = new SceneObject("Enemy") { Layer = Layers.EnemyBody };
        go.Transform.Position = new Vector3(x, y, 0f);
        var body = go.Add<Body2D>();
        body.FixedRotation = true;
        body.GravityScale = gravityScale;
        body.Mass = 1f;
        var box = go.Add<BoxCollider>();
        box.Size = BoxSize;
        box.Offset = BoxOffset;
        var mover = go.Add<EnemyController>();
        // The kinds turn a new enemy once, so it walks toward the survivors at −x.
        if (turn) mover.Turn();
        return mover;
    }
}

/// <summary>Walks its mover toward −x at a fixed speed, as a kind's move state does on gentle ground.</summary>
internal sealed class TestWalk : Script
{
    public float Speed = 1f;

    protected override void Tick()
    {
        var mover = Get<EnemyController>()!;
        var right = Transform.Right;
        mover.Movement(-new Vector2(right.X, right.Y) * Speed * Time.Delta, Vector3.Zero);
    }
}
