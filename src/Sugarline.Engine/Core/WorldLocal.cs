namespace Sugarline.Engine.Core;

/// <summary>
/// A class-wide value kept per game world: it reads and writes the slot of <see cref="Runtime.Current"/>,
/// so two worlds (two tests on two threads) never see each other's value and a new world starts from the
/// initial one. Code running outside any world shares one process-wide value, as a plain static would.
/// The game's rule-named singletons and class-wide values sit behind static properties backed by these.
/// </summary>
public sealed class WorldLocal<T>
{
    readonly int slot = WorldSlots.Next();
    readonly Func<T>? create;
    readonly T initial = default!;
    bool outsideMade;
    T outside = default!;

    public WorldLocal() { }

    public WorldLocal(T initial) => this.initial = initial;

    /// <summary>Each world gets its own value from <paramref name="create"/> (mutable objects must not be shared).</summary>
    public WorldLocal(Func<T> create) => this.create = create;

    public T Value
    {
        get => Runtime.Current is { } world ? world.Slot(this).Value : Outside;
        set
        {
            if (Runtime.Current is { } world) world.Slot(this).Value = value;
            else { outside = value; outsideMade = true; }
        }
    }

    internal int Index => slot;

    internal T Initial() => create != null ? create() : initial;

    T Outside
    {
        get
        {
            if (!outsideMade)
            {
                outside = Initial();
                outsideMade = true;
            }
            return outside;
        }
    }
}

/// <summary>One world's value of a <see cref="WorldLocal{T}"/>.</summary>
internal sealed class WorldCell<T>(T value) : WorldCell
{
    public T Value = value;

    internal override void ForgetIfDestroyed()
    {
        if (Value is SceneComponent { IsAlive: false }) Value = default!;
    }
}

internal abstract class WorldCell
{
    /// <summary>Lets go of a component the last scene load destroyed (a singleton the new scene makes again).</summary>
    internal abstract void ForgetIfDestroyed();
}

internal static class WorldSlots
{
    static int count;
    public static int Next() => Interlocked.Increment(ref count) - 1;
}

/// <summary>The slots of one world, grown as new kinds of world-local values are first used.</summary>
internal sealed class WorldSlotTable
{
    readonly object gate = new();
    object?[] cells = new object?[64];

    public WorldCell<T> Get<T>(WorldLocal<T> local)
    {
        var table = Volatile.Read(ref cells);
        int i = local.Index;
        if (i < table.Length && table[i] is WorldCell<T> cell) return cell;
        lock (gate)
        {
            if (i >= cells.Length)
            {
                var grown = new object?[Math.Max(cells.Length * 2, i + 1)];
                Array.Copy(cells, grown, cells.Length);
                Volatile.Write(ref cells, grown);
            }
            if (cells[i] is not WorldCell<T> made)
            {
                made = new WorldCell<T>(local.Initial());
                cells[i] = made;
            }
            return made;
        }
    }

    /// <summary>
    /// Clears every slot that still holds a destroyed component. A scene load calls it once the old scene
    /// is down: a singleton of the old scene would otherwise keep the whole destroyed scene reachable
    /// until the new scene's own one takes its slot.
    /// </summary>
    public void ForgetDestroyed()
    {
        var table = Volatile.Read(ref cells);
        foreach (var cell in table)
            (cell as WorldCell)?.ForgetIfDestroyed();
    }
}
