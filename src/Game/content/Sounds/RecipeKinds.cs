namespace Game.Content.Sounds;

/// <summary>Weapon families for <see cref="GunshotRecipe"/>.</summary>
public enum GunKind { Pistol, Rifle, Shotgun, Sniper, MachineGun, Launcher }

/// <summary>What a bullet or blow hits, for <see cref="HitRecipe"/>.</summary>
public enum HitSurface { Flesh, Metal, Wood, Glass, Stone }

/// <summary>Background loops for <see cref="AmbienceRecipe"/>.</summary>
public enum AmbienceKind { Wind, Rain, Insects, Fire }

/// <summary>Short tunes for <see cref="JingleRecipe"/>: a coin pick-up, a reward, a fanfare.</summary>
public enum JingleKind { Coin, Reward, Fanfare }
