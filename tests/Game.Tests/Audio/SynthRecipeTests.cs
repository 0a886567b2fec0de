/*
 * Renders sound recipes with Synth and judges the raw 16-bit samples, so nothing has to be played.
 * Two tables feed the theories: one-shots, which must begin and end at rest, and loops, whose last
 * sample must run smoothly into the first; both go through the same check of format, length and
 * peak. The facts add what the tables don't show: samples that depend on the name, Build's cache,
 * and music lasting whole bars. Rms measures loudness on a scale where a constant full-scale
 * signal gives 1.
 */
using Ember.Audio;
using Game.Content.Sounds;

namespace Game.Tests.Audio;

public sealed class SynthTests
{
    // Between them, every bass movement, drum track, scale and arpeggio wave of the arranger.
    private static readonly MusicStyle Calm = new(57, false, false, 88, 8, 2, [[0, 5, 2, 6], [0, 3, 5, 4]],
        1.0f, 1300f, 2, Waveform.Triangle, 0.25f, 0.8f, MusicBass.Half, MusicDrums.None);
    private static readonly MusicStyle Driving = new(50, false, false, 132, 16, 1, [[0, 5, 6, 0], [0, 3, 6, 4]],
        0.5f, 1600f, 4, Waveform.Square, 0.09f, 0.55f, MusicBass.Eighth, MusicDrums.Driving);
    private static readonly MusicStyle Heavy = new(48, false, true, 144, 16, 1, [[0, 5, 3, 4], [0, 0, 5, 4]],
        0.6f, 1400f, 4, Waveform.Saw, 0.08f, 0.5f, MusicBass.EighthOctave, MusicDrums.Heavy);
    private static readonly MusicStyle Bright = new(60, true, false, 116, 8, 1, [[0, 4, 5, 3], [0, 5, 3, 4]],
        0.6f, 2000f, 2, Waveform.Sine, 0.3f, 0.9f, MusicBass.Quarter, MusicDrums.Light);
    private static readonly MusicStyle Slow = new(57, false, true, 66, 8, 2, [[0, 3, 4, 0]],
        1.0f, 1000f, 1, Waveform.Sine, 0.5f, 0.7f, MusicBass.Whole, MusicDrums.None);

    /// <summary>
    /// The key is more than a label: it goes to Synth.Render as the clip's name, which the samples
    /// depend on, so renaming a row tests a different variant.
    /// </summary>
    public static TheoryData<string, SynthRecipe> OneShots => new()
    {
        { "pistol", new GunshotRecipe(GunKind.Pistol) },
        { "rifle", new GunshotRecipe(GunKind.Rifle) },
        { "shotgun", new GunshotRecipe(GunKind.Shotgun) },
        { "sniper", new GunshotRecipe(GunKind.Sniper) { Tail = 0f } },
        { "machinegun", new GunshotRecipe(GunKind.MachineGun) },
        { "launcher", new GunshotRecipe(GunKind.Launcher) },
        { "reload", new ReloadRecipe(3) },
        { "shell", new ShellRecipe() },
        { "flesh", new HitRecipe(HitSurface.Flesh) },
        { "metal", new HitRecipe(HitSurface.Metal) },
        { "wood", new HitRecipe(HitSurface.Wood) },
        { "glass", new HitRecipe(HitSurface.Glass) },
        { "stone", new HitRecipe(HitSurface.Stone) },
        { "boom", new ExplosionRecipe { Size = 2f } },
        { "step", new ImpactRecipe { Debris = 1f } },
        { "click", new UiClickRecipe() },
        { "unclick", new UiClickRecipe(Un: true) { Big = true } },
        { "coin", new JingleRecipe(JingleKind.Coin) },
        { "reward", new JingleRecipe(JingleKind.Reward) },
        { "fanfare", new JingleRecipe(JingleKind.Fanfare) },
        { "whoosh", new WhooshRecipe { Repeats = 3 } },
        { "engine", new MachineRecipe { Loop = false, EndHz = 140f } },
        { "laser", new ToneSweepRecipe(Waveform.Saw) { Grit = 0.5f } },
        { "siren", new ToneSweepRecipe(Waveform.Square) { PingPong = true, VibratoHz = 5f, Repeats = 2 } },
    };

