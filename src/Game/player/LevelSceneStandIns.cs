// Types the level scene brings; here only so that the survivors build until it lands.
namespace Game.Enemies
{
    public enum DamageType
    {
        buttle = 0,
        physicsBullet = 1,
        boom = 2,
        Scratch = 3,
        SuvivorButtle = 4,
        Burn = 5,
        Self = 6,
        ObsKiller = 7,
    }
}

namespace Game.Props
{
    public class PropBase : Ember.Core.Script
    {
        public virtual void GetHit(Game.Enemies.EnemyPart part, float damage, Game.Enemies.DamageType type) { }
    }
}
