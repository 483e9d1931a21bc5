/*
 * Exercises loading of script files from a temporary directory tree that belongs to one test. A
 * typical test writes files with Dir and Write, adds search paths, sets Decipher if the files are
 * enciphered, calls Start, and then loads through DoFile or the script functions require, dofile
 * and loadfile. Search paths and the hook are in place before Start, and DoFile is refused until
 * Start has run, though DoString works earlier. The later tests look up functions and tables by
 * dotted global name, which needs neither files nor Start.
 */
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>Script files through the search paths: run file, require, loadfile, dofile and the ".luac" hook.</summary>
[Collection(LuaFixtureCollection.Name)]
public sealed class LuaLoaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-lua-").FullName;
    private readonly BareWorld _world = new(); // whose log stream the tests read
    private readonly LuaState _lua = new();

    /// <summary>
    /// The script state goes before the world, and the directory last. Deletion is recursive
    /// because the tests leave their files in it.
    /// </summary>
    public void Dispose()
    {
        _lua.Dispose();
        _world.Dispose();
        Directory.Delete(_root, true);
    }

    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static void Write(string dir, string relative, string text) => Write(dir, relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates the parent directories first, so a relative path such as "logic/hall/seats.lua"
    /// works without further setup. Writing raw bytes lets the same helper store enciphered and
    /// compiled scripts.
    /// </summary>
    private static void Write(string dir, string relative, byte[] bytes)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A toy cipher for the hook: the real one is the bundle cipher's script routine.</summary>
    private static byte[] Flip(byte[] bytes) => bytes.Select(b => (byte)(b ^ 0x5A)).ToArray();

    [Fact]
    public void MainRunsFromTheFirstSearchPathThatHasIt()
    {
        var first = Dir("data");
        var second = Dir("data/lua");
        Write(second, "Main.lua", "function Main() return 'from lua dir' end");
        Write(first, "Other.lua", "return 1");
        _lua.AddSearchPath(first);
        _lua.AddSearchPath(second);
        // The second path is added twice on purpose; the list checked below must still hold it
        // once.
        _lua.AddSearchPath(second);
        _lua.Start();
        Assert.Equal([first, second], _lua.SearchPaths);
        _lua.DoFile("Main");
        using var main = _lua.GetFunction("Main");
        Assert.Equal("from lua dir", main!.Call()[0]);
        // Main.lua now exists in both directories. Running it again must find the copy in the
        // earlier search path, so neither the previous location nor the previous content may be
        // remembered.
        Write(first, "Main.lua", "function Main() return 'from data dir' end");
        _lua.DoFile("Main");
        // Calling by name picks up the function that the second run assigned to the global,
        // although a handle to the old one is still open.
        Assert.Equal("from data dir", _lua.CallFunction("Main")![0]);
    }

    [Fact]
    public void FilesRunOnlyAfterStart()
    {
        Write(Dir("d"), "Main.lua", "x = 1");
        _lua.AddSearchPath(Path.Combine(_root, "d"));
        // The file exists and its directory is a search path, so the missing Start is the only
        // reason left for the exception.
        Assert.Throws<InvalidOperationException>(() => _lua.DoFile("Main"));
    }

    [Fact]
    public void RequireFindsNestedModulesThroughTheSearchPaths()
    {
        var dir = Dir("scripts");
        Write(dir, "logic/hall/seats.lua", "local M = {} function M.count() return 4 end return M");
        // Dots in a module name become directory separators. The second require returns the table
        // kept from the first, so the two compare equal; running the file again would have built a
        // different table.
        Write(dir, "Main.lua", "local seats = require 'logic.hall.seats' local again = require('logic.hall.seats') return seats.count(), seats == again");
        _lua.AddSearchPath(dir);
        _lua.Start();
        Assert.Equal([4L, true], _lua.DoFile("Main"));
    }

    [Fact]
    public void MissingModuleNamesTheFilesTried()
    {
        _lua.AddSearchPath(Dir("empty"));
        _lua.Start();
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("require 'nowhere.mod'"));
        Assert.Contains("module 'nowhere.mod' not found", e.Message);
        // Path.Combine joins the parts but does not rewrite slashes inside them, so the expected
        // text has "nowhere/mod.lua" with a forward slash on any platform.
        Assert.Contains(Path.Combine(_root, "empty", "nowhere/mod.lua"), e.Message);
    }

    [Fact]
    public void LoadfileAndDofileUseTheSameLoader()
    {
        var dir = Dir("scripts");
        Write(dir, "util/numbers.lua", "return 21 * 2");
        Write(dir, "util/secret.luac", Flip(Encoding.UTF8.GetBytes("return 'deciphered'")));
        _lua.AddSearchPath(dir);
        // Flip is an XOR with a constant and so its own inverse: the function that enciphered the
        // file also serves as the hook that deciphers it.
        _lua.Decipher = Flip;
        _lua.Start();
        // The extension may be given or left out, and loadfile only returns a function, hence the
        // extra call. The parentheses around the last require cut it to one value; any further
        // result would make the array longer than expected.
        Assert.Equal([42L, 42L, "deciphered", "deciphered"], _lua.DoString(
            "return dofile('util/numbers.lua'), loadfile('util/numbers')(), dofile('util/secret.luac'), (require('util.secret'))"));
        // The mode and environment arguments of loadfile must be accepted too. The loaded function
        // is only compared with nil, not run.
        Assert.Equal([true, "x"], _lua.DoString("local f = loadfile('util/numbers.lua', 't', {}) return f ~= nil, 'x'"));
    }

    [Theory]
    [InlineData("DoFile")]
    [InlineData("require")]
    [InlineData("dofile")]
    public void EncipheredScriptsGoThroughTheHookOnEveryRoad(string road)
    {
        var dir = Dir("ciphered");
        Write(dir, "Main.luac", Flip(Encoding.UTF8.GetBytes("return 'plain again'")));
        _lua.AddSearchPath(dir);
        _lua.Decipher = Flip;
        _lua.Start();
        // All three roads load the same enciphered file and must end with the same value, so no
        // road may skip the hook.
        var result = road switch
        {
            "DoFile" => _lua.DoFile("Main")[0],
            "require" => _lua.DoString("return require 'Main'")[0],
            _ => _lua.DoString("return dofile 'Main'")[0],
        };
        Assert.Equal("plain again", result);
    }

    /// <summary>
    /// Compiles a chunk with the state under test, so its binary format fits the Lua that will load
    /// it. The dump goes out as a byte array because it is binary and must not be decoded as text.
    /// Needs only DoString, so it can be called before Start.
    /// </summary>
    private byte[] CompiledChunk() =>
        (byte[])_lua.DoString("return Tarnwick.Bytes.FromLuaString(string.dump(load('return \\'compiled\\'')))")[0]!;

    /// <summary>Plain files take text only; a compiled chunk runs only from an enciphered file, through the hook.</summary>
    [Theory]
    [InlineData("DoFile", "Main.lua", false)]
    [InlineData("require", "Main.lua", false)]
    [InlineData("dofile", "Main.lua", false)]
    [InlineData("loadfile", "Main.lua", false)]
    [InlineData("DoFile", "Main.luac", true)]
    [InlineData("require", "Main.luac", true)]
    [InlineData("dofile", "Main.luac", true)]
    [InlineData("loadfile", "Main.luac", true)]
    public void CompiledChunksLoadOnlyFromEncipheredFiles(string road, string file, bool runs)
    {
        var dir = Dir("compiled");
        var chunk = CompiledChunk();
        Write(dir, file, file.EndsWith(".luac") ? Flip(chunk) : chunk);
        _lua.AddSearchPath(dir);
        _lua.Decipher = Flip;
        _lua.Start();
        // Makes the roads comparable. DoFile, require and dofile raise on failure, but loadfile
        // returns nil and a message, so its script raises that message itself.
        object? Run() => road switch
        {
            "DoFile" => _lua.DoFile("Main")[0],
            "require" => _lua.DoString("return require 'Main'")[0],
            "dofile" => _lua.DoString("return dofile 'Main'")[0],
            _ => _lua.DoString("local f, err = loadfile 'Main' if f == nil then error(err) end return f()")[0],
        };
        if (runs)
        {
            Assert.Equal("compiled", Run());
            return;
        }
        var e = Assert.Throws<LuaScriptException>(Run);
        Assert.Contains("binary chunk", e.Message);
    }

    [Fact]
    public void EncipheredScriptWithoutAHookFailsWithALogLine()
    {
        var dir = Dir("ciphered");
        Write(dir, "Main.luac", Flip(Encoding.UTF8.GetBytes("return 1")));
        _lua.AddSearchPath(dir);
        _lua.Start();
        var lines = new List<string>();
        void OnLog(string message, string stack, LogKind kind)
        {
            // The lock keeps the list intact if messages are logged from more than one thread.
            if (kind == LogKind.Error) lock (lines) lines.Add(message);
        }
        Log.Subscribe(OnLog);
        try
        {
            // The failure has to show in three places: as an exception from DoFile, as an error
            // that a script can catch around require, and as an error line in the log that names
            // the file.
            var e = Assert.Throws<LuaScriptException>(() => _lua.DoFile("Main"));
            Assert.Contains("no decipher hook is set", e.Message);
            var r = _lua.DoString("return pcall(require, 'Main')");
            Assert.Equal(false, r[0]);
            Assert.Contains("no decipher hook is set", (string)r[1]!);
        }
        finally
        {
            // Log is static, so the handler must come off even when an assertion fails, or it
            // would go on receiving messages from later tests.
            Log.Unsubscribe(OnLog);
        }
        Assert.Contains(lines, l => l.Contains("Main.luac") && l.Contains("no decipher hook is set"));
    }

    [Fact]
    public void FailingHookIsAClearError()
    {
        var dir = Dir("ciphered");
        Write(dir, "Main.luac", [1, 2, 3]);
        _lua.AddSearchPath(dir);
        // This hook ignores its input and throws, so the bytes in the file do not matter. The
        // resulting error must carry the loader's own wording and the text of the hook's
        // exception.
        _lua.Decipher = _ => throw new InvalidDataException("length word out of range");
        _lua.Start();
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoFile("Main"));
        Assert.Contains("cannot decipher", e.Message);
        Assert.Contains("length word out of range", e.Message);
    }

    [Fact]
    public void ScriptErrorsInFilesNameTheFileAndLine()
    {
        var dir = Dir("scripts");
        Write(dir, "Main.lua", "local x = 1\nerror('boom')");
        _lua.AddSearchPath(dir);
        _lua.Start();
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoFile("Main"));
        Assert.Equal("Main.lua:2: boom", e.Message);
    }

    [Fact]
    public void FunctionByDottedNameFollowsTheScripts()
    {
        _lua.DoString("HallManager = { EscapeAction = function() return 1 end }");
        var first = _lua.GetFunction("HallManager.EscapeAction");
        // As long as the global holds the same function, repeated lookups return the same handle
        // object.
        Assert.Same(first, _lua.GetFunction("HallManager.EscapeAction"));
        Assert.Equal(1L, first!.Call()[0]);
        // Replacing the function in the script must take effect on the next call by name, so a
        // remembered handle may not be used blindly. With 2 and 3 the new function returns 2 + 3 =
        // 5 and 2 * 3 = 6.
        _lua.DoString("HallManager.EscapeAction = function(a, b) return a + b, a * b end");
        Assert.Equal([5L, 6L], _lua.CallFunction("HallManager.EscapeAction", 2, 3));
        // The new table has no field of its own called EscapeAction; the lookup must honour
        // __index to find it.
        _lua.DoString("HallManager = setmetatable({}, { __index = { EscapeAction = function() return 'inherited' end } })");
        Assert.Equal("inherited", _lua.CallFunction("HallManager.EscapeAction")![0]);
        // With the table itself gone, looking up or calling the function gives null instead of an
        // exception.
        _lua.DoString("HallManager = nil");
        Assert.Null(_lua.GetFunction("HallManager.EscapeAction"));
        Assert.Null(_lua.CallFunction("HallManager.EscapeAction"));
        Assert.Null(_lua.CallTableFunction("HallManager", "EscapeAction"));
    }

    [Fact]
    public void CallByNameTakesEveryRoad()
    {
        _lua.DoString(
            """
            function Top(a) return a * 2 end
            Deep = { Er = { Est = function() return 'deep' end } }
            Plain = { f = function(...) return select('#', ...) end }
            Callable = { f = setmetatable({}, { __call = function(_, x) return 'called ' .. x end }) }
            Number = 5
            """);
        Assert.Equal([8L], _lua.CallFunction("Top", 4));
        Assert.Equal(["deep"], _lua.CallFunction("Deep.Er.Est"));
        // The function returns how many arguments it received: six values go in after the two
        // names, so the answer is 6.
        Assert.Equal([6L], _lua.CallTableFunction("Plain", "f", 1, 2, 3, 4, 5, 6));
        Assert.Equal(["called x"], _lua.CallFunction("Callable.f", "x"));
        // A name that leads to nil gives null. "Number.f" differs because Number exists and is not
        // a table, so indexing it is a real Lua error and comes out as an exception.
        Assert.Null(_lua.CallFunction("Nope"));
        Assert.Throws<LuaScriptException>(() => _lua.CallFunction("Number.f"));
    }

    [Fact]
    public void MissingFunctionIsLogged()
    {
        var lines = new List<string>();
        void OnLog(string message, string stack, LogKind kind)
        {
            lock (lines) lines.Add(message);
        }
        Log.Subscribe(OnLog);
        try
        {
            Assert.Null(_lua.GetFunction("Nobody.Here"));
        }
        finally
        {
            Log.Unsubscribe(OnLog);
        }
        Assert.Contains(lines, l => l.Contains("Nobody.Here"));
    }

    [Fact]
    public void GlobalTableAsAHandle()
    {
        _lua.DoString("NetGServer = { name = 'g' }");
        using var table = _lua.GetTable("NetGServer");
        Assert.Equal("g", table!["name"]);
        // The value exists but is a string, so no table handle is given; a missing global gives
        // the same null.
        Assert.Null(_lua.GetTable("NetGServer.name"));
        Assert.Null(_lua.GetTable("Nothing"));
    }
}
