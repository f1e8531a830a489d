using System.Security.Cryptography;
using System.Text;

namespace Checkers3D.MatchMaker;

/// <summary>Secret tokens handed to a match's host and client, and the hashes the store keeps instead.</summary>
public static class MatchTokens
{
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));

    /// <summary>A match's id: a random 64-bit number, so ids cannot be guessed from one another.</summary>
    public static string NewNetworkId() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)).ToString();

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token ?? "")));

    /// <summary>Whether <paramref name="token"/> is the one <paramref name="hash"/> was made from, in constant time.</summary>
    public static bool Matches(string? token, string? hash) =>
        hash is not null && token is not null &&
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(token)), Encoding.ASCII.GetBytes(hash));
}
