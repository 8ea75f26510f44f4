using Sugarline.Engine.Core;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy;

/// <summary>
/// Opens the chest room over the menu whenever the menu comes up with a full set of keys: the keys
/// collected on the track are spent before the next run starts.
/// </summary>
public class ChestRoomOpener : SceneComponent
{
    public SceneObject? Room;
    /// <summary>Keys needed to open the room.</summary>
    public int KeysNeeded = ChestBoxController.KeysPerVisit;

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        if (!Alive.Is(gm) || !Alive.Is(Room)) return;
        if (gm.Keys >= KeysNeeded) Room.SetActive(true);
    }
}
