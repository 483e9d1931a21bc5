using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The command registry of the current world: notification name → command type, and the views listening to
/// names. Its maps are guarded by its own lock; commands and views run outside it.
/// </summary>
public sealed class Controller
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Type> _commands = new(StringComparer.Ordinal);
    private readonly List<(View View, List<string> Names)> _views = new();

    private Controller() { }

    public static Controller Instance => World.Current.Services.GetOrAdd(static () => new Controller());

    public void RegisterCommand(string name, Type commandType)
    {
        if (!typeof(ControllerCommand).IsAssignableFrom(commandType))
            throw new ArgumentException(commandType.Name + " is not a command", nameof(commandType));
        lock (_gate) _commands[name] = commandType;
    }

    public void RemoveCommand(string name)
    {
        lock (_gate) _commands.Remove(name);
    }

    public bool HasCommand(string name)
    {
        lock (_gate) return _commands.ContainsKey(name);
    }

    /// <summary>Lets a view hear the named notifications (added to what it heard before).</summary>
    public void RegisterViewCommand(View view, params string[] names)
    {
        lock (_gate)
        {
            var entry = _views.Find(v => v.View == view);
            if (entry.View == null)
            {
                entry = (view, new List<string>());
                _views.Add(entry);
            }
            foreach (var n in names)
                if (!entry.Names.Contains(n)) entry.Names.Add(n);
        }
    }

    public void RemoveViewCommand(View view, params string[] names)
    {
        lock (_gate)
        {
            var entry = _views.Find(v => v.View == view);
            if (entry.View == null) return;
            foreach (var n in names) entry.Names.Remove(n);
            if (entry.Names.Count == 0) _views.Remove(entry);
        }
    }

    /// <summary>Runs the command of the name, synchronously; without one, every view listening to it hears it.</summary>
    public void ExecuteCommand(Message message)
    {
        Type? type;
        List<View>? listeners = null;
        lock (_gate)
        {
            if (!_commands.TryGetValue(message.Name, out type))
            {
                foreach (var (view, names) in _views)
                    if (names.Contains(message.Name)) (listeners ??= new()).Add(view);
            }
        }
        if (type != null)
        {
            var command = (ControllerCommand)Activator.CreateInstance(type)!;
            command.Execute(message);
            return;
        }
        if (listeners == null) return;
        foreach (var view in listeners) view.OnMessage(message);
    }
}
