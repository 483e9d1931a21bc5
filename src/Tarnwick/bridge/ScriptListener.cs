namespace Tarnwick;

/// <summary>A script function listening on the event bus; it gets the dispatch's data (a function without parameters ignores it).</summary>
internal sealed class ScriptListener
{
    public ScriptListener(LuaFunction function) => Function = function;

    public LuaFunction Function { get; }

    // A closed state leaves the handle absent: the listener is then silent.
    public void Run(DEventData data) => Function.Invoke(data);
}
