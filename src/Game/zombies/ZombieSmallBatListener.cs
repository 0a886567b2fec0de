using Game.Framework;

namespace Game.Zombies;

/// <summary>The bat's relay on its animator's object; its clips raise no events.</summary>
public sealed class ZombieSmallBatListener : AnimatorListener<ZombieSmallBat>
{
}
