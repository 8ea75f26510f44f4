using Sugarline.Engine.Particles;

namespace Sugarline.Engine.Rendering;

/// <summary>
/// The live members of a kind (renderers that show, particle systems that run), kept in an array the
/// backend walks by index every frame without searching the scene or allocating. Members join when they
/// become enabled on an active object and leave when they stop; removal moves the last member into the gap.
/// </summary>
public sealed class LiveList<T> where T : class
{
    readonly Func<T, int> getSlot;
    readonly Action<T, int> setSlot;
    T?[] items = new T?[64];

    internal LiveList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count { get; private set; }

    /// <summary>Bumped when a member joins or leaves.</summary>
    public int Version { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? items[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(T item)
    {
        int slot = getSlot(item);
        return slot >= 0 && slot < Count && ReferenceEquals(items[slot], item);
    }

    /// <summary>Makes room for <paramref name="capacity"/> entries now (while a level is built), so the busiest moment does not grow the list.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > items.Length) Array.Resize(ref items, capacity);
    }

    internal void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        items[Count] = item;
        setSlot(item, Count);
        Count++;
        Version++;
    }

    internal void Remove(T item)
    {
        if (!Contains(item)) return;
        int slot = getSlot(item);
        int last = Count - 1;
        if (slot != last)
        {
            var moved = items[last]!;
            items[slot] = moved;
            setSlot(moved, slot);
        }
        items[last] = null;
        setSlot(item, -1);
        Count--;
        Version++;
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the members without allocating.</summary>
    public struct Enumerator(LiveList<T> list)
    {
        int index = -1;
        public readonly T Current => list.items[index]!;
        public bool MoveNext() => ++index < list.Count;
    }
}

/// <summary>What the backend draws: the live renderers and particle systems of a runtime.</summary>
public sealed class RenderRegistry
{
    public LiveList<MeshRenderer> Renderers { get; } = new(r => r.registrySlot, (r, s) => r.registrySlot = s);
    public LiveList<ParticleSystem> ParticleSystems { get; } = new(p => p.registrySlot, (p, s) => p.registrySlot = s);
}
