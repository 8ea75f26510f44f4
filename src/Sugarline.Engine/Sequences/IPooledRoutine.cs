using System.Collections;

namespace Sugarline.Engine.Sequences;

/// <summary>
/// A routine object that its maker keeps and starts again: the runner calls <see cref="Release"/> once it
/// is done with it, when the routine ends or its sequence is stopped (the object disabled or destroyed,
/// or a stop by hand), so the maker can take it back and start it anew. A compiler-made routine is a new
/// object at every start; one of these costs nothing after the first.
/// </summary>
public interface IPooledRoutine : IEnumerator
{
    /// <summary>The runner is done with this routine: it will not step it again.</summary>
    void Release();
}
