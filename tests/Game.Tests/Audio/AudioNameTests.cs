/*
 * Checks the table of audio keys in AudioName and the method that turns a key and an index into
 * the name of a variant. The table tests read the constants by reflection, so a renamed field, a
 * changed value or a misplaced count shows up. The variant tests call GetAudioByIndex and look at
 * both its result and what it logs.
 */
using System.Reflection;
using Game.Audio;
using Game.Tests.Support;
using Velto.Util;

namespace Game.Tests.Audio;

public class AudioNameTests
{
    [Theory]
    [InlineData(nameof(AudioName.TitanAtt), "TitanAtt")]
    [InlineData(nameof(AudioName.Ak47ReloadingName), "Ak47Reloading")]
    [InlineData(nameof(AudioName.ZoombieFloaterLand), "headShot")]
    [InlineData(nameof(AudioName.Gun95Name), "95")]
    [InlineData(nameof(AudioName.Pistol9mm_shotName), "9mm_shot")]
    [InlineData(nameof(AudioName.VornUFO), "UFO")]
    [InlineData(nameof(AudioName.Loading), "Loading_BG")]
    public void Key_fields_hold_their_keys(string field, string key)
        => Assert.Equal(key, typeof(AudioName).GetField(field)!.GetValue(null));

    [Fact]
    public void The_table_has_152_keys_and_24_counts_each_behind_its_key()
    {
        // Literal fields are the constants. The list must keep declaration order, because the loop
        // below finds a count's key as the field directly before it.
        var fields = typeof(AudioName).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToList();
        var keys = fields.Where(f => f.FieldType == typeof(string) && !f.Name.StartsWith("audioText", StringComparison.Ordinal)).ToList();
        var counts = fields.Where(f => f.FieldType == typeof(int)).ToList();
        Assert.Equal(152, keys.Count);
        Assert.Equal(24, counts.Count);
        foreach (var count in counts)
        {
            var before = fields[fields.IndexOf(count) - 1];
            Assert.StartsWith(before.Name, count.Name, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_random_variant_is_one_of_the_sounds_variants()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var seen = new HashSet<string>();
        // An index of -1 asks for a random variant. If the eight are drawn evenly, 400 draws make
        // a missing one practically impossible.
        for (var i = 0; i < 400; i++) seen.Add(AudioName.GetAudioByIndex(AudioName.ZombieBeHit, -1)!);
        Assert.Equal(Enumerable.Range(1, 8).Select(n => "Zombie_BeHit" + n).ToHashSet(), seen);
    }

    /// <summary>
    /// An index above the count falls back to the last variant and is logged: 9 of 8 gives 8. A
    /// name without a count gives null and a log entry.
    /// </summary>
    [Theory]
    [InlineData(AudioName.Multikill_CT, 9, "Multikill_CT8", "Multikill_CT only has 8")]
    [InlineData(AudioName.MetalBeHit, 3, "Metal_BeHit3", null)]
    [InlineData(AudioName.UIClick, 0, "UIClick0", null)]
    [InlineData(AudioName.UNUIClick, 1, null, "UNUIClick cant find")]
    [InlineData("Zombie_BeHit3", 1, null, "Zombie_BeHit3 cant find")]
    public void Variant_keys_and_their_faults(string name, int index, string? key, string? log)
    {
        using var capture = new LogCapture();
        // The switch is static, so the finally block must turn it off again or logging would stay
        // on for later tests.
        Velto_Debug.EnableLog = true;
        try
        {
            Assert.Equal(key, AudioName.GetAudioByIndex(name, index));
            if (log is null) Assert.Empty(capture.Log.Entries);
            else Assert.True(capture.Log.Contains(log), string.Join("\n", capture.Log.Lines()));
        }
        finally
        {
            Velto_Debug.EnableLog = false;
        }
    }
}
