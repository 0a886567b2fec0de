/*
 * Converts between WAV bytes and the 16-bit samples of an AudioClip, working wholly in memory.
 * Encode lays out a fixed 44-byte header followed by the samples. TryDecode walks the chunks,
 * remembers the fields of the format chunk and, at the first data chunk, hands its body to
 * Convert, which checks those fields and turns each sample into 16 bits. Damaged or unsupported
 * data gives false, a null clip and an error text, while success leaves the error empty.
 */
using System.Buffers.Binary;

namespace Ember.Audio;

/// <summary>RIFF WAV files: 16-bit PCM out; 8-, 16-, 24-bit PCM and 32-bit float in (mono or stereo).</summary>
public static class WavCodec
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>Writes the clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var dataBytes = clip.Samples16.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the 8 bytes of its own tag and size field, so it is the 44-byte
        // header less 8, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.Frequency);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var body = s[44..];
        for (var i = 0; i < clip.Samples16.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], clip.Samples16[i]);
        return bytes;
    }

    /// <summary>Reads a WAV file without logging; <paramref name="error"/> says what is wrong with damaged data.</summary>
    public static bool TryDecode(string name, ReadOnlySpan<byte> data, out AudioClip? clip, out string error)
    {
        clip = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            // The loop condition keeps start within the data, so the unsigned subtraction below
            // cannot wrap.
            var start = pos + 8;
            // A truncated last chunk is read as far as it goes (common in hand-cut files).
            var available = (int)Math.Min(size, (uint)(data.Length - start));
            var body = data.Slice(start, available);

            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    error = "format chunk too short";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24.
                if (format == FormatExtensible && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The samples cannot be interpreted without the format fields, so the order of the
                // two chunks matters.
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk";
                    return false;
                }
                return Convert(name, body, format, channels, rate, bits, out clip, out error);
            }
            // Chunks are padded to an even size.
            pos = start + (int)Math.Min(size + (size & 1), (uint)(data.Length - start));
            if (available < size) break;
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool Convert(string name, ReadOnlySpan<byte> body, int format, int channels, int rate, int bits, out AudioClip? clip, out string error)
    {
        clip = null;
        if (channels is not (1 or 2)) { error = $"{channels} channels (mono or stereo only)"; return false; }
        if (rate is <= 0 or > 384000) { error = $"sample rate {rate}"; return false; }
        var kind = (format, bits) switch
        {
            (FormatPcm, 8) => 1,
            (FormatPcm, 16) => 2,
            (FormatPcm, 24) => 3,
            (FormatFloat, 32) => 4,
            _ => 0,
        };
        if (kind == 0) { error = $"unsupported sample format {format} with {bits} bits"; return false; }

        var width = bits / 8;
        // Rounds down to whole samples, then to whole frames, so stereo never ends on a lone left
        // sample: 16 bytes of 24-bit stereo hold 5 samples, of which 4 are kept.
        var count = body.Length / width / channels * channels;
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var b = body.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // For 24 bits the lowest byte is dropped and the upper two form the signed result.
            samples[i] = kind switch
            {
                1 => (short)((b[0] - 128) << 8),
                2 => BinaryPrimitives.ReadInt16LittleEndian(b),
                3 => (short)((b[1] | (b[2] << 8))),
                _ => FloatToShort(BinaryPrimitives.ReadSingleLittleEndian(b)),
            };
        }
        clip = new AudioClip(name, samples, rate, channels);
        error = "";
        return true;
    }

    private static short FloatToShort(float f)
    {
        // NaN would pass through Round and Clamp unchanged and has no meaningful short value, so
        // it becomes silence.
        if (float.IsNaN(f)) return 0;
        // Clamping comes before the cast because floats may exceed full scale: 1.0 gives 32767,
        // -1.0 gives -32767 and -2.0 stops at -32768.
        return (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);
    }
}
