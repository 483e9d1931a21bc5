/*
 * Runs Lua snippets in a live LuaState and checks from the returned values that scripts reach the
 * bound members and nothing of the CLR behind them. xUnit builds a new instance for each test
 * case, so a case has its own world, its own state and its own global item, and cannot spoil
 * another's. The theories paste an expression into a small script and look at the first value
 * DoString hands back. The later facts drive metatables and finalizers directly, and two of them
 * also listen to the shared Log, to catch exceptions that a script result does not show.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Tests.Bridge.Lua.Fixtures;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>
/// Only registered members are reachable: no CLR type, no reflection, whatever a script tries with the debug
/// library, metatables or the raw functions behind the bindings.
/// </summary>
[Collection(LuaFixtureCollection.Name)]
public sealed class LuaSandboxTests : IDisposable
{
    private readonly BareWorld _world = new(); // whose log stream the tests read
    /// <summary>
    /// Holds the globals that the script expressions name; metatables swapped or objects released
    /// by one test go away with it.
    /// </summary>
    private readonly LuaState _lua = new();

    /// <summary>
    /// The inline expressions refer to this object as item, so it has to be registered before a
    /// test body runs.
    /// </summary>
    public LuaSandboxTests()
    {
        _lua.SetGlobal("item", new LuaFixtureItem("probe"));
    }

    /// <summary>
    /// Closing the state finalizes the objects scripts still hold, so it comes first, while the
    /// world still stands.
    /// </summary>
    public void Dispose()
    {
        _lua.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Reading an absent member has to give nil, not raise: an error would leave DoString and fail
    /// the case. The part before the last dot must exist for the same reason, so "Engine.AppDomain"
    /// also needs a global Engine, and "Tarnwick.Bytes.New(1).Clone" needs a working New.
    /// </summary>
    [Theory]
    [InlineData("item.GetType")]
    [InlineData("item.ToString")]
    [InlineData("item.Equals")]
    [InlineData("item.GetHashCode")]
    [InlineData("item.MemberwiseClone")]
    [InlineData("item.Finalize")]
    [InlineData("Tarnwick.LuaFixtureItem.GetType")]
    [InlineData("Tarnwick.LuaFixtureCalc.ReferenceEquals")]
    [InlineData("Tarnwick.Bytes.New(1).GetType")]
    [InlineData("Tarnwick.Bytes.New(1).Clone")]
    [InlineData("import")]
    [InlineData("luanet")]
    [InlineData("CLRPackage")]
    [InlineData("System")]
    [InlineData("Tarnwick.System")]
    [InlineData("Tarnwick.LuaState")]
    [InlineData("Tarnwick.LuaInterop")]
    [InlineData("Engine.AppDomain")]
    [InlineData("Engine.Assembly")]
    public void ClrMembersAndTypesAreAbsent(string expression) =>
        Assert.Equal(true, _lua.DoString("return " + expression + " == nil")[0]);

    /// <summary>
    /// Lua's getmetatable returns the __metatable field in place of the real table when that field
    /// is set. The answer false therefore shows a metatable that exists but is hidden; nil would
    /// mean there is none. The debug library passes over this field, which is why the walk further
    /// down can still get at the real tables.
    /// </summary>
    [Theory]
    [InlineData("getmetatable(item)")]
    [InlineData("getmetatable(Tarnwick.LuaFixtureItem)")]
    [InlineData("getmetatable(Tarnwick.Bytes.New(1))")]
    [InlineData("getmetatable(Tarnwick.LuaFixtureCalc.Opaque())")]
    public void MetatablesAreLocked(string expression) => Assert.Equal(false, _lua.DoString("return " + expression)[0]);

    /// <summary>
    /// The statement is wrapped in a function so that it is evaluated inside pcall, and the outer
    /// parentheses cut pcall's results to the first, the success flag. For item:GetType() the
    /// lookup gives nil and calling nil raises, so the flag is false; setmetatable raises because
    /// the table's metatable is protected.
    /// </summary>
    [Theory]
    [InlineData("item:GetType()")]
    [InlineData("setmetatable(Tarnwick.LuaFixtureItem, {})")]
    [InlineData("require('System')")]
    [InlineData("require('System.IO')")]
    [InlineData("Tarnwick.LuaFixtureCalc.Opaque():ToString()")]
    public void AttemptsFailAsLuaErrors(string statement) =>
        Assert.Equal(false, _lua.DoString("return (pcall(function() return " + statement + " end))")[0]);

    /// <summary>
    /// The VM runs a compiled chunk as it stands, so a damaged one can crash the process: scripts load text only,
    /// whatever mode they ask for and whether the chunk comes as a string or from a reader function.
    /// </summary>
    [Theory]
    [InlineData("load(dump)")]
    [InlineData("load(dump, 'x', 'b')")]
    [InlineData("load(dump, 'x', 'bt', {})")]
    [InlineData("load(pieces(dump))")]
    [InlineData("load(damaged)")]
    [InlineData("load(damaged, 'x', 'b')")]
    [InlineData("load(pieces(damaged), 'x', 'bt')")]
    [InlineData("load(dump:sub(1, 40) .. string.rep('\\255', 200), 'x', 'bt')")]
    public void ScriptsCannotLoadCompiledChunks(string call)
    {
        // The script's last line stops after the equals sign, and the call under test is appended
        // there. The damaged dump keeps its length: bytes 1 to 20 stay, 21 to 28 become 255, and
        // the rest follows from 29, so the leading signature still marks it as compiled. The
        // function from pieces hands over the whole string once and then nil, which ends the chunk
        // for load.
        var r = _lua.DoString(
            """
            local dump = string.dump(function(a) return a + 1 end)
            local damaged = dump:sub(1, 20) .. string.rep('\255', 8) .. dump:sub(29)
            local function pieces(s)
              local done = false
              return function() if done then return nil end done = true return s end
            end
            local f, err =
            """ + call + " return f == nil, err");
        Assert.Equal(true, r[0]);
        // Checking the text as well as the nil shows that the chunk was refused for being binary,
        // and not because its damage was noticed while loading.
        Assert.Contains("binary chunk", (string)r[1]!);
    }

    /// <summary>
    /// The counterpart of the refusals above: text must still compile. The first two chunks are run
    /// and give 1 and 5, the 5 coming from the table passed as environment. The third gets an
    /// explicit nil environment and is compiled but not called, so x is not looked up there.
    /// </summary>
    [Fact]
    public void TextChunksStillLoadWithAndWithoutAnEnvironment() =>
        Assert.Equal([1L, 5L, true], _lua.DoString(
            "return load('return 1')(), load('return x', 'n', 't', { x = 5 })(), load('return x', 'n', 'bt', nil) ~= nil"));

    /// <summary>
    /// In a standard Lua, searchers 1 and 2 handle preloaded and Lua modules, while 3 and 4 load C
    /// libraries found through cpath. The package table and its searchers list must still exist, or
    /// the indexing itself would raise.
    /// </summary>
    [Theory]
    [InlineData("package.loadlib")]
    [InlineData("package.cpath")]
    [InlineData("package.searchers[3]")]
    [InlineData("package.searchers[4]")]
    public void NativeCodeLoadersAreAbsent(string expression) =>
        Assert.Equal(true, _lua.DoString("return " + expression + " == nil")[0]);

    /// <summary>
    /// Walks everything reachable from the bound API with the debug library (metatables, upvalues, user values,
    /// table contents), then calls every function it found, wrapped or raw, with hostile arguments. Nothing may
    /// crash, and no value that comes out of a call may be a CLR type or reflection object.
    /// </summary>
    [Fact]
    public void DebugLibraryWalkAndFuzzReachNothingOfTheClr()
    {
        // Also serves as its own lock, so that callbacks arriving on different threads can add to
        // it.
        var exceptions = new List<string>();
        void OnLog(string message, string stack, LogKind kind)
        {
            // Other kinds of message are ignored, since the hostile calls are expected to fail and
            // may be logged as ordinary errors.
            if (kind == LogKind.Exception) lock (exceptions) exceptions.Add(message);
        }
        // Subscribed before the script runs and removed in the finally block: Log is shared, so a
        // handler left behind would go on collecting from other tests.
        Log.Subscribe(OnLog);
        try
        {
            // Standard library values go into stdlib first, so the walk does not enter them and
            // functions such as os.exit are not called. The seen table ends cycles. The order of
            // the walks matters: callable is taken after the fixtures and before the whole of
            // Tarnwick and Engine, so functions up to that index are called and later ones are
            // only inspected. Each is called with 22 argument lists, padded with nil to four
            // values, under pcall so that an error does not stop the run.
            var results = _lua.DoString(
                """
                local stdlib = {}
                for k, v in pairs(_G) do if k ~= 'Tarnwick' and k ~= 'Engine' and k ~= 'item' then stdlib[v] = true end end
                for _, lib in pairs(package.loaded) do
                  if type(lib) == 'table' and lib ~= _G then for _, f in pairs(lib) do stdlib[f] = true end end
                end
                local seen, funcs, udata = {}, {}, {}
                local function walk(v, depth)
                  local t = type(v)
                  if (t ~= 'table' and t ~= 'function' and t ~= 'userdata') or seen[v] or stdlib[v] or depth > 20 then return end
                  seen[v] = true
                  if t == 'function' then funcs[#funcs + 1] = v end
                  if t == 'userdata' then udata[#udata + 1] = v end
                  walk(debug.getmetatable(v), depth + 1)
                  if t == 'table' then for k, x in next, v do walk(k, depth + 1) walk(x, depth + 1) end end
                  if t == 'function' then
                    for i = 1, 255 do
                      local n, u = debug.getupvalue(v, i)
                      if not n then break end
                      walk(u, depth + 1)
                    end
                  end
                  if t == 'userdata' then walk(debug.getuservalue(v), depth + 1) end
                end
                local victim = Tarnwick.LuaFixtureItem('victim')
                local bytes = Tarnwick.Bytes.New(3)
                local opaque = Tarnwick.LuaFixtureCalc.Opaque()
                -- Everything bound is walked; only what the fixtures reach is called (the shell's and the engine's
                -- own members change process-wide settings that other tests read).
                walk(item, 0) walk(bytes, 0) walk(opaque, 0)
                for name, v in pairs(Tarnwick) do
                  if type(name) == 'string' and (name:find('^LuaFixture') or name == 'Bytes') then walk(v, 0) end
                end
                walk(Engine.FixturePoint, 0)
                local callable = #funcs
                walk(Tarnwick, 0) walk(Engine, 0)
                local light = debug.upvalueid(walk, 1)
                local args = { {}, {nil}, {victim}, {bytes}, {opaque}, {io.stdout}, {light}, {1}, {-1}, {1.5}, {'s'}, {{}},
                  {print}, {victim, victim}, {bytes, 1, 2}, {victim, 'Name', 5}, {victim, 1, 2, 3}, {opaque, opaque},
                  {io.stdout, 'x'}, {light, light}, {Tarnwick.LuaFixtureItem}, {coroutine.create(print)} }
                local calls, leaked = 0, {}
                -- Values that come out of successful calls. Error messages are text about the failure, whether
                -- raised or returned by a raw function after its error marker (a light userdata, without metatable).
                local function inspect(ok, ...)
                  if not ok then return end
                  local first = ...
                  if type(first) == 'userdata' and debug.getmetatable(first) == nil then return end
                  for i = 1, select('#', ...) do
                    local r = select(i, ...)
                    local s = tostring(r)
                    if s:find('System%.') or s:find('Reflection') or s:find('RuntimeType') then leaked[#leaked + 1] = s end
                    if type(r) == 'userdata' then
                      local ok, g = pcall(function() return r.GetType end)
                      if ok and g ~= nil then leaked[#leaked + 1] = 'GetType on ' .. s end
                    end
                  end
                end
                for k = 1, callable do
                  local f = funcs[k]
                  for _, a in ipairs(args) do
                    calls = calls + 1
                    inspect(pcall(f, table.unpack(a, 1, 4)))
                  end
                end
                for _, u in ipairs(udata) do inspect(true, u) end
                for _, f in ipairs(funcs) do inspect(true, f) end
                -- A metatable swapped onto an object of another kind must not confuse the bindings.
                local bytesmeta = debug.getmetatable(bytes)
                debug.setmetatable(victim, bytesmeta)
                local swapped = pcall(function() return victim[0] end)
                debug.setmetatable(io.stdout, debug.getmetatable(item))
                local foreign = pcall(function() return io.stdout.Name end)
                return callable, calls, table.concat(leaked, ' | '), swapped, foreign, item.Name
                """, "fuzz");
            // Guards against an empty success: if the walk found nothing, nothing could leak. With
            // 101 functions, the least that passes, the script makes 101 * 22 = 2222 calls.
            Assert.True((long)results[0]! > 100, "the walk found " + results[0] + " functions");
            // The leaks come joined into one string, so a failure prints each offending value.
            Assert.Equal("", results[2]);
            // Indexing victim under the metatable of bytes has to fail as a Lua error; the next
            // result says the same for io.stdout, a userdata the bindings did not create, under
            // the metatable of item.
            Assert.Equal(false, results[3]);
            Assert.Equal(false, results[4]);
            // The item is not among the fuzz arguments, so it must still answer. The type is
            // checked and not the text.
            Assert.IsType<string>(results[5]);
            // Collecting after the metatable swaps puts whatever is finalized through the state
            // the fuzz left behind; the addition then shows that the same state still runs bound
            // calls.
            _lua.Collect();
            Assert.Equal(5L, _lua.DoString("return Tarnwick.LuaFixtureCalc.Add(2, 3)")[0]);
        }
        finally
        {
            Log.Unsubscribe(OnLog);
        }
        // Read after unsubscribing, when the handler is no longer registered. A binding that
        // swallowed an exception and logged it would pass the script's checks but fail here.
        Assert.Empty(exceptions);
    }

    /// <summary>
    /// The debug library gets past the metatable lock and runs the finalizer while the script still
    /// holds the object. The method call that follows must raise an error that pcall can catch, and
    /// running the finalizer a second time must do no harm. Both results are stored before that
    /// second run, so they describe the first release.
    /// </summary>
    [Fact]
    public void ObjectReleasedByHandIsAnErrorNotACrash()
    {
        var results = _lua.DoString(
            """
            local o = Tarnwick.LuaFixtureItem('x')
            debug.getmetatable(o).__gc(o)
            local ok, e = pcall(function() return o:Increment() end)
            debug.getmetatable(o).__gc(o)
            return ok, e
            """);
        Assert.Equal(false, results[0]);
        Assert.Contains("released object", (string)results[1]!);
    }

    [Fact]
    public void ClosingTheStateFinalizesObjectsQuietly()
    {
        // Counted with Interlocked, as the callback may run on a thread other than the test's.
        var exceptions = 0;
        void OnLog(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Exception) Interlocked.Increment(ref exceptions);
        }
        Log.Subscribe(OnLog);
        try
        {
            // A state of its own, because the test has to close it and then go on using it; the
            // one in the field is closed by Dispose.
            var lua = new LuaState();
            // The global table keeps the 100 objects reachable, so their finalizers are left for
            // the closing of the state.
            lua.DoString("keep = {} for i = 1, 100 do keep[i] = Tarnwick.LuaFixtureItem(tostring(i)) end");
            var handle = lua.GetTable("keep")!;
            lua.Dispose();
            // A handle that outlives its state reports itself disposed and reads as null, while
            // running a script on the closed state raises. Code that holds handles thus needs no
            // guard for reads, but code that runs scripts does.
            Assert.True(handle.IsDisposed);
            Assert.Null(handle["x"]);
            Assert.Throws<ObjectDisposedException>(() => lua.DoString("return 1"));
        }
        finally
        {
            Log.Unsubscribe(OnLog);
        }
        Assert.Equal(0, exceptions);
    }
}
