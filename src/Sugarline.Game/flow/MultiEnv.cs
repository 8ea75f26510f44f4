using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Flow;

/// <summary>The sky switcher: paints the sky's ramp from one of its gradients and tints the fog to match.</summary>
public class MultiEnv : SceneComponent
{
    public const string RampTexture = "_RampTex";

    /// <summary>The sky material; its "_RampTex" is the sky's colour ramp.</summary>
    public Material? SkyMat;
    /// <summary>One gradient per sky; there is always at least one.</summary>
    public List<Gradient> skys = new();

    /// <summary>Applies sky <paramref name="index"/>; an index out of range uses the last sky.</summary>
    public void Set(int index)
    {
        int last = skys.Count - 1;
        if (index < 0 || index > last) index = last;
        var sky = skys[index];
        var ramp = new Texture2D(128, 2, "SkyRamp");
        for (int x = 0; x < 128; x++)
        {
            var c = sky.Evaluate(x / 128f);
            ramp.SetPixel(x, 0, c);
            ramp.SetPixel(x, 1, c);
        }
        ramp.Apply();
        SkyMat?.SetTexture(RampTexture, ramp);
        Runtime.Rendering.FogColor = sky.Evaluate(0.5f);
    }
}
