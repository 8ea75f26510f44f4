using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>One "$" popup of the value-popup pool; hiding it hands it back to the pool.</summary>
public class CashAmount : SceneComponent
{
    public Text? txt;
    /// <summary>The signed amount shown.</summary>
    public int Value;
    /// <summary>Where the popup flies once it has popped, counted there on arrival; none to fade where it rose.</summary>
    public RunTakings? Destination;

    /// <summary>The popup has reached its destination: the tally counts it.</summary>
    public void Arrive()
    {
        if (Destination is { } takings && Alive.Is(takings)) takings.Add(Value);
        Destination = null;
    }

    /// <summary>Bound to the end of the popup's show animation.</summary>
    public void DisableObject() => SceneObject.SetActive(false);
}
