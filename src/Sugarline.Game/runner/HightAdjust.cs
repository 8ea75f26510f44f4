using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Runner;

/// <summary>
/// Fits the view to the window's shape: narrow portrait windows pull the camera back along its
/// view axis (up to 3 units), so the track fills the width on tall phones and wide tablets alike.
/// The desktop window can be resized, so the fit is redone whenever the window changes shape.
/// </summary>
public sealed class HightAdjust : SceneComponent
{
    public Vector3 init;

    VirtualCamera? rig;
    Vector2 fittedFor;

    protected override void Start()
    {
        rig = GetComponent<VirtualCamera>();
        if (rig == null) return;
        init = rig.Offset;
        Fit();
    }

    protected override void Update()
    {
        if (rig != null && Runtime.Input.ScreenSize != fittedFor) Fit();
    }

    /// <summary>How far back (negative) a window of this size moves the camera.</summary>
    public static float DepthFor(Vector2 screen)
    {
        if (!(screen.X > 0f && screen.Y > 0f)) return 0f;
        float a = screen.X / screen.Y;
        return MathX.Clamp(a * 6.6666665f - 5f, -3f, 0f);
    }

    void Fit()
    {
        fittedFor = Runtime.Input.ScreenSize;
        rig!.Offset = init + new Vector3(0f, 0f, DepthFor(fittedFor));
    }
}
