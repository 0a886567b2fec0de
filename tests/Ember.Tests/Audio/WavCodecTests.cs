/*
 * Checks reading and writing of WAV data: a round trip through ToWav and TryDecode, conversion of
 * other sample formats to 16 bit, and the answer to damaged or shortened input. Inputs that ToWav
 * doesn't supply are put together byte by byte in Wav and Chunkless. TryDecode reports failure
 * through its result and error text, while AudioClip.FromWav returns null and writes to the log.
 */
using System.Buffers.Binary;
using Ember.Audio;
using Ember.Core;

namespace Ember.Tests.Audio;

public sealed class WavCodecTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_survives_a_trip_through_a_wav_file(int channels, int rate)
    {
        var samples = new short[2000];
        // The values climb in steps of 37 from -32768 to near the top and then wrap round, so both
        // signs and almost the whole 16-bit range are covered.
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(i * 37 % 65536 - 32768);
        var clip = new AudioClip("tone", samples, rate, channels);

        Assert.True(WavCodec.TryDecode("tone", clip.ToWav(), out var back, out var error), error);
        Assert.Equal(samples, back!.Samples16);
        Assert.Equal(rate, back.Frequency);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(clip.Length, back.Length);
    }

    [Fact]
    public void Eight_bit_and_float_files_read_as_16_bit()
    {
        var eight = Wav(format: 1, bits: 8, [0, 128, 255]);
        Assert.True(WavCodec.TryDecode("e", eight, out var e, out _));
        // Eight-bit samples are unsigned with silence at 128, so each becomes (value - 128) × 256:
        // 0 gives -32768 and 255 gives 32512.
        Assert.Equal(new short[] { -32768, 0, 32512 }, e!.Samples16);

        var f = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(f, -1f);
        BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(4), 0.5f);
        BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(8), 2f);
        Assert.True(WavCodec.TryDecode("f", Wav(format: 3, bits: 32, f), out var fl, out _));
        // The figures fit a scale of 32767: -1 gives -32767, 0.5 gives 16383.5 rounded to 16384,
        // and 2 is limited to 32767 instead of overflowing.
        Assert.Equal(new short[] { -32767, 16384, 32767 }, fl!.Samples16);
    }

    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "not a RIFF WAVE file" },
        { "text", "hello world, not audio"u8.ToArray(), "not a RIFF WAVE file" },
        { "no chunks", Chunkless()[..12], "no format chunk" },
        { "data first", Chunkless(), "data chunk before the format chunk" },
        { "mu-law", Wav(format: 7, bits: 8, [1, 2]), "unsupported sample format 7 with 8 bits" },
        { "six channels", Wav(format: 1, bits: 16, [1, 2], channels: 6), "6 channels (mono or stereo only)" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_give_null_and_an_error_naming_the_clip(string name, byte[] data, string reason)
    {
        var log = new MemoryLog();
        // The log is shared, so the sink is taken out again in the finally block even when an
        // assertion fails.
        EngineLog.AddSink(log);
        try
        {
            Assert.Null(AudioClip.FromWav(name, data));
            Assert.Contains($"Audio clip '{name}' could not be read: {reason}", log.Lines(LogLevel.Error));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
    }

    [Fact]
    public void A_file_cut_short_keeps_the_samples_it_has()
    {
        var full = new AudioClip("cut", [1, 2, 3, 4, 5], 22050).ToWav();
        // Five samples take 10 bytes; cutting 3 leaves 7, which is three whole samples and an odd
        // byte that is dropped.
        Assert.True(WavCodec.TryDecode("cut", full.AsSpan(0, full.Length - 3), out var clip, out _));
        Assert.Equal(new short[] { 1, 2, 3 }, clip!.Samples16);
    }

    /// <summary>
    /// Writes a 44-byte header and the data. The RIFF size is 36 + data length because it leaves
    /// out the first 8 bytes. Byte rate (offset 28) and block size (offset 32) stay zero, so
    /// decoding these files can't depend on them.
    /// </summary>
    private static byte[] Wav(int format, int bits, byte[] data, int channels = 1)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 22050);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    /// <summary>
    /// A RIFF header followed directly by an empty data chunk; its first 12 bytes alone are a
    /// header with no chunk at all.
    /// </summary>
    private static byte[] Chunkless()
    {
        var b = new byte[20];
        "RIFF"u8.CopyTo(b);
        "WAVEdata"u8.CopyTo(b.AsSpan(8));
        return b;
    }
}
