namespace Tarnwick;

/// <summary>Body of the validation packet that opens every connection.</summary>
public struct TCP_Validate
{
    /// <summary>Length of the key field in bytes.</summary>
    public const int KeyFieldLength = 128;

    /// <summary>The validation key as UTF-16 code units, zero-filled to 128 bytes.</summary>
    [MyType(KeyFieldLength)]
    public byte[] szValidateKey;

    /// <summary>The body for a key; a longer key is cut to the field.</summary>
    internal static TCP_Validate For(string key) => new() { szValidateKey = WireText.Utf16Field(key, KeyFieldLength) };
}
