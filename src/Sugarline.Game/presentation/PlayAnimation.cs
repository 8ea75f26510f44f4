using System.Globalization;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>Starts the animation state "B" and a number ("B3") of the animator on its own object.</summary>
public class PlayAnimation : SceneComponent
{
    public int animNo;

    protected override void Start() => Animate();

    public void Animate() =>
        GetComponent<Animator>()?.Play("B" + animNo.ToString(CultureInfo.InvariantCulture));
}
