using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Battle;

/// <summary>
/// The envelope of a stage file: Base64 of AES-256 ciphertext (ECB, PKCS7) of UTF-8 text,
/// keyed by the 32 UTF-8 bytes of a 32-digit key text. The key ships with the game, so this
/// keeps casual eyes off the stage data and proves nothing about where a file came from.
/// </summary>
public sealed class StageCipher : IDisposable
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly Aes _aes;

    private StageCipher(byte[] key)
    {
        _aes = Aes.Create();
        _aes.Key = key;
    }

    /// <summary>True for exactly 32 ASCII digits, the only key form stage files use.</summary>
    public static bool IsValidKey(string? keyValue)
    {
        if (keyValue == null || keyValue.Length != 32) return false;
        foreach (char c in keyValue)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>A cipher for the key, or null when the key is not 32 digits.</summary>
    public static StageCipher? Create(string? keyValue) =>
        IsValidKey(keyValue) ? new StageCipher(Encoding.UTF8.GetBytes(keyValue!)) : null;

    /// <summary>UTF-8 encode, encipher, Base64 encode (one line, no line end).</summary>
    public string Encrypt(string plainText)
    {
        var cipher = _aes.EncryptEcb(Encoding.UTF8.GetBytes(plainText), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Base64 decode (white space and line ends ignored), decipher, UTF-8 decode. Fails on bad
    /// Base64, a length or padding that does not fit (a wrong key, mostly) and on bytes that
    /// are not UTF-8, which is what a wrong key leaves behind when its padding happens to fit.
    /// </summary>
    public bool TryDecrypt(string envelope, out string plainText, out string error)
    {
        plainText = "";
        byte[] cipher;
        try { cipher = Convert.FromBase64String(envelope); }
        catch (FormatException) { error = "not Base64"; return false; }
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            error = $"cipher length {cipher.Length} is not a whole number of blocks";
            return false;
        }
        byte[] plain;
        try { plain = _aes.DecryptEcb(cipher, PaddingMode.PKCS7); }
        catch (CryptographicException) { error = "padding does not fit (wrong key?)"; return false; }
        try { plainText = StrictUtf8.GetString(plain); }
        catch (DecoderFallbackException) { error = "deciphered bytes are not UTF-8 (wrong key?)"; return false; }
        // A text editor may have put a byte-order mark before the first item.
        if (plainText.Length > 0 && plainText[0] == '\uFEFF') plainText = plainText[1..];
        error = "";
        return true;
    }

    public void Dispose() => _aes.Dispose();
}
