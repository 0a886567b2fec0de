/*
 * Builds each zombie voice through Synth and checks its sample rate, length, peak level and quiet
 * ends, then that both the clip's name and the recipe's roughness change the samples.
 */
using Ember.Audio;
using Game.Content.Sounds;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class SoundRecipeTests
{
    [Theory]
    [InlineData(VoiceKind.Growl)]
    [InlineData(VoiceKind.Groan)]
    [InlineData(VoiceKind.Scream)]
    [InlineData(VoiceKind.Death)]
    public void A_zombie_voice_is_a_seeded_utterance_at_its_level_that_starts_and_ends_at_rest(VoiceKind kind)
    {
        var recipe = new ZombieVoiceRecipe(kind);
        var clip = Synth.Build("voice-test-" + kind + "1", recipe);
        var s = clip.Samples16;

        Assert.Equal(Synth.SampleRate, clip.Frequency);
        Assert.InRange(clip.Length, 0.5f, 2f);
        // Widening to int first keeps Math.Abs from overflowing on -32768. The peak has to lie
        // between about 27525 and 28179 of 32767.
        Assert.InRange(s.Max(v => Math.Abs((int)v)) / 32767f, 0.84f, 0.86f);
        Assert.Equal(0, s[0]);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 40);
        // Another name is another variant of the same voice; a rougher voice is another sound.
        Assert.NotEqual(s, Synth.Build("voice-test-" + kind + "2", recipe).Samples16);
        Assert.NotEqual(s, Synth.Build("voice-test-" + kind + "1", recipe with { Roughness = 0f }).Samples16);
    }
}
