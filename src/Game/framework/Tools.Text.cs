using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ember.Core;
using Microsoft.Xna.Framework;

namespace Velto.Util;

public static partial class Tools
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // ---- Numbers and colours --------------------------------------------------------------

    /// <summary><paramref name="f"/> with exactly five decimals, "." as point and no group separators, whatever the machine's culture.</summary>
    public static string StringN5(float f) => string.Format(Invariant, "{0:N5}", f).Replace(",", "");

    /// <summary><paramref name="f"/> with exactly three decimals, "." as point and no group separators.</summary>
    public static string StringN3(float f) => string.Format(Invariant, "{0:N3}", f).Replace(",", "");

    /// <summary><paramref name="s"/> with every "," removed (the replay writer strips commas from recorded text).</summary>
    public static string StringN5(string s) => s.Replace(",", "");

    /// <summary>RRGGBBAA in upper-case hex; each channel × 255 rounded half to even.</summary>
    public static string ColorToHex(ColorF color)
        => string.Format(Invariant, "{0:X2}{1:X2}{2:X2}{3:X2}", ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static int ToByte(float channel) => (int)Math.Round(channel * 255f, MidpointRounding.ToEven);

    /// <summary>Reads RRGGBBAA (at least eight hex digits) into a colour.</summary>
    public static ColorF HexToColor(string hex)
    {
        float Channel(int at) => byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, Invariant) / 255f;
        return new ColorF(Channel(0), Channel(2), Channel(4), Channel(6));
    }

    // ---- Lists in text --------------------------------------------------------------------

    /// <summary>"{1,2,3}" → [1, 2, 3]; a piece that is not an integer gives 0, so "" and "{}" give [0].</summary>
    public static List<int> StringToConvertIntList(string input)
    {
        var list = new List<int>();
        foreach (var piece in input.TrimStart('{').TrimEnd('}').Split(','))
            list.Add(int.TryParse(piece, NumberStyles.Integer, Invariant, out var v) ? v : 0);
        return list;
    }

    /// <summary>"{305,1203}" → [(3, 5), (12, 3)]: each value below 10000 is (v div 100, v mod 100); larger ones are refused with an error.</summary>
    public static List<Vector2> StringToConvertVector2(string input)
    {
        var list = new List<Vector2>();
        foreach (var v in StringToConvertIntList(input))
        {
            if (v < 10000) list.Add(new Vector2(v / 100, v % 100));
            else EngineLog.Error("input string vector Not grammatical！");
        }
        return list;
    }

    // ---- Bytes and scrambling -------------------------------------------------------------

    private static readonly UTF8Encoding Utf8 = new(false);

    public static byte[] StringToByte(string s) => Utf8.GetBytes(s);

    public static string ByteToString(byte[] bt) => Utf8.GetString(bt);

    /// <summary>
    /// A reversible scrambling by position: for character i of n, the low byte is XORed with the low
    /// byte of n − i and the high byte with the low byte of i. Applying it twice gives the input.
    /// </summary>
    public static string OBFS(string str)
    {
        var n = str.Length;
        var chars = new char[n];
        for (var i = 0; i < n; i++)
        {
            int ch = str[i];
            var low = (ch & 0xFF) ^ ((n - i) & 0xFF);
            var high = ((ch >> 8) & 0xFF) ^ (i & 0xFF);
            chars[i] = (char)((high << 8) | low);
        }
        return new string(chars);
    }

    // ---- Time stamps ----------------------------------------------------------------------

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC.</summary>
    public static long GetTimeSpan() => (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The same value as a 32-bit integer.</summary>
    public static int GetTimeSpanInt() => (int)GetTimeSpan();

    // ---- Digests --------------------------------------------------------------------------

    /// <summary>MD5 (RFC 1321) of the ASCII bytes of <paramref name="input"/> (others count as "?"), upper-case hex.</summary>
    public static string Md5Sum(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    /// <summary>The same digest in lower-case hex; the statistics requests are keyed with it.</summary>
    public static string Md5Sumx(string input) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    // ---- DES (CBC, PKCS#7; key and IV are the UTF-8 bytes of 8-character texts) -----------

    /// <summary>The Base64 text of the encrypted UTF-8 bytes, or null with an error logged when anything fails.</summary>
    public static string? EncryptDES(string sourceString, string key, string iv)
    {
        try
        {
            using var des = CreateDes(key, iv);
            var plain = Utf8.GetBytes(sourceString);
            return Convert.ToBase64String(des.EncryptCbc(plain, des.IV, PaddingMode.PKCS7));
        }
        catch (Exception ex) when (ex is ArgumentException or CryptographicException)
        {
            EngineLog.Error("DES加密出错: " + ex.Message);
            return null;
        }
    }

    /// <summary>The decrypted UTF-8 text, or null with an error logged when anything fails (not Base64, wrong key or padding).</summary>
    public static string? DecryptDES(string encryptedString, string key, string iv)
    {
        try
        {
            using var des = CreateDes(key, iv);
            var cipher = Convert.FromBase64String(encryptedString);
            return Utf8.GetString(des.DecryptCbc(cipher, des.IV, PaddingMode.PKCS7));
        }
        catch (Exception ex) when (ex is ArgumentException or CryptographicException or FormatException)
        {
            EngineLog.Error("DES解密出错: " + ex.Message);
            return null;
        }
    }

    private static DES CreateDes(string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        var keyBytes = Utf8.GetBytes(key);
        var ivBytes = Utf8.GetBytes(iv);
        if (keyBytes.Length != 8) throw new ArgumentException("the DES key must be 8 bytes, got " + keyBytes.Length, nameof(key));
        if (ivBytes.Length != 8) throw new ArgumentException("the DES initialisation vector must be 8 bytes, got " + ivBytes.Length, nameof(iv));
        var des = DES.Create();
        try
        {
            des.Key = keyBytes;
            des.IV = ivBytes;
        }
        catch
        {
            des.Dispose();
            throw;
        }
        return des;
    }

    // ---- Text cutting (the separator must occur in s) -------------------------------------

    /// <summary>The first (last position of <paramref name="index"/>) + <paramref name="offset"/> characters of <paramref name="s"/>.</summary>
    public static string FindIndexOfAtLastAndDeleteAllAfter(string index, string s, int offset)
        => s[..(s.LastIndexOf(index, StringComparison.Ordinal) + offset)];

    /// <summary>Everything of <paramref name="s"/> after the first occurrence of <paramref name="index"/>.</summary>
    public static string FindIndexOfAndDeleteAllOfBefore(string index, string s)
        => s[(s.IndexOf(index, StringComparison.Ordinal) + index.Length)..];

    // ---- Folders and files ----------------------------------------------------------------

    /// <summary>Makes <paramref name="path"/> an empty folder, deleting what it held.</summary>
    public static void CreateFloder(string path)
    {
        EngineLog.Info(path);
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
            EngineLog.Info("1");
        }
        Directory.CreateDirectory(path);
    }

    /// <summary>Copies the files directly inside <paramref name="srcPath"/> into <paramref name="tarPath"/>, overwriting.</summary>
    public static void CopyFile(string srcPath, string tarPath)
    {
        foreach (var file in Directory.GetFiles(srcPath))
            File.Copy(file, Path.Combine(tarPath, Path.GetRelativePath(srcPath, file)), overwrite: true);
    }

    /// <summary>Copies <paramref name="srcPath"/> with all its subfolders into <paramref name="tarPath"/>, overwriting.</summary>
    public static void CopyFolder(string srcPath, string tarPath)
    {
        Directory.CreateDirectory(srcPath);
        Directory.CreateDirectory(tarPath);
        CopyFile(srcPath, tarPath);
        foreach (var dir in Directory.GetDirectories(srcPath))
            CopyFolder(dir, Path.Combine(tarPath, Path.GetRelativePath(srcPath, dir)));
    }
}
