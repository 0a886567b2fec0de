using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.DevTools;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Player;
using Microsoft.Xna.Framework;

namespace Game.Tests.DevTools;

/// <summary>The headless player's touches and keys drive the real player: it aims, fires and reloads through the input path.</summary>
public sealed class HeadlessPlayerShootsTests : IDisposable
{
    private readonly PlayerScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>An enemy that counts the hits on it and never falls, by part.</summary>
    private sealed class Dummy : EnemyBase
    {
        public readonly List<EnemyPart> Hits = new();

        public override int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar)
        {
            Hits.Add(part);
            return 0;
        }
    }

    /// <summary>A target standing in front of the player: hit zones on the enemy-part layer that bullets can strike.</summary>
    private static Dummy Target(float x, float y)
    {
        var root = ObjBuilder.New("Target").At(x, y).With<Dummy>();
        root.Child("Body", b => b.At(0, 0.6f).Layer(Layers.EnemyPart).Box(0.6f, 1.2f, trigger: true));
        root.Child("Head", b => b.At(0, 1.45f).Layer(Layers.EnemyPart).Circle(0.3f, trigger: true));
        var enemy = root.Get<Dummy>();
        // The owner link a kind's set-up puts on its zones, through which bullets find the enemy.
        foreach (var zone in root.Object.FindAllInChildren<Ember.Physics.Collider>()) zone.SceneObject.Add<ZombieController>().owner = enemy;
        enemy.SpawnBySpecialStartPoint(new Vector3(x, y, 0));
        return enemy;
    }

    /// <summary>How far a bullet's line of flight passes from a point (world units).</summary>
    private static float AimMiss(Game.Player.BulletBase b, Vector2 p)
    {
        var at = new Vector2(b.Transform.Position.X, b.Transform.Position.Y);
        var right = b.Transform.Right;
        var dir = Vector2.Normalize(new Vector2(right.X, right.Y));
        var d = p - at;
        return MathF.Abs(d.X * dir.Y - d.Y * dir.X);
    }

    [Fact]
    public void Holding_on_a_target_fires_the_players_gun_and_an_empty_clip_is_reloaded_with_R()
    {
        var target = Target(8f, -1f);
        _s.Frame();
        var game = GameManager.GetInstance()!;
        var player = new HeadlessPlayer(_s.Input, new HeadlessPlayerSettings { Seed = 3 });
        var clips = new List<int?>();

        for (var i = 0; i < 60 * 8; i++)
        {
            player.PlayFrame(1f / 60f);
            _s.Frame();
            clips.Add(player.Eyes.Clip);
        }

        // The pistol's clip of 12 was fired empty and refilled.
        Assert.True(game.shootCount > 12, $"{game.shootCount} shots");
        Assert.Contains(0, clips);
        Assert.True(clips.LastIndexOf(12) > clips.IndexOf(0), "the clip never refilled after it ran empty");
        // Every bullet left towards the head: through the aimed point, a finger's scatter around it.
        var head = new Vector2(8f, 0.45f);
        Assert.All(_s.Bullets(), b => Assert.InRange(AimMiss(b, head), 0f, 0.5f));
        Assert.Empty(target.Hits);  // bullets strike nothing yet: their hit tests come with the bullets
        Assert.Empty(_s.Errors());
    }
}
