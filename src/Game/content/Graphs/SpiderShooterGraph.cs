using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The spider shooter's animator graph, on its body ("Body"): a restless bob with the legs
/// twitching, and the shot ("attack": it rears, spits at 50 % with <c>Attack</c> and settles with
/// <c>AttackEnd</c>, 1 s, well under the shortest gap of 3.5 s between shots).
/// </summary>
internal static class SpiderShooterGraph
{
    public const string Name = "Animator/SpiderShooter";
    public const string Body = "Body";
    public const string Attack = "attack";
    public const float ShotSeconds = 1f;

    public static AnimatorGraph Get()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    public static AnimatorGraph Build()
    {
        var idle = new ClipBuilder("SpiderIdle", 1.6f, loop: true)
            .PosY(Body, (0f, 0f), (0.5f, 0.06f), (1f, 0f))
            .RotZ(Body, (0f, -2f), (0.5f, 2f), (1f, -2f));
        for (var i = 0; i < 4; i++)
        {
            var leg = Body + "/Leg" + i;
            var phase = i % 2 == 0 ? 6f : -6f;
            idle.RotZ(leg, (0f, 0f), (0.5f, phase), (1f, 0f));
        }
        var shot = new ClipBuilder("SpiderShot", ShotSeconds, loop: false)
            .RotZ(Body, (0f, 0f), (0.35f, -14f), (0.5f, 8f), (1f, 0f))
            .PosY(Body, (0f, 0f), (0.35f, 0.15f), (0.5f, -0.05f), (1f, 0f))
            .Event(0.5f, "Attack").Event(0.9f, "AttackEnd");
        return new GraphBuilder("SpiderShooter")
            .Bool(Attack)
            .State("Idle", idle.Build(), isDefault: true)
            .State("Shot", shot.Build())
            .Go("Idle", "Shot", c => c.True(Attack))
            .Go("Shot", "Idle", c => c.False(Attack))
            .Build();
    }
}
