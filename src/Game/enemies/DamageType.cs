namespace Game.Enemies;

/// <summary>The kind of damage handed to every hit entry of enemies, props and survivors.</summary>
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
