/*
 * Keeps preferences in memory and persists them as one AES-GCM sealed file, with the key in a
 * second file. The constructor settles the key first, then decrypts the data file into the base
 * class, whose Save later calls Persist with a snapshot. Persist and ReadOrEmpty must agree on the
 * layout: magic, nonce, tag, ciphertext. Data that cannot be opened is set aside and the store
 * starts empty instead of throwing.
 */
using System.Security.Cryptography;

namespace Zelvaro.Engine.Storage;

/// <summary>
/// A preference store encrypted at rest with AES-GCM under a random key kept in a user-only file beside it.
/// It keeps secrets out of casual reading and copied backups of the data file; it does not protect against other programs of the same user.
/// </summary>
public sealed class ProtectedPreferenceStore : MemoryPreferenceStore
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// Marks the format at the start of the file and is also passed to AES-GCM as associated data,
    /// so sealing and opening must use the same bytes.
    /// </summary>
    private static readonly byte[] Magic = "ZVP1"u8.ToArray();

    // Whether a keyring is used is a fact about the machine, not a world: said once per run.
    private static int _toldAboutKeyFile;
    private readonly byte[] _key;

    /// <summary>Opens the encrypted store at <paramref name="path"/> with the key file at <paramref name="keyPath"/>, creating either when missing.</summary>
    public ProtectedPreferenceStore(string path, string keyPath)
    {
        FilePath = path;
        KeyPath = keyPath;
        // Must run before the data is read: when no usable key exists, this call moves the old
        // data file away, and the read below then finds nothing to decrypt.
        _key = LoadOrCreateKey(path, keyPath);
        Load(ReadOrEmpty(path, _key));
    }

    /// <summary>The encrypted data file.</summary>
    public string FilePath { get; }

    /// <summary>The file holding the key, readable by the owner only.</summary>
    public string KeyPath { get; }

    /// <inheritdoc />
    protected override bool Persist(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var plain = PreferenceSerializer.Write(entries);
        // The header takes 4 + 12 + 16 = 32 bytes and the ciphertext is as long as the plaintext,
        // so an empty store, serialized as the two bytes {}, makes a 34-byte file.
        var sealedBytes = new byte[Magic.Length + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(sealedBytes, 0);
        // The three spans are windows into sealedBytes, so filling and encrypting write straight
        // into the final layout.
        var nonce = sealedBytes.AsSpan(Magic.Length, NonceSize);
        var tag = sealedBytes.AsSpan(Magic.Length + NonceSize, TagSize);
        var cipher = sealedBytes.AsSpan(Magic.Length + NonceSize + TagSize);
        // AES-GCM needs a different nonce for each message under one key, and the key outlives
        // many saves, so each save draws a new one.
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(_key, TagSize))
        {
            aes.Encrypt(nonce, plain, cipher, tag, Magic);
        }

        // Clears the serialized plaintext before the file write, so this happens whether or not
        // the write succeeds.
        CryptographicOperations.ZeroMemory(plain);
        try
        {
            AtomicFile.Write(FilePath, sealedBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce($"prefs-write:{FilePath}", $"Protected preferences could not be written to {FilePath}: {e.Message}");
            // False keeps the base store dirty, so the next Save tries again.
            return false;
        }
    }

    /// <summary>
    /// Returns the stored key when it has the right length. A missing, wrongly sized or unreadable
    /// key file leads to a fresh random key, after any existing data file is set aside.
    /// </summary>
    private static byte[] LoadOrCreateKey(string path, string keyPath)
    {
        // Exchange returns the previous value, so only the first caller sees 0 and logs, even when
        // stores open on several threads.
        if (Interlocked.Exchange(ref _toldAboutKeyFile, 1) == 0)
        {
            Log.Info("No system keyring is used: secrets are kept in an encrypted file readable only by this user.");
        }

        var warned = false;
        try
        {
            if (File.Exists(keyPath))
            {
                var existing = File.ReadAllBytes(keyPath);
                if (existing.Length == KeySize)
                {
                    TightenPermissions(keyPath);
                    return existing;
                }
                Log.Warning($"The key file {keyPath} is damaged; the protected preferences start empty.");
                AtomicFile.SetAside(keyPath);
                // Suppresses the later message, which would wrongly call the key file missing.
                warned = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The key file {keyPath} could not be read ({e.Message}); the protected preferences start empty.");
            warned = true;
        }

        // A new key cannot open an old data file, so move that aside rather than fail on it later.
        if (File.Exists(path))
        {
            var aside = AtomicFile.SetAside(path);
            if (!warned && aside is not null)
            {
                Log.Warning($"The key file {keyPath} is missing; the protected preferences start empty and the old file is kept as {aside}.");
            }
        }
        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            AtomicFile.Write(keyPath, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The key file {keyPath} could not be written ({e.Message}); protected preferences last for this run only.");
        }
        // Returned even if the key could not be written, so the store still works with the key in
        // memory.
        return fresh;
    }

    private static void TightenPermissions(string keyPath)
    {
        // Unix file modes are not supported on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(keyPath) == userOnly)
        {
            return;
        }

        File.SetUnixFileMode(keyPath, userOnly);
        Log.Warning($"The key file {keyPath} was readable by others; it is now readable by its owner only.");
    }

    private static Dictionary<string, PreferenceValue> ReadOrEmpty(string path, byte[] key)
    {
        byte[] sealedBytes;
        try
        {
            if (!File.Exists(path))
            {
                return [];
            }

            sealedBytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read does not show that the content is damaged, so the file is not set
            // aside here.
            Log.Warning($"Protected preferences at {path} could not be read ({e.Message}); starting empty.");
            return [];
        }

        var header = Magic.Length + NonceSize + TagSize;
        try
        {
            // The length is tested first, because the slices below need a full 32-byte header.
            if (sealedBytes.Length < header || !sealedBytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                throw new FormatException("unknown format");
            }

            var plain = new byte[sealedBytes.Length - header];
            using (var aes = new AesGcm(key, TagSize))
            {
                // Decrypt checks the tag and throws AuthenticationTagMismatchException for a wrong
                // key or altered bytes, so the parser only sees authenticated plaintext.
                aes.Decrypt(sealedBytes.AsSpan(Magic.Length, NonceSize), sealedBytes.AsSpan(header),
                    sealedBytes.AsSpan(Magic.Length + NonceSize, TagSize), plain, Magic);
            }
            var entries = PreferenceSerializer.Read(plain);
            CryptographicOperations.ZeroMemory(plain);
            return entries;
        }
        catch (Exception e) when (e is FormatException or AuthenticationTagMismatchException)
        {
            // Reached for a bad header, a failed tag check or plaintext that the serializer
            // rejects.
            var aside = AtomicFile.SetAside(path);
            Log.Warning($"Protected preferences at {path} cannot be opened; starting empty" +
                        (aside is null ? "." : $", the old file is kept as {aside}."));
            return [];
        }
    }
}
