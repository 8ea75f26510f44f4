using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Cake;

/// <summary>
/// Gives one renderer its own colour as a per-renderer override, leaving the shared material alone:
/// every mould shares one material and still shows the colour bought in the shop.
/// </summary>
public class SetColor : SceneComponent
{
    public const string DefaultProperty = "_Color";

    public Renderer? renderer;
    public Color color = Color.White;
    public string propertyName = DefaultProperty;

    readonly MaterialPropertyBlock block = new();

    protected override void Start()
    {
        if (string.IsNullOrEmpty(propertyName)) propertyName = DefaultProperty;
        Set();
    }

    /// <summary>Applies <see cref="color"/> now, replacing any override the renderer had.</summary>
    public void Set()
    {
        if (!Alive.Is(renderer)) return;
        var name = string.IsNullOrEmpty(propertyName) ? DefaultProperty : propertyName;
        block.Clear();
        block.SetColor(name, color);
        renderer.SetPropertyBlock(block);
    }
}
