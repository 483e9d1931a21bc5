using System.Security.Cryptography;

namespace Tarnwick;

/// <summary>
/// Signatures of the file lists an operator publishes: ECDSA P-256 over SHA-256 of the list's exact bytes.
/// The signature travels beside the list as "files.txt.sig", one line of base64 (the 64-byte r‖s form); the
/// shell holds the public key (base64 of its SubjectPublicKeyInfo) in the settings as "FileListPublicKey",
/// and the resource build signs with the private key (PKCS#8 PEM) that `tarnwick keygen` writes.
/// </summary>
public static class FileListSignature
{
    /// <summary>Name of the signature file beside a list.</summary>
    public const string SignatureSuffix = ".sig";

    /// <summary>The settings key of the public key; empty or absent means lists are not checked.</summary>
    public const string PublicKeySetting = "FileListPublicKey";

    /// <summary>The signature file's text for a list's bytes.</summary>
    public static string Sign(ReadOnlySpan<byte> list, string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        return Convert.ToBase64String(key.SignData(list, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));
    }

    /// <summary>Whether a signature file's text signs the list's bytes under the public key; any malformed input is false.</summary>
    public static bool Verify(ReadOnlySpan<byte> list, string? signatureText, string publicKeyBase64)
    {
        if (string.IsNullOrWhiteSpace(signatureText)) return false;
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKeyBase64.Trim()), out _);
            if (key.KeySize != 256) return false;
            var signature = Convert.FromBase64String(signatureText.Trim());
            return key.VerifyData(list, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (FormatException)
        {
            return false;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <summary>A new key pair: the private key as PKCS#8 PEM, the public key as base64 SubjectPublicKeyInfo.</summary>
    public static (string PrivateKeyPem, string PublicKeyBase64) NewKeyPair()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));
    }
}
