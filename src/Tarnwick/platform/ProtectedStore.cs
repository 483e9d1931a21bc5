/*
 * Seals texts with AES-GCM into base64 preference values and opens them again. SetString hands
 * Preferences the marker followed by the base64 of nonce, tag and ciphertext, in that order, and
 * GetString takes the same layout apart, so the two must change together. Both use the key cached
 * in _key after its first successful load from KeyPath. When ReadKey gives none, only writing
 * makes a new key; reading reports the record as absent.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick;

/// <summary>
/// Texts kept encrypted at rest among the stored preferences (AES-GCM, the preference key bound in as associated
/// data). The key is a per-installation file beside the preferences file, readable by the owner only, outside the
/// resource data that an upgrade deletes. A record that cannot be decrypted reads as absent and is logged.
/// </summary>
internal sealed class ProtectedStore
{
    public const string KeyFileName = "protected.key";
    private const string Prefix = "aesgcm1:";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly Preferences _prefs;
    /// <summary>
    /// Null until a key is loaded or made; a failed ReadKey leaves it null, so the next call tries
    /// the file again.
    /// </summary>
    private byte[]? _key;

    private ProtectedStore(Preferences prefs)
    {
        _prefs = prefs;
        KeyPath = Path.Combine(Path.GetDirectoryName(prefs.Path)!, KeyFileName);
    }

    public static ProtectedStore Of(World world) => world.Services.GetOrAdd(() => new ProtectedStore(world.Preferences));

    public string KeyPath { get; }

    public void SetString(string key, string value)
    {
        var secret = _key ??= ReadKey() ?? MakeKey();
        var plain = Encoding.UTF8.GetBytes(value);
        // A 5-byte text takes 12 + 16 + 5 = 33 bytes here, which become 44 base64 characters after
        // the marker.
        var sealedBytes = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        // GCM must not meet the same nonce twice under one key, so each write draws a new one;
        // saving the same text again gives a different record.
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(secret, TagBytes))
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), Encoding.UTF8.GetBytes(key));
        _prefs.SetString(key, Prefix + Convert.ToBase64String(sealedBytes));
    }

    /// <summary>The plain text under the key; null when absent or unreadable.</summary>
    public string? GetString(string key)
    {
        if (!_prefs.HasKey(key)) return null;
        var stored = _prefs.GetString(key);
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
            return Unreadable(key, "not a protected record");
        var secret = _key ??= ReadKey();
        if (secret == null) return Unreadable(key, "the key file " + KeyFileName + " is missing");
        // Bad base64 raises FormatException; a wrong key, altered bytes or a record moved to
        // another preference key raises CryptographicException. Both end as null.
        try
        {
            var sealedBytes = Convert.FromBase64String(stored[Prefix.Length..]);
            // Below 28 bytes the array size on the next line would be negative; exactly 28 is a
            // sealed empty text.
            if (sealedBytes.Length < NonceBytes + TagBytes) return Unreadable(key, "too short");
            var plain = new byte[sealedBytes.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(secret, TagBytes);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), plain,
                Encoding.UTF8.GetBytes(key));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return Unreadable(key, e.Message);
        }
    }

    private static string? Unreadable(string key, string why)
    {
        Log.Error("protected record " + key + " cannot be read, taken as absent: " + why);
        return null;
    }

    private byte[]? ReadKey()
    {
        try
        {
            if (!File.Exists(KeyPath)) return null;
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(KeyPath);
                // Clears owner read and write from the mode; whatever is left, such as the
                // group-read bit of 0640, triggers the narrowing.
                if ((mode & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
                {
                    Log.Warning("the key file " + KeyFileName + " was open to others; now owner-only");
                    File.SetUnixFileMode(KeyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
            }
            var key = File.ReadAllBytes(KeyPath);
            if (key.Length == KeyBytes) return key;
            Log.Error("the key file " + KeyFileName + " is damaged");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the key file " + KeyFileName + " cannot be read: " + e.Message);
            return null;
        }
    }

    // Records sealed under a lost key stay unreadable; new ones are sealed under the new key.
    private byte[] MakeKey()
    {
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(KeyPath)!);
        // Written and flushed under a temporary name, then moved, so an interrupted write leaves
        // no partial key at KeyPath.
        var temp = KeyPath + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options))
        {
            file.Write(key);
            file.Flush(true);
        }
        // UnixCreateMode applies only to a newly created file; a leftover temporary file would
        // keep its old mode without this call.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, KeyPath, overwrite: true);
        return key;
    }
}
