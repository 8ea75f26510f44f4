using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Presentation;

/// <summary>The camera coin effects project through: the flow controller's, or the scene's main camera where there is no controller (reward rooms, galleries).</summary>
public static class FeedbackCamera
{
    public static Camera? Main(Runtime runtime)
    {
        var camera = GameManager.Instance?.MainCamera;
        return Alive.Is(camera) && camera.Runtime == runtime ? camera : Camera.GetMain(runtime);
    }
}
