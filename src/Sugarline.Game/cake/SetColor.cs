// PLACEHOLDER: being written with the cake surface effects.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>Writes one colour into its renderer as a per-renderer override.</summary>
public class SetColor : SceneComponent
{
    public Color color = Color.White;

    public void Set() { }
}
