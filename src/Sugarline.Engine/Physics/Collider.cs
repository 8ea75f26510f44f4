namespace Sugarline.Engine;

// PLACEHOLDER (being written by the physics work).
public class Collider : SceneComponent
{
}
