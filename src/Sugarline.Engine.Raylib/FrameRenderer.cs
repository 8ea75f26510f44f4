using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>Draws one frame of the runtime: sky, the lit scene, particles, then the canvas on top.</summary>
sealed class FrameRenderer(Runtime runtime) : IDisposable
{
    public void Draw()
    {
        var fog = runtime.Rendering.FogColor;
        RL.ClearBackground(Convert.ToRaylib(fog));
    }

    public void Dispose() { }
}
