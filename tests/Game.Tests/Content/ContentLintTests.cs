/*
 * Gathers every sound key and effect name it can find and checks them against the sound catalogue
 * and the particle templates. Names come from three places: string constants read by reflection,
 * level files read through GameDataManager, and literals that regular expressions pick out of the
 * source under src/Game. The sound tests look the keys up, compare the catalogue with its text
 * file, then play each line; the effect tests compare name sets, then spawn each effect and follow
 * it to its end. Each test builds and disposes its own TestGame, so none depends on another having
 * run.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Ember.Assets;
using Ember.Audio;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Content.Sounds;
using Game.Content.Templates.Particles;
using Game.Data;
using Game.Flow;
using Game.Particles;
using Game.Tests.Data;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Content;

/// <summary>Every sound key and effect name the game can ask for has a catalogue line or a template, and each plays cleanly.</summary>
public partial class ContentLintTests
{
    // Parts of keys, not sounds: the level music and ambience keys are built from them.
    private static readonly string[] s_keyParts = [AudioName.GameSceneBaseName, AudioName.GameSceneEndName, AudioName.BGAStartName];

    /// <summary>
    /// IsLiteral picks const fields only, so a key held in a static readonly field is not seen
    /// here. Constants whose names start with "audioText" are left out by field name, not by value.
    /// </summary>
    private static IEnumerable<string> AudioNameKeys() => typeof(AudioName).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.StartsWith("audioText", StringComparison.Ordinal))
        .Select(f => (string)f.GetValue(null)!)
        .Except(s_keyParts);

    private static IEnumerable<string> EffectNames() => typeof(ParticlesManager).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetValue(null)!);

    /// <summary>Music and ambience keys of every level, normal and special, of every shipped level file (read with the running engine).</summary>
    private static IEnumerable<string> LevelSoundKeys()
    {
        foreach (var file in GameDataManager.levelDataPathByte.Distinct())
        {
            // A non-null result skips the file, so data is read only after a null one.
            if (GameDataManager.ReadLevelFile(file, out var data) is not null) continue;
            foreach (var level in data!.Levels.Concat(data.SpecialLevels))
            {
                yield return AudioName.GameSceneBaseName + level.SceneID + AudioName.GameSceneEndName;
                var ambience = AudioName.BGAStartName + level.Ambient;
                // Equality with the bare prefix means the level has no ambience, null or empty
                // alike; its music key has already been yielded.
                if (ambience == AudioName.BGAStartName) continue;
                yield return ambience;
                if (ambience.Contains("Rain", StringComparison.Ordinal)) yield return ambience + "_2";
            }
        }
    }

    // A text key handed to one of the audio manager's play or loop operations.
    [GeneratedRegex(@"\.(?:Play|PlayStatic|PlayReload|PlayByType|ChangeBGM|ChangeBGA|ChangeBGA2)\(\s*""([^""]+)""")]
    private static partial Regex KeyLiteral();

    // A text effect name handed to one of the particle manager's spawns.
    [GeneratedRegex(@"(?:CreateParticle\w*|GetParGo)\(\s*""([^""]+)""")]
    private static partial Regex EffectLiteral();

    private static IEnumerable<string> SourceFiles()
        => Directory.EnumerateFiles(Path.Combine(DataGenTests.RepositoryRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories);

    /// <summary>Sound keys and effect names written as text in the game's code, where a play or spawn call takes them.</summary>
    private static (HashSet<string> Keys, HashSet<string> Effects) Literals()
    {
        // Only a plain literal standing first in the call is found: Play("Click") gives Click,
        // while a variable or an interpolated string gives nothing. Sets are used because the same
        // name may occur in many files.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var effects = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in SourceFiles())
        {
            var text = File.ReadAllText(file);
            foreach (Match m in KeyLiteral().Matches(text)) keys.Add(m.Groups[1].Value);
            foreach (Match m in EffectLiteral().Matches(text)) effects.Add(m.Groups[1].Value);
        }
        return (keys, effects);
    }

    [Fact]
    public void The_catalogue_has_a_line_for_every_key_the_game_can_play()
    {
        using var t = TestGame.WithAudio();
        var (literals, _) = Literals();
        Assert.NotEmpty(literals);
        // A variant entry with key "Shot" and count 3 adds Shot1, Shot2 and Shot3. ToList runs the
        // lazy queries here, while the engine that LevelSoundKeys needs is still alive.
        var wanted = AudioNameKeys()
            .Concat(AudioName.Variants.SelectMany(v => Enumerable.Range(1, v.Count).Select(i => v.Key + i)))
            .Concat(LevelSoundKeys())
            .Concat(literals)
            .Distinct()
            .ToList();
        // One required key guards against a shrunken list: level files that cannot be read are
        // skipped silently, and fewer wanted keys would make the check below easier to pass.
        Assert.Contains("GameScene3_BG", wanted);
        var missing = wanted.Where(k => !t.Audio.TryGetAudio(k, out var clip) || clip == null).ToList();
        Assert.True(missing.Count == 0, "no clip for: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_catalogue_text_is_the_table_and_every_line_has_a_registered_clip()
    {
        var text = File.ReadAllText(Path.Combine(DataGenTests.RepositoryRoot(), "content", "Resources", "Framework", "audiolist.txt"));
        Assert.Equal(SoundCatalogue.CatalogueText(), text);
        // The texts are already known to be equal, so this catches a carriage return that the
        // table's text and the file share.
        Assert.DoesNotContain('\r', text);
        var keys = SoundCatalogue.Lines.Select(l => l.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        using var t = TestGame.WithAudio(initAudio: false);
        Assert.All(SoundCatalogue.Lines, l => Assert.True(Assets.IsRegistered(l.Path), l.Path));
    }

    [Fact]
    public void Every_catalogue_key_plays_without_a_warning_and_every_clip_is_its_own()
    {
        using var t = TestGame.WithAudio();
        var keys = SoundCatalogue.Lines.Select(l => l.Key).ToList();
        foreach (var key in keys)
        {
            Assert.NotNull(t.Audio.Play(key, Vector3.Zero, true, false));
            t.Frame();
        }
        Assert.Empty(t.Problems());
        // Every line must have produced exactly one played sound in total, so an extra sound
        // started along the way fails as well.
        Assert.Equal(keys.Count, t.Headless.Audio.Played.Count);

        // Apart from a base key that plays its first variant, no two lines share a sound.
        var byPath = SoundCatalogue.Lines.GroupBy(l => l.Path).Select(g => Assets.Load<AudioClip>(g.Key)!).ToList();
        // Grouping by path has already merged lines that point at one clip. Each remaining clip
        // must last over 0.02 and hold at least one non-zero sample.
        Assert.All(byPath, c => Assert.True(c.Length > 0.02f && c.Samples16.Any(s => s != 0), c.Name));
        // Hashing the raw samples turns each clip into a short string to compare, so two paths
        // with identical audio give the same print.
        var prints = byPath.Select(c => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.Samples16.AsSpan())))).ToList();
        Assert.Equal(prints.Count, prints.Distinct().Count());
    }

    [Fact]
    public void Every_effect_name_has_its_template_and_only_those_are_registered()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (_, literals) = Literals();
        var names = EffectNames().ToHashSet();
        Assert.Equal(38, names.Count);
        // The first argument is the superset: every effect name written as text must also be a
        // ParticlesManager constant, though a constant need not appear as text.
        Assert.Subset(names, literals);
        var registered = Assets.RegisteredPaths(TemplatePaths.ParticlesFolder).Select(p => p[TemplatePaths.ParticlesFolder.Length..]).ToHashSet();
        Assert.Equal(names, registered);
        Assert.Equal(names, ParticleTemplates.Names.ToHashSet());
    }

    [Fact]
    public void Every_effect_spawns_emits_and_ends_without_a_warning()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var particles = t.AddParticles();
        // ToList spawns all effects at once, before any frame runs, so they share the same frames
        // and the same 3 second duration.
        var effects = EffectNames().Select(n => (Name: n, Go: particles.CreateParticle(n, new Vector3(0, 0, 0), 3f))).ToList();
        t.Frames(3);
        foreach (var (name, go) in effects)
        {
            Assert.True(go != null, name);
            var systems = go!.FindAllInChildren<ParticleSystem>(true);
            Assert.NotEmpty(systems);
            // Summed over all systems of the effect, so one that has thrown nothing yet is fine
            // while another has.
            var alive = systems.Sum(s => s.ParticleCount);
            if (name == ParticlesManager.Empty) Assert.Equal(0, alive);
            else Assert.True(alive > 0, name + " threw no particles");
            Assert.All(go.FindAllInChildren<ParticleRenderer>(true), r => Assert.NotEqual("Default", r.SortingLayerName));
        }
        // Together with the 3 frames above this passes the 3 second duration. Each Go was checked
        // as non-null earlier, so a null below means the object has been destroyed since.
        t.Headless.RunSeconds(3.1f);
        // Ended: destroyed, or, for the hit effects whose copies are kept, put out for the next request.
        Assert.All(effects, e => Assert.True(e.Go == null || (ParticlesManager.ReusedEffects.Contains(e.Name) && !e.Go.ActiveSelf), e.Name + " outlived its duration"));
        Assert.Empty(t.Problems());
    }
}
