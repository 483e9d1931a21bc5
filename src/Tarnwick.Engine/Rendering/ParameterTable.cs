namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A material's named values of one kind, in the order first set. Few names per material, so a search by
/// name is a short scan; hosts walk it by index, which allocates nothing.
/// </summary>
public sealed class ParameterTable<T>
{
    private readonly List<string> _names = new();
    private readonly List<T> _values = new();

    public int Count => _names.Count;

    public string NameAt(int index) => _names[index];

    public T ValueAt(int index) => _values[index];

    public int IndexOf(string name)
    {
        for (var i = 0; i < _names.Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool TryGet(string name, out T value)
    {
        var i = IndexOf(name);
        value = i < 0 ? default! : _values[i];
        return i >= 0;
    }

    /// <summary>Sets a value; true when it changed.</summary>
    public bool Set(string name, T value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            _names.Add(name);
            _values.Add(value);
            return true;
        }
        if (EqualityComparer<T>.Default.Equals(_values[i], value)) return false;
        _values[i] = value;
        return true;
    }

    internal void CopyFrom(ParameterTable<T> other)
    {
        _names.Clear();
        _values.Clear();
        _names.AddRange(other._names);
        _values.AddRange(other._values);
    }
}