    /// <summary>
    /// Four seconds are 88200 samples, far more than the 2048 the seam test cuts from each end.
    /// Five bars are no multiple of Calm's four-entry progressions, so that loop can't rest on
    /// whole rounds of them.
    /// </summary>
    public static TheoryData<string, SynthRecipe> Loops => new()
    {
        { "calm", new MusicRecipe(Calm) { Bars = 4 } },
        { "driving", new MusicRecipe(Driving) { Bars = 4 } },
        { "heavy", new MusicRecipe(Heavy) { Bars = 4 } },
        { "bright", new MusicRecipe(Bright) { Bars = 4 } },
        { "slow", new MusicRecipe(Slow) { Bars = 4 } },
        { "calm-odd-bars", new MusicRecipe(Calm) { Bars = 5 } },
        { "wind", new AmbienceRecipe(AmbienceKind.Wind) { Seconds = 4f } },
        { "rain", new AmbienceRecipe(AmbienceKind.Rain) { Seconds = 4f } },
        { "insects", new AmbienceRecipe(AmbienceKind.Insects) { Seconds = 4f } },
        { "fire", new AmbienceRecipe(AmbienceKind.Fire) { Seconds = 4f } },
        { "hum", new MachineRecipe() },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    [MemberData(nameof(Loops))]
    public void Every_recipe_gives_a_mono_22kHz_clip_at_its_level(string name, SynthRecipe recipe)
    {
        var clip = Synth.Render(name, recipe);

        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal((float)clip.Samples / 22050, clip.Length);
        Assert.InRange(clip.Length, 0.05f, 60f);
        // Widened to int first because Math.Abs on a short throws for -32768, which has no
        // positive counterpart in that type.
        var peak = clip.Samples16.Max(s => Math.Abs((int)s)) / 32767f;
        var level = recipe.PeakLevel;
        Assert.InRange(peak, level - 0.01f, level + 0.01f);
        // Sound in the body of the clip, not one spike.
        Assert.True(Rms(clip.Samples16) > 0.01f, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_rest(string name, SynthRecipe recipe)
    {
        var s = Synth.Render(name, recipe).Samples16;
        Assert.Equal(0, s[0]);
        // 40 steps out of 32767 are about 0.12 % of full scale: a fade may stop just short of
        // zero, but a tail cut off while still sounding fails.
        Assert.InRange(Math.Abs((int)s[^1]), 0, 40);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_their_start_without_a_click(string name, SynthRecipe recipe)
    {
        var s = Synth.Render(name, recipe).Samples16;
        // The jump from the last sample to the first is no bigger than the clip's ordinary steps.
        double sum = 0;
        for (var i = 1; i < s.Length; i++) sum += Math.Pow(s[i] - s[i - 1], 2);
        // The root mean square of the steps between neighbours makes the clip its own yardstick,
        // so noisy rain may jump further at the seam than a smooth hum. There is one step fewer
        // than there are samples.
        var stepRms = Math.Sqrt(sum / (s.Length - 1));
        Assert.True(Math.Abs(s[^1] - s[0]) <= 4 * stepRms, $"{name}: seam jump {Math.Abs(s[^1] - s[0])}, ordinary step {stepRms:0}");
        // And the level carries on across it.
        var tail = Rms(s.AsSpan(s.Length - 2048));
        var head = Rms(s.AsSpan(0, 2048));
        // 2048 samples last about 93 ms. The bounds are reciprocal (1 / 2.5 = 0.4), so a rise and
        // a drop across the seam are held to the same factor.
        Assert.InRange(head / tail, 0.4f, 2.5f);
    }

    [Fact]
    public void A_name_always_gives_the_same_samples_and_another_name_another_variant()
    {
        var recipe = new HitRecipe(HitSurface.Flesh);
        var a = Synth.Render("BeHit1", recipe).Samples16;
        var again = Synth.Render("BeHit1", recipe).Samples16;
        var b = Synth.Render("BeHit2", recipe).Samples16;

        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
        Assert.NotEqual(a, Synth.Render("BeHit1", recipe with { Pitch = 1.5f }).Samples16);
    }

    [Fact]
    public void Build_renders_once_per_name_and_recipe()
    {
        var recipe = new UiClickRecipe();
        var first = Synth.Build("UIClick-cache-test", recipe);

        // A separate but equal recipe must find the cached clip, so the lookup has to go by the
        // recipe's value, not its reference.
        Assert.Same(first, Synth.Build("UIClick-cache-test", new UiClickRecipe()));
        Assert.NotSame(first, Synth.Build("UIClick-cache-test", recipe with { Big = true }));
        Assert.Equal("UIClick-cache-test", first.Name);
    }

    [Fact]
    public void Music_loops_last_whole_bars_at_their_tempo()
    {
        // Eight bars of four beats at 0.5 s make 16 s. Matching to three decimals needs Tempo used
        // exactly as given: a 4 % variation would shift the length by over half a second.
        var clip = Synth.Render("GameScene1_BG", new MusicRecipe(Driving) { Bars = 8, Tempo = 120f });
        Assert.Equal(8 * 4 * 0.5f, clip.Length, 3);
    }

    [Fact]
    public void A_style_out_of_range_still_gives_a_loop_of_whole_bars()
    {
        // The length below holds only if these values are brought into range: one bar instead of
        // none and 300 beats a minute instead of 1000, which gives 0.77 to 0.83 s.
        var broken = Slow with { Bars = 0, BarsPerChord = 0, Bpm = 1000f, ArpPerBeat = 0, Progressions = [] };
        var clip = Synth.Render("broken-style", new MusicRecipe(broken));
        // One bar of four beats at the fastest tempo the arranger plays (300 beats a minute, varied by up to 4 %).
        Assert.InRange(clip.Length, 4 * 60f / 312f, 4 * 60f / 288f);
        Assert.True(Rms(clip.Samples16) > 0.01f);
    }

    private static float Rms(ReadOnlySpan<short> s)
    {
        // A double, because three squares of samples near 32767 already exceed what an int can
        // hold. An empty span gives 0 / 0, which is NaN and fails a greater-than check.
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return (float)(Math.Sqrt(sum / s.Length) / 32767);
    }
}
