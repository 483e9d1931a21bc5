using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Keeps the script functions bound to its object by the static helpers and releases them with it.</summary>
internal sealed class ScriptHandles : Component
{
    private readonly List<LuaHandle> _handles = new();

    public void Keep(LuaHandle handle) => _handles.Add(handle);

    protected override void OnDestroy()
    {
        foreach (var h in _handles) h.Dispose();
        _handles.Clear();
    }
}
