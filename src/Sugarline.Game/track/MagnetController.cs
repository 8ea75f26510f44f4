using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Track;

/// <summary>
/// The magnet power-up carried by the player: while its object is shown, its "Magnet" volume pulls
/// cash towards the player, and its bar runs down from full over <see cref="TotalTime"/> seconds,
/// after which the magnet switches itself off. Its object is the player's "Magnet" volume; it starts
/// afresh each time the object is shown.
/// </summary>
public class MagnetController : SceneComponent
{
    public SceneObject? MagneFillBar;
    public Image? MagneFillImg;
    public float TotalTime = 20f;
    public float Timer;

    protected override void OnEnable()
    {
        Timer = TotalTime;
        if (Alive.Is(MagneFillBar)) MagneFillBar.SetActive(true);
        StartSequence(HandleTimer());
    }

    public IEnumerator HandleTimer()
    {
        while (Timer >= 0f)
        {
            Timer -= Clock.DeltaTime;
            if (Alive.Is(MagneFillImg)) MagneFillImg.FillAmount = TotalTime > 0f ? MathX.Clamp01(Timer / TotalTime) : 0f;
            if (Timer <= 0f)
            {
                if (Alive.Is(MagneFillBar)) MagneFillBar.SetActive(false);
                SceneObject.SetActive(false);
            }
            yield return Wait.NextFrame;
        }
    }
}
