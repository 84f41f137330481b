using System.Security.Cryptography;
using System.Text;

namespace Brannock.Data;

/// <summary>Random session tokens and the digest under which they are stored.</summary>
public static class SessionTokens
{
    private const int TokenBytes = 32;

    /// <summary>A fresh token: 32 random bytes as lower-case hex (URL- and path-safe).</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));

    /// <summary>SHA-256 of the token text, hex. Only this reaches the database.</summary>
    public static string Digest(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
