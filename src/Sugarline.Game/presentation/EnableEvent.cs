using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Presentation;

/// <summary>Runs the actions bound in the scene each time its object comes on: a screen that starts something when shown.</summary>
public class EnableEvent : SceneComponent
{
    public UiEvent OnEnabled = new();

    protected override void OnEnable() => OnEnabled.Invoke();
}
