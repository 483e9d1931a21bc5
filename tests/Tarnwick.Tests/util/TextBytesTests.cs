/*
 * Pins down the byte helpers of Util: text to UTF-16 or UTF-8 bytes, with or without a fixed field
 * length, bytes back to trimmed text, splitting an array into head and rest, and telling image
 * types by their first bytes. The tests are plain calls on literal input and need no host.
 * Expected bytes are written out so that byte order, padding and terminators are visible.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Utilities;

public class TextBytesTests
{
    /// <summary>
    /// The output is UTF-16 with the low byte first, so 中 (U+4E2D) becomes 2D 4E. The terminator is
    /// one whole zero character, which is why the empty text still gives two bytes.
    /// </summary>
    [Theory]
    [InlineData("ab", new byte[] { 0x61, 0, 0x62, 0, 0, 0 })]
    [InlineData("", new byte[] { 0, 0 })]
    [InlineData("中", new byte[] { 0x2D, 0x4E, 0, 0 })]
    public void UTF8ToUTF16AppendsATerminator(string text, byte[] expected) =>
        Assert.Equal(expected, Tarnwick.Util.UTF8ToUTF16(text));

    /// <summary>
    /// The width counts bytes, not characters. Width 3 cuts "b" in half and keeps only its low
    /// byte, width 4 leaves no room for a terminator, and null counts as empty text.
    /// </summary>
    [Theory]
    [InlineData("ab", 3, new byte[] { 0x61, 0, 0x62 })]
    [InlineData("ab", 4, new byte[] { 0x61, 0, 0x62, 0 })]
    [InlineData("ab", 8, new byte[] { 0x61, 0, 0x62, 0, 0, 0, 0, 0 })]
    [InlineData("", 5, new byte[] { 0, 0, 0, 0, 0 })]
    [InlineData(null, 2, new byte[] { 0, 0 })]
    public void UTF8ToUTF16WithAWidthCutsOrPads(string? text, int width, byte[] expected) =>
        Assert.Equal(expected, Tarnwick.Util.UTF8ToUTF16(text!, width));

    [Fact]
    public void UnicodeAndUtf8ByteArraysWithoutLength()
    {
        // Neither method adds a terminator. The same 中 takes two bytes in UTF-16 and three in
        // UTF-8, so the two lengths are not interchangeable.
        Assert.Equal(new byte[] { 0x61, 0, 0x2D, 0x4E }, Tarnwick.Util.StringToUnicodeByteArray("a中"));
        Assert.Equal(new byte[] { 0x61, 0xE4, 0xB8, 0xAD }, Tarnwick.Util.StringToByteArray("a中"));
    }

    /// <summary>
    /// The length is again in bytes: "ab" fills four, so a field of six ends in two zeros. An exact
    /// fit is allowed.
    /// </summary>
    [Theory]
    [InlineData("ab", 6, new byte[] { 0x61, 0, 0x62, 0, 0, 0 })]
    [InlineData("ab", 4, new byte[] { 0x61, 0, 0x62, 0 })]
    [InlineData("", 3, new byte[] { 0, 0, 0 })]
    [InlineData(null, 2, new byte[] { 0, 0 })]
    public void StringToUnicodeByteArrayFillsAField(string? text, int length, byte[] expected) =>
        Assert.Equal(expected, Tarnwick.Util.StringToUnicodeByteArray(text!, length));

    [Theory]
    [InlineData("a中", 6, new byte[] { 0x61, 0xE4, 0xB8, 0xAD, 0, 0 })]
    [InlineData("", 2, new byte[] { 0, 0 })]
    public void StringToByteArrayFillsAField(string text, int length, byte[] expected) =>
        Assert.Equal(expected, Tarnwick.Util.StringToByteArray(text, length));

    /// <summary>
    /// Each text is one byte too long for its field: "abc" needs 6 bytes in UTF-16 against 5, and 3
    /// in UTF-8 against 2. These methods throw where UTF8ToUTF16 with a width would cut.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATextLongerThanItsFieldIsAnIndexError(bool unicode) =>
        Assert.Throws<IndexOutOfRangeException>(() =>
            unicode ? Tarnwick.Util.StringToUnicodeByteArray("abc", 5) : Tarnwick.Util.StringToByteArray("abc", 2));

    [Theory]
    [InlineData(new byte[] { 0x20, 0x61, 0x62, 0, 0 }, "ab")]
    [InlineData(new byte[] { 0, 0x61, 0x20, 0x62, 0 }, "a b")]
    [InlineData(new byte[] { 0x20, 0, 0x61, 0 }, "\0a")] // white space goes only after the zeros at the ends
    [InlineData(new byte[] { }, "")]
    public void ByteArrayToStringStripsZerosThenWhiteSpace(byte[] bytes, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.ByteArrayToString(bytes));

    /// <summary>
    /// Both readers get the same input and must agree. Bytes are decoded in pairs, so the zero high
    /// bytes inside "ab" are not taken for padding.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x20, 0, 0x61, 0, 0x62, 0, 0, 0 }, "ab")]
    [InlineData(new byte[] { 0x2D, 0x4E, 0, 0, 0, 0 }, "中")]
    public void Utf16BytesAreReadBackTrimmed(byte[] bytes, string expected)
    {
        Assert.Equal(expected, Tarnwick.Util.ByteArrayUnicodeString(bytes));
        Assert.Equal(expected, Tarnwick.Util.UTF16ByteArrayToString(bytes));
    }

    /// <summary>
    /// Holding the readers as delegates lets one theory run the same null check on all three.
    /// </summary>
    public static TheoryData<Func<byte[], string>> Readers => new()
    {
        Tarnwick.Util.ByteArrayToString,
        Tarnwick.Util.ByteArrayUnicodeString,
        Tarnwick.Util.UTF16ByteArrayToString,
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void AbsentBytesGiveTheEmptyTextAndAWarning(Func<byte[], string> read)
    {
        using var log = new LogCapture();
        Assert.Equal("", read(null!));
        Assert.Contains((LogKind.Warning, "data is null!"), log.Entries);
    }

    /// <summary>
    /// The cut comes first, then the trim: "  ab\0cd  " becomes "  ab" and then "ab". A leading
    /// zero therefore leaves nothing, even with text after it.
    /// </summary>
    [Theory]
    [InlineData("  ab\0cd  ", "ab")]
    [InlineData(" ab ", "ab")]
    [InlineData("\0ab", "")]
    public void TrimByteStringKeepsWhatPrecedesTheFirstZero(string text, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.TrimByteString(text));

    /// <summary>
    /// Shared by the two theories below, so the helpers must return copies; the NotSame checks
    /// guard that.
    /// </summary>
    private static readonly byte[] Five = [1, 2, 3, 4, 5];

    /// <summary>
    /// Asking for exactly the full length still gives a copy of everything. One byte more gives
    /// null, not a shorter array.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { })]
    [InlineData(2, new byte[] { 1, 2 })]
    [InlineData(5, new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(6, null)]
    public void GetFrontBytesCopiesTheHead(int size, byte[]? expected)
    {
        var head = Tarnwick.Util.GetFrontBytes(Five, size);
        Assert.Equal(expected, head);
        if (head is { Length: > 0 }) Assert.NotSame(Five, head);
    }

    /// <summary>
    /// Removing all five bytes gives null, not an empty array, so callers need a null check even
    /// when the size equals the length.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(3, new byte[] { 4, 5 })]
    [InlineData(5, null)]
    [InlineData(7, null)]
    public void GetRidOfFrontBytesCopiesTheRest(int size, byte[]? expected)
    {
        var rest = Tarnwick.Util.GetRidOfFrontBytes(Five, size);
        Assert.Equal(expected, rest);
        if (rest is not null) Assert.NotSame(Five, rest);
    }

    /// <summary>
    /// The signatures differ in length: two bytes for jpeg and bmp, six for gif, eight for png.
    /// Further bytes are ignored, input shorter than its signature gives null without an index
    /// error, and gif accepts only the 87a and 89a variants, so 88a is rejected.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8 }, "jpeg")]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61 }, "gif")]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x37, 0x61, 0 }, "gif")]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x38, 0x61 }, null)]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39 }, null)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, "png")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A }, null)]
    [InlineData(new byte[] { 0x42, 0x4D, 0x00 }, "bmp")]
    [InlineData(new byte[] { 0xFF }, null)]
    [InlineData(new byte[] { }, null)]
    public void GetImageTypeReadsTheSignature(byte[] bytes, string? expected) =>
        Assert.Equal(expected, Tarnwick.Util.GetImageType(bytes));
}
