using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Presentation;

/// <summary>
/// Reveals a screen's pieces one after another each time it comes on: everything listed hides, then
/// each entry waits its own delay after the one before and shows its object.
/// </summary>
public class EnableWithDelay : SceneComponent
{
    public List<ObjectsToShow> ObjectsToShow_ = new();

    protected override void OnEnable()
    {
        if (ObjectsToShow_.Count == 0) return;
        foreach (var entry in ObjectsToShow_)
            if (Alive.Is(entry.obj)) entry.obj.SetActive(false);
        StartSequence(Reveal());
    }

    IEnumerator Reveal()
    {
        foreach (var entry in ObjectsToShow_)
        {
            yield return Wait.Seconds(entry.time_);
            if (Alive.Is(entry.obj)) entry.obj.SetActive(true);
        }
    }
}
