using System.Security.Cryptography;
using System.Text;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.DebugMenu;

/// <summary>
/// The request-parameter scrambler of the developer screen. The request queue sends parameters as they are; nothing
/// on the way to the server uses this.
/// </summary>
public static class ServerParamsUtil
{
    /// <summary>The account text used when the stored login account is not to be used.</summary>
    public const string PlaceholderAccount = "guest";

    public const int PrefixDigits = 8;
    public const int CheckDigits = 32;

    /// <summary>Scrambles with the stored login account, or with the placeholder account.</summary>
    public static string Encrypt(string reqparam, bool account_in_session) =>
        Encrypt_Core(reqparam, account_in_session ? SaveContext.loginAccount : PlaceholderAccount);

    /// <summary>
    /// Lower-case hexadecimal in three pieces: 8 digits from the text's digest, the text's bytes scrambled (2 digits
    /// each), and a 32-digit check of the text with the account. Only the check depends on the account.
    /// </summary>
    public static string Encrypt_Core(string reqparam, string account_id)
    {
        var bytes = AsciiBytes(reqparam ?? "");
        var digest = MD5.HashData(bytes);
        // The key stream comes from the text's own digest, so the middle piece needs nothing but the text.
        var key = MD5.HashData(digest);
        var scrambled = new byte[bytes.Length];
        for (var i = 0; i < bytes.Length; i++)
            scrambled[i] = (byte)(bytes[i] ^ key[i % key.Length] ^ (byte)(i * 167 + 13));
        var check = MD5.HashData(Concat(bytes, AsciiBytes(":" + (account_id ?? ""))));

        var sb = new StringBuilder(PrefixDigits + 2 * bytes.Length + CheckDigits);
        sb.Append(Convert.ToHexStringLower(digest, 0, PrefixDigits / 2));
        sb.Append(Convert.ToHexStringLower(scrambled));
        sb.Append(Convert.ToHexStringLower(check));
        return sb.ToString();
    }

    // One byte per character, so the output length follows the text's length; other characters become '?'.
    private static byte[] AsciiBytes(string text)
    {
        var bytes = new byte[text.Length];
        for (var i = 0; i < text.Length; i++)
            bytes[i] = text[i] < 128 ? (byte)text[i] : (byte)'?';
        return bytes;
    }

    private static byte[] Concat(byte[] a, byte[] b)
    {
        var r = new byte[a.Length + b.Length];
        a.CopyTo(r, 0);
        b.CopyTo(r, a.Length);
        return r;
    }
}
