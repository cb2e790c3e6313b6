using System.Security.Cryptography;
using System.Text;

namespace Zelvaro.Server.Data;

/// <summary>Random credentials and their stored forms.</summary>
public static class Secrets
{
    /// <summary>A fresh access token: 32 random bytes as lower-case hex (no '_' so it survives the "token_gametoken" login name).</summary>
    public static string NewAccessToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>The only form of an access token that is stored.</summary>
    public static string HashToken(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>A random text of the given length over an alphabet without look-alike characters.</summary>
    public static string NewCode(int length, string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789")
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            chars[i] = alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        }
        return new string(chars);
    }
}
