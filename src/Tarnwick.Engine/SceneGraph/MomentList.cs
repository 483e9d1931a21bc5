namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// Components that take one moment, in the order they joined. Removal during a pass leaves a gap that is
/// closed after the pass, and components that join during a pass wait for the next one.
/// </summary>
internal sealed class MomentList
{
    private Component?[] _items = new Component?[16];
    private int _count;
    private int _gaps;
    private int _passes;

    public int Count => _count - _gaps;

    public void Add(Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var i = Array.IndexOf(_items, component, 0, _count);
        if (i < 0) return;
        _items[i] = null;
        _gaps++;
        if (_passes == 0) Compact();
    }

    /// <summary>How far a pass may go: the components present when it started.</summary>
    public int BeginPass()
    {
        _passes++;
        return _count;
    }

    public Component? this[int index] => _items[index];

    public void EndPass()
    {
        if (--_passes == 0 && _gaps > 0) Compact();
    }

    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < _count; i++)
            if (_items[i] != null) _items[j++] = _items[i];
        Array.Clear(_items, j, _count - j);
        _count = j;
        _gaps = 0;
    }
}
