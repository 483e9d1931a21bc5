
namespace Tarnwick;

/// <summary>
/// Drives the scripts' own timers and routines: every frame it calls the script library's
/// "Looper.Update" (scaled and real frame time), after the frame "Looper.LateUpdate", and every fixed step
/// "Looper.FixedUpdate" (the fixed step's length).
/// </summary>
public class LuaLooper : Base
{
    private LuaFunction? _update;
    private LuaFunction? _late;
    private LuaFunction? _fixed;

    /// <summary>Loads the script library (Timer, coroutine.start/wait/step/stop, Looper) into a state.</summary>
    internal static void InstallLibrary(LuaState lua)
    {
        using var stream = typeof(LuaLooper).Assembly.GetManifestResourceStream("Tarnwick.bridge.looper.lua")
                           ?? throw new InvalidOperationException("the script looper library is missing from the build");
        using var reader = new StreamReader(stream);
        lua.DoString(reader.ReadToEnd(), "looper");
    }

    protected override void OnCreate() => Bind(LuaManager?.Lua);

    /// <summary>Follows the library of this state (a restarted one).</summary>
    internal void Bind(LuaState? lua)
    {
        _update = lua?.GetFunction("Looper.Update");
        _late = lua?.GetFunction("Looper.LateUpdate");
        _fixed = lua?.GetFunction("Looper.FixedUpdate");
    }

    protected override void OnFrame() => _update?.Invoke(World.Time.DeltaTime, World.Time.UnscaledDeltaTime);

    protected override void OnAfterFrame() => _late?.Invoke();

    protected override void OnFixedStep() => _fixed?.Invoke(World.Time.FixedDeltaTime);
}
