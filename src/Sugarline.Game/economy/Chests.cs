using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>One chest of the chest room, as the scene lays it out.</summary>
public sealed class Chests
{
    /// <summary>The closed chest; it is also what pulses while the chest waits for a key.</summary>
    public SceneObject? close;
    public SceneObject? open;
    /// <summary>The prize printed inside the open chest.</summary>
    public Text? amountText;
    /// <summary>Opens this chest: bound to the room's <see cref="ChestBoxController.ChestClick"/> with the chest's index.</summary>
    public Button? button;
}
