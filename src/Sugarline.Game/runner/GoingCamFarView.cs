using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Runner;

/// <summary>
/// Opens the view distance of a camera when it comes into use, so the far end of the track fades
/// in instead of popping. It runs on unscaled time: it also completes while the game is paused.
/// </summary>
public sealed class GoingCamFarView : SceneComponent
{
    public float Duration = 2f;
    public float TargetFar = 50f;

    protected override void Start()
    {
        var view = GetComponent<VirtualCamera>();
        if (view != null) StartSequence(Widen(view));
    }

    IEnumerator Widen(VirtualCamera view)
    {
        float start = view.FarClip;
        float t = 0f;
        do
        {
            t += Duration > 0f ? Clock.UnscaledDeltaTime / Duration : 1f;
            view.FarClip = MathX.Lerp(start, TargetFar, t);
            yield return Wait.NextFrame;
        } while (t < 1f);
    }
}
