using System.Security.Cryptography;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// The desktop store sandbox's receipt signature: an HMAC-SHA256 over the purchase token, the developer payload and the
/// product id, with a key the sandbox and the server that credits its receipts share, carried in the receipt's
/// <see cref="Field"/>. A receipt made or altered without the key does not verify.
/// </summary>
public static class StoreReceiptSignature
{
    /// <summary>The key both sides use unless their settings name another.</summary>
    public const string DefaultKey = "lumora-store-sandbox-receipts-v1";

    public const string Field = "signature";

    /// <summary>The upper-case hexadecimal signature of one receipt's three values.</summary>
    public static string Sign(string key, string token, string payload, string product)
    {
        // lengths first, so no two different triples give the same signed text
        var text = $"{token.Length}:{token}|{payload.Length}:{payload}|{product.Length}:{product}";
        return Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text)));
    }

    public static bool Verify(string key, string token, string payload, string product, string? signature) =>
        signature is { Length: 64 } && CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(Sign(key, token, payload, product)), Encoding.ASCII.GetBytes(signature.ToUpperInvariant()));
}
