using System.Security.Cryptography;

namespace Vornix.Server;

/// <summary>Random tokens and the hashes under which they are stored.</summary>
public static class SecretTokens
{
    /// <summary>A URL-safe token of 256 random bits.</summary>
    public static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Lower-case hex of <paramref name="byteCount"/> random bytes (object ids).</summary>
    public static string NewHexId(int byteCount)
    {
        Span<byte> bytes = stackalloc byte[byteCount];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    /// <summary>SHA-256 of the token's UTF-8 bytes: tokens have 128+ random bits, so no salt or stretching is needed.</summary>
    public static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));
}
