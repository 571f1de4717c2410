/*
 * Derives a download token from a shared key and a request id, and checks a presented token by
 * computing it again.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tavro.Server.Security;

public static class DownloadToken
{
    /// <summary>sha256hex(key + sha256hex(requestId)), lowercase hex, as the game computes it.</summary>
    public static string Compute(string downloadKey, string requestId)
    {
        // The inner hash joins the key as 64 hex characters, not as 32 raw bytes.
        var inner = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(requestId)));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(downloadKey + inner)));
    }

    internal static bool Matches(string downloadKey, string? requestId, string? token)
    {
        if (string.IsNullOrEmpty(requestId) || string.IsNullOrEmpty(token) || token.Length > 256) return false;
        var expected = Encoding.ASCII.GetBytes(Compute(downloadKey, requestId));
        // Bytes are compared exactly, so uppercase hex or a length other than 64 fails.
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.UTF8.GetBytes(token));
    }
}
