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
        Invoke(reveal ??= Reveal, time_);
    }

    // The object hidden at the last enable, and the call that brings it back: made once, not at every enable.
    SceneObject? hidden;
    Action? reveal;

    void Reveal()
    {
        if (Alive.Is(hidden)) hidden.SetActive(true);
    }
}
