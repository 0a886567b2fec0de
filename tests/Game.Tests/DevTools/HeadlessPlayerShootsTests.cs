using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.DevTools;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The headless player's touches and keys drive the real player: it aims, fires and reloads through the input path.</summary>
public sealed class HeadlessPlayerShootsTests : IDisposable
{
    private readonly PlayerScene _s = new();

    // The level's scoring, which every hit reports to, and the skill model, whose body factor every body hit takes.
    public HeadlessPlayerShootsTests()
    {
        new SceneObject("ScoreManager").Add<Game.Data.ScoreManager>();
        new SceneObject("UserLevelManager").Add<Game.Data.UserLevelManager>();
    }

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
        // Nearly every shot struck the target, most of them its head.
        Assert.True(target.Hits.Count >= game.shootCount * 3 / 4, $"{target.Hits.Count} hits of {game.shootCount} shots");
        Assert.True(target.Hits.Count(p => p == EnemyPart.HEAD) > target.Hits.Count / 2, string.Join(",", target.Hits));
        Assert.Equal(target.Hits.Count, game.hitCount);
        Assert.Empty(_s.Errors());
    }

    [Fact]
    public void A_head_behind_cover_is_given_up_for_a_body_in_the_clear_and_kept_when_both_are_covered()
    {
        var target = Target(8f, -1f);
        _s.Frame();
        var eyes = new PlayerEyes();
        eyes.Look(1f / 60f);
        Assert.True(eyes.Enemies[0].HasHead);

        // A board in front of the head, on the props' layer, as a zombie's shield is.
        var board = ObjBuilder.New("Board").At(7.3f, 0.45f).Layer(Layers.Prop).Box(0.1f, 0.5f);
        _s.Frame();
        eyes.Look(1f / 60f);
        var seen = Assert.Single(eyes.Enemies);
        Assert.Same(target, seen.Enemy);
        Assert.False(seen.HasHead);
        Assert.True(seen.HasBody);

        // Taller, it covers the body too: the head stays the aim.
        board.Object.Get<Ember.Physics.BoxCollider>()!.Size = new Vector2(0.1f, 4f);
        _s.Frame();
        eyes.Look(1f / 60f);
        Assert.True(eyes.Enemies[0].HasHead);
    }
}
