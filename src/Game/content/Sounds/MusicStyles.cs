using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>The characters of the game's music loops, from the menu's calm to the boss's drive.</summary>
public static class MusicStyles
{
    /// <summary>A slow minor pad with a triangle arpeggio and no drums: the menus and the loading screen.</summary>
    public static readonly MusicStyle Menu = new(57, false, false, 88, 8, 2, [[0, 5, 2, 6], [0, 3, 5, 4], [0, 6, 5, 6]],
        1.0f, 1300f, 2, Waveform.Triangle, 0.25f, 0.8f, MusicBass.Half, MusicDrums.None);

    /// <summary>A driving minor loop with a square arpeggio and eighth-note bass: the levels.</summary>
    public static readonly MusicStyle Battle = new(50, false, false, 132, 16, 1, [[0, 5, 6, 0], [0, 5, 2, 6], [0, 3, 6, 4]],
        0.5f, 1600f, 4, Waveform.Square, 0.09f, 0.55f, MusicBass.Eighth, MusicDrums.Driving);

    /// <summary>Harmonic minor, a saw arpeggio, octave-jumping bass and heavy drums: boss fights and the darkest levels.</summary>
    public static readonly MusicStyle Boss = new(48, false, true, 144, 16, 1, [[0, 5, 3, 4], [0, 3, 5, 4], [0, 0, 5, 4]],
        0.6f, 1400f, 4, Waveform.Saw, 0.08f, 0.5f, MusicBass.EighthOctave, MusicDrums.Heavy);

    /// <summary>A bright major loop with light drums: a level won.</summary>
    public static readonly MusicStyle Victory = new(60, true, false, 116, 8, 1, [[0, 4, 5, 3], [0, 3, 4, 0], [0, 5, 3, 4]],
        0.6f, 2000f, 2, Waveform.Sine, 0.3f, 0.9f, MusicBass.Quarter, MusicDrums.Light);

    /// <summary>A slow harmonic-minor lament: a level lost.</summary>
    public static readonly MusicStyle Defeat = new(57, false, true, 66, 8, 2, [[0, 3, 4, 0], [0, 5, 3, 4]],
        1.0f, 1000f, 1, Waveform.Sine, 0.5f, 0.7f, MusicBass.Whole, MusicDrums.None);
}
