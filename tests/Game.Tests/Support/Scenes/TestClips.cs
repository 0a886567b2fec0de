using Ember.Assets;
using Ember.Audio;

namespace Game.Tests.Support;

/// <summary>Silent clips of exact lengths and a catalogue of them, in place of the shipped ones.</summary>
internal static class TestClips
{
    public static AudioClip Silence(string name, float seconds) => new(name, new short[Math.Max(1, (int)(seconds * Synth.SampleRate))]);

    /// <summary>Registers a catalogue text and, for every line with a path, a clip of the given length there.</summary>
    public static void Catalogue(string text, params (string Path, float Seconds)[] clips)
    {
        Assets.Register("Framework/audiolist", () => new TextAsset("audiolist", text));
        foreach (var (path, seconds) in clips)
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            Assets.Register(path, () => Silence(name, seconds));
        }
    }
}
