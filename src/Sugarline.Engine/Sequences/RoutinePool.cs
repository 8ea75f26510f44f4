namespace Sugarline.Engine.Sequences;

/// <summary>
/// Routine objects of one kind that their owner starts again and again, some at the same time (see
/// <see cref="IPooledRoutine"/>): a few made with the owner, a new one only when all are out, and each
/// given back when the runner releases it. Giving one back twice keeps it once.
/// </summary>
public sealed class RoutinePool<T> where T : class, IPooledRoutine
{
    readonly Stack<T> spare = new(8);
    readonly Func<T> make;

    /// <param name="make">Makes a routine of the owner's.</param>
    /// <param name="ready">How many to make now.</param>
    public RoutinePool(Func<T> make, int ready = 2)
    {
        this.make = make;
        for (int i = 0; i < ready; i++) spare.Push(make());
    }

    /// <summary>A routine not in use, made if every one is out.</summary>
    public T Take() => spare.Count > 0 ? spare.Pop() : make();

    /// <summary>Takes <paramref name="routine"/> back for the next <see cref="Take"/>, unless it is already back.</summary>
    public void Give(T routine)
    {
        if (!spare.Contains(routine)) spare.Push(routine);
    }
}
