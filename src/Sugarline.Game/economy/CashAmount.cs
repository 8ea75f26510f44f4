using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>One "$" popup of the value-popup pool; hiding it hands it back to the pool.</summary>
public class CashAmount : SceneComponent
{
    public Text? txt;

    /// <summary>Bound to the end of the popup's show animation.</summary>
    public void DisableObject() => SceneObject.SetActive(false);
}
