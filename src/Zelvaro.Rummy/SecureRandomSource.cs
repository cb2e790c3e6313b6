using System.Security.Cryptography;

namespace Zelvaro.Rummy;

/// <summary>Cryptographic randomness, used for real play.</summary>
public sealed class SecureRandomSource : IRandomSource
{
    /// <inheritdoc/>
    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);
}
