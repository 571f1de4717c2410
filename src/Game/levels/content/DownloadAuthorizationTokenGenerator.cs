/*
 * Makes the token that goes with one download request, by hashing the request id and then hashing
 * the key joined with that result.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tavro.GameShell.Internal.LevelContent;

/// token = hex(SHA-256(key + hex(SHA-256(requestId)))), lowercase hex, UTF-8 text.
public sealed class DownloadAuthorizationTokenGenerator
{
    private readonly string _downloadKey;

    public DownloadAuthorizationTokenGenerator(string downloadKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(downloadKey);
        _downloadKey = downloadKey;
    }

    public string GenerateAuthorizationToken(string requestId)
    {
        ArgumentNullException.ThrowIfNull(requestId);
        // The inner hash joins the key as 64 characters of lowercase hex, not as 32 raw bytes;
        // another letter case or order gives a different token.
        return Sha256Hex(_downloadKey + Sha256Hex(requestId));
    }

    private static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
