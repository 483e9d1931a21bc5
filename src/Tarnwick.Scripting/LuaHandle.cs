namespace Tarnwick;

/// <summary>
/// A script value held by native code through a registry reference. Whoever keeps a handle disposes it
/// (at the latest when the holding component is destroyed); a disposed handle counts as absent.
/// </summary>
public abstract class LuaHandle : IDisposable
{
    private LuaRuntime? _runtime;

    internal LuaHandle(LuaRuntime runtime, int reference)
    {
        _runtime = runtime;
        Reference = reference;
    }

    ~LuaHandle()
    {
        // Finalizers run on another thread: the reference is released on the script thread's next call.
        _runtime?.QueueUnref(Reference);
    }

    internal int Reference { get; private set; }

    internal LuaRuntime? Runtime => _runtime is { IsClosed: false } r && Reference != 0 ? r : null;

    /// <summary>The state the handle belongs to, null once disposed (closing the state is checked by the caller).</summary>
    internal LuaRuntime? Owner => _runtime;

    /// <summary>Whether the handle was disposed (or its state closed): it then counts as absent.</summary>
    public bool IsDisposed => Runtime == null;

    /// <summary>True for a null or disposed handle.</summary>
    public static bool IsAbsent(LuaHandle? handle) => handle == null || handle.IsDisposed;

    /// <summary>Whether both handles hold the very same script value (two handles of one function are the same).</summary>
    public bool SameValue(LuaHandle? other)
    {
        if (other == null) return false;
        if (ReferenceEquals(this, other)) return true;
        var runtime = Runtime;
        return runtime != null && ReferenceEquals(runtime, other.Runtime) && runtime.SameRegistryValue(Reference, other.Reference);
    }

    /// <summary>Releases the reference; the script value may then be collected.</summary>
    public void Dispose()
    {
        var runtime = _runtime;
        if (runtime == null) return;
        _runtime = null;
        if (!runtime.IsClosed) runtime.Unref(Reference);
        Reference = 0;
        OnDisposed();
        GC.SuppressFinalize(this);
    }

    private protected virtual void OnDisposed()
    {
    }

    internal LuaRuntime Live() => Runtime ?? throw new ObjectDisposedException(GetType().Name);
}
