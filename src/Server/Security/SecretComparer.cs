using System.Security.Cryptography;
using System.Text;

namespace Tavro.Server.Security;

internal static class SecretComparer
{
    // Hashing first keeps the comparison time independent of both content and length.
    public static bool AreEqual(string? given, string expected)
    {
        if (given is null) return false;
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }
}
