/*
 * Wraps an array in a struct whose equality and hash come from the elements in order, which lets
 * the incremental pipeline see that a rebuilt model has not changed.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;

namespace Tarnwick.Lua.Generator;

/// <summary>An array compared element by element, so models holding lists stay equal across runs.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T>
    where T : IEquatable<T>
{
    /// <summary>
    /// Null when the struct is default rather than constructed; Count and the enumerator then act
    /// as for an empty array, and the two compare equal.
    /// </summary>
    private readonly T[]? _items;

    public EquatableArray(IEnumerable<T> items) => _items = items.ToArray();

    public static EquatableArray<T> Empty => new(Array.Empty<T>());

    public int Count => _items?.Length ?? 0;

    public T this[int index] => _items![index];

    public bool Equals(EquatableArray<T> other)
    {
        if (Count != other.Count) return false;
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < Count; i++)
            if (!comparer.Equals(_items![i], other._items![i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    /// <summary>
    /// Depends on order like Equals, and overflow wraps, so long lists do not throw.
    /// </summary>
    public override int GetHashCode()
    {
        unchecked
        {
            var hash = 17;
            foreach (var item in this) hash = hash * 31 + (item?.GetHashCode() ?? 0);
            return hash;
        }
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(_items ?? Array.Empty<T>())).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
