using System.Diagnostics.CodeAnalysis;

namespace Sugarline.Engine.Rendering;

/// <summary>
/// A few named values in two parallel arrays, searched in order: materials and override blocks hold a
/// handful of properties, for which a linear scan beats hashing and never allocates on read.
/// </summary>
internal sealed class PropertyTable<T>
{
    // Most renderers never override anything: their tables take no room until the first value.
    string[] names = [];
    T[] values = [];

    public int Count { get; private set; }

    public string NameAt(int i) => names[i];
    public T ValueAt(int i) => values[i];

    int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (ReferenceEquals(names[i], name) || string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out T value)
    {
        int i = IndexOf(name);
        if (i < 0) { value = default; return false; }
        value = values[i];
        return true;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Sets a value; true when something changed.</summary>
    public bool Set(string name, T value)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], value)) return false;
            values[i] = value;
            return true;
        }
        if (Count == names.Length)
        {
            int size = Math.Max(4, Count * 2);
            Array.Resize(ref names, size);
            Array.Resize(ref values, size);
        }
        names[Count] = name;
        values[Count] = value;
        Count++;
        return true;
    }

    /// <summary>Room for <paramref name="count"/> values now, so the first ones set later take no new memory.</summary>
    public void Reserve(int count)
    {
        if (names.Length >= count) return;
        Array.Resize(ref names, count);
        Array.Resize(ref values, count);
    }

    public void Clear()
    {
        Array.Clear(names, 0, Count);
        Array.Clear(values, 0, Count);
        Count = 0;
    }

    public void CopyFrom(PropertyTable<T> other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Set(other.names[i], other.values[i]);
    }
}
