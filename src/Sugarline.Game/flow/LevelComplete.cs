using Sugarline.Engine.Core;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Flow;

/// <summary>The completion screen: the tune stops so the payout's jingle has the stage.</summary>
public class LevelComplete : SceneComponent
{
    protected override void Start() => SoundManager.Instance?.StopBG();
}
