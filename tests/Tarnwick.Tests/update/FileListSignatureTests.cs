/*
 * Signs a small file list with a fresh key pair and checks that Verify accepts it unaltered, and
 * that it returns false rather than throwing once the list, the signature or the key differs.
 */
using System.Text;

namespace Tarnwick.Tests.Update;

public sealed class FileListSignatureTests
{
    private static readonly byte[] List = Encoding.UTF8.GetBytes("lua/Main.lua|0cc175b9c0f1b6a831c399e269772661|12\nResVersion.txt|c4ca4238a0b923820dcc509a6f75849b|1\n");

    [Fact]
    public void ASignedListVerifiesUnderItsPublicKey()
    {
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        var signature = FileListSignature.Sign(List, privateKey);
        // The appended newline stands for a signature read from a text file; it must not matter.
        Assert.True(FileListSignature.Verify(List, signature + "\n", publicKey));
    }

    public static TheoryData<string> Tampering => new() { "changed byte", "appended line", "other key", "empty", "not base64", "short", "bad key" };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void ATamperedListSignatureOrKeyIsRefused(string how)
    {
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        var signature = FileListSignature.Sign(List, privateKey);
        // List is static and shared by the cases, so the one that flips a bit works on a copy.
        var list = (byte[])List.Clone();
        switch (how)
        {
            // One flipped bit turns the 'a' of "Main" into a backquote, leaving the length as it
            // was.
            case "changed byte": list[5] ^= 1; break;
            case "appended line": list = [.. list, .. "x|0|0\n"u8]; break;
            case "other key": publicKey = FileListSignature.NewKeyPair().PublicKeyBase64; break;
            case "empty": signature = ""; break;
            case "not base64": signature = "%%%"; break;
            // Twenty characters are whole groups of four, so this still decodes as base64 and must
            // fail on its length.
            case "short": signature = signature[..20]; break;
            case "bad key": publicKey = "AAAA"; break;
        }
        Assert.False(FileListSignature.Verify(list, signature, publicKey));
    }
}
