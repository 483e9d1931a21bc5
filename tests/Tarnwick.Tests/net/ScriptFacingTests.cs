/*
 * Runs short chunks in a fresh LuaState per case and compares their return values with the C#
 * side, which also fixes how values cross over: Lua integers arrive as long, and several results
 * arrive as an array.
 */
namespace Tarnwick.Tests.Net;

/// <summary>The body buffer and the text helpers as the scripts reach them.</summary>
public sealed class ScriptFacingTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// In the first row 'ab' with size 4 takes 8 bytes, whose padding is not returned, and the int
    /// makes 12. The second shows a 64-bit score coming back as text, the third that a zero byte
    /// does not end a buffer.
    /// </summary>
    [Theory]
    [InlineData("local b = Tarnwick.ByteBuffer() b:WriteString('ab', 4) b:pushint(7) local r = b:SetNewReader() return r:ReadString(8), r:readint(), r:getcurlen()", "ab", 7L, 12L)]
    [InlineData("local b = Tarnwick.ByteBuffer() b:WriteInt64(-1) local r = Tarnwick.ByteBuffer(b:ToBytes()) return r:readscore(), r:getLength(), r:getCurReadLength()", "-1", 8L, 8L)]
    [InlineData("local b = Tarnwick.ByteBuffer() b:WriteBuffer('\\1\\2\\0\\3') local r = b:SetNewReader() return r:ReadBytes(4).Length, r:getLength(), r:getcurlen()", 4L, 4L, 4L)]
    public void BodiesAreWrittenAndReadFromScripts(string chunk, object first, object second, object third) =>
        Assert.Equal([first, second, third], _lua.DoString(chunk));

    /// <summary>
    /// The int 3 written first is the length ReadBuffer goes by, so the zero byte in the middle is
    /// kept.
    /// </summary>
    [Fact]
    public void ReadBufferGivesTheScriptAByteString() =>
        Assert.Equal(["\u0001\u0000x"], _lua.DoString("local b = Tarnwick.ByteBuffer() b:WriteInt(3) b:WriteBytes(Tarnwick.Util.StringToByteArray('\\1\\0x')) return b:SetNewReader():ReadBuffer()"));

    /// <summary>
    /// Leading zeros are accepted; text that is not a whole number gives false together with -1.
    /// </summary>
    [Theory]
    [InlineData("return Tarnwick.Util.isNumberic('007', 0)", true, 7L)]
    [InlineData("return Tarnwick.Util.isNumberic('1.5', 0)", false, -1L)]
    public void IsNumbericReturnsTwoResults(string chunk, bool ok, long value) =>
        Assert.Equal([ok, value], _lua.DoString(chunk));

    /// <summary>
    /// Helpers are called both on the type and on an instance. The limit of 10 leaves room for
    /// three Chinese characters and the dots, while a limit of 3 is used up by the dots alone.
    /// </summary>
    [Theory]
    [InlineData("return Tarnwick.Util.CmycurD(1005)", "一千零五")]
    [InlineData("return Tarnwick.Util.CmycurD('abc')", "")]
    [InlineData("return Tarnwick.Util.md5('abc')", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("return Tarnwick.Util.GetCnEnSubString('一二三四五六', 10)", "一二三...")]
    [InlineData("return Tarnwick.Util():GetCnEnSubString('abcd', 3)", "...")]
    [InlineData("local u = Tarnwick.Util() return u:GetCnEnSubString('一二三四五六', 10)", "一二三...")]
    [InlineData("return tostring(Tarnwick.Util().CnEnSubString)", "nil")]
    [InlineData("return Tarnwick.Util.Uid('a_b_42')", "42")]
    public void UtilMembersAnswerScripts(string chunk, string expected) =>
        Assert.Equal([expected], _lua.DoString(chunk));
}
