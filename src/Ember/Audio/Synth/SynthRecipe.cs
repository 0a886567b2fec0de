
namespace Ember.Audio;

/// <summary>
/// How a procedural clip sounds: a category with its parameters. Recipes are values (records), so a
/// recipe with the same parameters finds the cached clip. The name given to <see cref="Synth.Build"/>
/// adds a little seeded variation on top, which is how variants of one sound differ.
/// </summary>
/// <remarks>
/// The engine has no recipes of its own: a game makes its sounds by deriving from this record and
/// drawing into the <see cref="SynthCanvas"/> with the engine's oscillators (<see cref="Osc"/>), filters (<see cref="Biquad"/>) and seeded random
/// numbers (<see cref="SynthRng"/>, <see cref="SmoothRandom"/>).
/// </remarks>
public abstract record SynthRecipe
{
    /// <summary>Pitch multiplier of the whole sound (2 = an octave up).</summary>
    public float Pitch { get; init; } = 1f;

    /// <summary>Duration multiplier of one-shot sounds; loops take their own length parameter.</summary>
    public float Length { get; init; } = 1f;

    /// <summary>Peak level 0..1 after rendering; null uses the category's own level.</summary>
    public float? Level { get; init; }

    /// <summary>The peak level the rendered clip is brought to: <see cref="Level"/>, or the category's own.</summary>
    public float PeakLevel => Level ?? DefaultLevel;

    /// <summary>Peak level when <see cref="Level"/> is not set.</summary>
    protected internal virtual float DefaultLevel => 0.9f;

    /// <summary>Draws the sound: <see cref="SynthCanvas.Begin(float, bool)"/> first, then into its samples.</summary>
    protected internal abstract void Render(SynthCanvas c);

    /// <summary>The pitch, kept to a sane range.</summary>
    protected float P => Math.Clamp(float.IsFinite(Pitch) ? Pitch : 1f, 0.05f, 20f);

    /// <summary>The length multiplier, kept to a sane range.</summary>
    protected float L => Math.Clamp(float.IsFinite(Length) ? Length : 1f, 0.05f, 20f);
}
