using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The registry object: commands (through the process's <see cref="Controller"/>) and managers by name.
/// Managers it creates are components on the manager host object "GameManager".
/// </summary>
public class Facade
{
    private readonly Dictionary<string, object> _managers = new(StringComparer.Ordinal);
    private Controller? _controller;
    private SceneObject? _managerHost;

    protected Facade() => InitFramework();

    /// <summary>Takes the command registry and maps "StartUp" to the start-up command.</summary>
    protected virtual void InitFramework()
    {
        _controller ??= Controller.Instance;
    }

    protected Controller Controller => _controller ??= Controller.Instance;

    /// <summary>The scene object named "GameManager", looked up on first need and kept.</summary>
    public SceneObject? AppGameManager
    {
        get
        {
            if (_managerHost == null || _managerHost.IsDestroyed) _managerHost = World.Current.Find("GameManager");
            return _managerHost;
        }
    }

    public void RegisterCommand(string name, Type commandType) => Controller.RegisterCommand(name, commandType);

    public void RemoveCommand(string name) => Controller.RemoveCommand(name);

    public bool HasCommand(string name) => Controller.HasCommand(name);

    public void RegisterViewCommand(View view, params string[] names) => Controller.RegisterViewCommand(view, names);

    public void RemoveViewCommand(View view, params string[] names) => Controller.RemoveViewCommand(view, names);

    /// <summary>Builds the notification and runs it at once; the caller continues after it is handled.</summary>
    public void SendMessageCommand(string name, object? body = null) => Controller.ExecuteCommand(new Message(name, body));

    /// <summary>Registers the object under the name unless the name is taken (then nothing changes).</summary>
    public void AddManager(string name, object manager) => _managers.TryAdd(name, manager);

    /// <summary>The manager under the name, or a new <typeparamref name="T"/> on the manager host, registered.</summary>
    public T? AddManager<T>(string name) where T : Component, new()
    {
        if (_managers.TryGetValue(name, out var existing)) return existing as T;
        var host = AppGameManager;
        if (host == null) return null;
        var manager = host.AddComponent<T>();
        _managers.TryAdd(name, manager);
        return manager;
    }

    /// <summary>The manager under the name, or null (also when it is of another kind).</summary>
    public T? GetManager<T>(string name) where T : class =>
        _managers.TryGetValue(name, out var m) ? m as T : null;

    /// <summary>Forgets a manager (only when it is destroyed).</summary>
    internal void ForgetManager(string name, object manager)
    {
        if (_managers.TryGetValue(name, out var m) && ReferenceEquals(m, manager)) _managers.Remove(name);
    }
}
