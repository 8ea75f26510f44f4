// PLACEHOLDER: fields are settled; the touch is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A track object that can vanish when a cake touches it.</summary>
public class ButtonTrigger : SceneComponent
{
    public bool canDestroy;
}
