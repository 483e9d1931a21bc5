namespace Tarnwick;

/// <summary>An error raised by script code, as the native caller sees it: the script's message and its traceback.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string message, string luaTraceback)
        : base(message)
    {
        LuaTraceback = luaTraceback;
    }

    /// <summary>The Lua stack at the moment of the error ("stack traceback: ..."), empty when there was none.</summary>
    public string LuaTraceback { get; }

    public override string ToString() => Message + "\n" + LuaTraceback + "\n" + base.StackTrace;
}
