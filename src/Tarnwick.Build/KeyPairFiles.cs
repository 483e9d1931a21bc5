namespace Tarnwick.Build;

/// <summary>
/// A new list-signing key pair as two files: the private key (PKCS#8 PEM, readable by its owner only) that
/// `tarnwick build --key` signs with, and the public key line that goes into the shell's settings as
/// "FileListPublicKey". Existing files are never overwritten.
/// </summary>
public static class KeyPairFiles
{
    public const string PrivateKeyFile = "filelist-private.pem";
    public const string PublicKeyFile = "filelist-public.txt";

    /// <summary>Writes the pair into the folder; returns the public key.</summary>
    public static string Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var privatePath = Path.Combine(folder, PrivateKeyFile);
        var publicPath = Path.Combine(folder, PublicKeyFile);
        foreach (var path in new[] { privatePath, publicPath })
            if (File.Exists(path)) throw new BuildException(path + " exists; a key pair is never overwritten");
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new StreamWriter(privatePath, options)) file.Write(privateKey);
        File.WriteAllText(publicPath, publicKey + "\n");
        return publicKey;
    }
}
