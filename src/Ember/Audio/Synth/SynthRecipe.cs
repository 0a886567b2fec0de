namespace Ember.Audio;

/// <summary>
/// How a procedural clip sounds: a category with its parameters. Recipes are values (records), so a
/// recipe with the same parameters finds the cached clip. The name given to <see cref="Synth.Build"/>
/// adds a little seeded variation on top, which is how variants of one sound differ.
/// </summary>
public abstract record SynthRecipe
{
    /// <summary>Pitch multiplier of the whole sound (2 = an octave up).</summary>
    public float Pitch { get; init; } = 1f;

    /// <summary>Duration multiplier of one-shot sounds; loops take their own length parameter.</summary>
    public float Length { get; init; } = 1f;

    /// <summary>Peak level 0..1 after rendering; null uses the category's own level.</summary>
    public float? Level { get; init; }

    internal virtual float DefaultLevel => 0.9f;

    internal abstract void Render(SynthCanvas c);

    /// <summary>The pitch, kept to a sane range.</summary>
    private protected float P => Math.Clamp(float.IsFinite(Pitch) ? Pitch : 1f, 0.05f, 20f);

    /// <summary>The length multiplier, kept to a sane range.</summary>
    private protected float L => Math.Clamp(float.IsFinite(Length) ? Length : 1f, 0.05f, 20f);
}

/// <summary>Weapon families for <see cref="GunshotRecipe"/>.</summary>
public enum GunKind { Pistol, Rifle, Shotgun, Sniper, MachineGun, Launcher }

/// <summary>What a bullet or blow hits, for <see cref="HitRecipe"/>.</summary>
public enum Surface { Flesh, Metal, Wood, Glass, Stone }

/// <summary>Zombie utterances for <see cref="ZombieVoiceRecipe"/>.</summary>
public enum VoiceKind { Growl, Groan, Scream, Death }

/// <summary>Musical moods for <see cref="MusicRecipe"/>.</summary>
public enum MusicMood { Menu, Battle, Boss, Victory, Defeat }

/// <summary>Background loops for <see cref="AmbienceRecipe"/>.</summary>
public enum AmbienceKind { Wind, Rain, Insects, Fire }

/// <summary>Short tunes for <see cref="JingleRecipe"/>: a coin pick-up, a reward, a fanfare.</summary>
public enum JingleKind { Coin, Reward, Fanfare }

/// <summary>Oscillator shapes for <see cref="ToneSweepRecipe"/>.</summary>
public enum Waveform { Sine, Triangle, Saw, Square }
