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
        var target = obj;
        Invoke(() => { if (Alive.Is(target)) target.SetActive(true); }, time_);
    }
}
