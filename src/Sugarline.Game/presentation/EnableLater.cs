using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>Each time it comes on, hides <see cref="obj"/> and brings it back <see cref="time_"/> seconds later.</summary>
public class EnableLater : SceneComponent
{
    public SceneObject? obj;
    public float time_;

    protected override void OnEnable()
    {
        if (obj == null) return;
        obj.SetActive(false);
        hidden = obj;
        Invoke(reveal, time_);
    }

    // The object hidden at the last enable, and the call that brings it back: made with the component,
    // not at every enable (nor at the first, in the run, for one that waits hidden until then).
    SceneObject? hidden;
    readonly Action reveal;

    public EnableLater() => reveal = Reveal;

    void Reveal()
    {
        if (Alive.Is(hidden)) hidden.SetActive(true);
    }
}
