using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The invisible full-screen field the finger presses. <see cref="Pressed"/> is set while a pointer
/// is down on it; <see cref="Flag"/> belongs to the flow controller, which clears it at level start
/// and sets it when the first press starts the run.
/// </summary>
public class FixedTouchField : SceneComponent, IPointerDownHandler, IPointerUpHandler
{
    public static bool Pressed;
    public static bool Flag;

    public void OnPointerDown(PointerEventData eventData) => Pressed = true;

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    protected override void OnDisable() => Pressed = false;
}
