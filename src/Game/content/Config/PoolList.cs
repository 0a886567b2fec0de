using Ember.Assets;
using Ember.Core;
using Game.Framework;
using Game.Particles;

namespace Game.Content.Config;

/// <summary>
/// The pool list "Framework/gameobjectpool": pools of the bullet-impact effects, which are asked for
/// many times a second, named by their effect names so the particle manager's pooled spawn finds them.
/// </summary>
internal static class PoolList
{
    /// <summary>Pooled effects with the most copies each keeps.</summary>
    public static readonly (string Effect, int MaxAmount)[] Pools =
    [
        (ParticlesManager.BloodSmall, 16),
        (ParticlesManager.PlaneHit, 12),
        (ParticlesManager.BulletRicochet, 12),
        (ParticlesManager.SmallWoodHit, 8),
    ];

    public static GameObjectPoolList Build()
    {
        var list = new GameObjectPoolList { Name = "gameobjectpool" };
        foreach (var (effect, max) in Pools)
        {
            list.poolList.Add(new GameObjectPool
            {
                name = effect,
                prefab = Assets.Load<SceneObject>(TemplatePaths.Particles(effect)),
                maxAmount = max,
            });
        }
        return list;
    }
}
