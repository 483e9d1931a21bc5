namespace Tarnwick;

/// <summary>
/// Runs a changed script module again in the running state. The module's table is kept and updated in place, so
/// the references other modules and the shell hold stay valid: the new run's fields are copied over the old ones,
/// fields the new run does not set (state the module gathered while running) stay, and the new functions are
/// pointed at the old table wherever they captured the new one. A run that fails leaves the old module as it was.
/// </summary>
internal sealed class ScriptReloader
{
    // Kept in Lua: the merge walks tables and upvalues, which the scripts' own debug library does best.
    private const string Source = """
        local loaded, getupvalue, setupvalue = package.loaded, debug.getupvalue, debug.setupvalue
        local function relink(fn, from, to)
            local i = 1
            while true do
                local name, value = getupvalue(fn, i)
                if name == nil then return end
                if value == from then setupvalue(fn, i, to) end
                i = i + 1
            end
        end
        local function check(source, chunkname)
            local chunk, err = load(source, chunkname, "t")
            if not chunk then return false, err end
            return true
        end
        local function reload(name, source, chunkname)
            local chunk, err = load(source, chunkname, "t")
            if not chunk then return false, err end
            local old = loaded[name]
            local new = chunk(name)
            if type(old) == "table" and type(new) == "table" and old ~= new then
                for key, value in pairs(new) do
                    if type(value) == "function" then relink(value, new, old) end
                    old[key] = value
                end
                local meta = getmetatable(new)
                if meta ~= nil then setmetatable(old, meta) end
            elseif new ~= nil then
                loaded[name] = new
            end
            return true
        end
        return reload, check
        """;

    private readonly LuaFunction _reload;
    private readonly LuaFunction _check;

    /// <summary>The helper's chunk name; its frames are left out of the tracebacks a developer reads.</summary>
    private const string HelperChunk = "live reload";

    public ScriptReloader(LuaState lua)
    {
        var functions = lua.DoString(Source, HelperChunk);
        _reload = functions[0] as LuaFunction ?? throw new InvalidOperationException("the reload helper did not load");
        _check = functions[1] as LuaFunction ?? throw new InvalidOperationException("the reload helper did not load");
    }

    /// <summary>Runs the module's new source; a syntax or run-time error raises <see cref="LuaScriptException"/>.</summary>
    public void Reload(string module, string source, string chunkName) => Raise(Call(_reload, module, source, "@" + chunkName));

    /// <summary>Compiles without running (a file no loaded module comes from still shows its syntax errors).</summary>
    public void Check(string source, string chunkName) => Raise(Call(_check, source, "@" + chunkName));

    private static object?[] Call(LuaFunction function, params object?[] args)
    {
        try
        {
            return function.Call(args);
        }
        catch (LuaScriptException e)
        {
            var frames = e.LuaTraceback.Split('\n').Where(l => !l.Contains(HelperChunk, StringComparison.Ordinal) && !l.Contains("[C]: in ?", StringComparison.Ordinal));
            throw new LuaScriptException(e.Message, string.Join("\n", frames));
        }
    }

    // A syntax error comes back as (false, message): it has no stack worth showing.
    private static void Raise(object?[] results)
    {
        if (results is [false, var message, ..]) throw new LuaScriptException(message as string ?? "syntax error", "");
    }
}
