// PLACEHOLDER: fields are settled; the pickup and the magnet glide are being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A cash note on the track: coins for the first cake through it; the magnet pulls it in.</summary>
public class CashPick : SceneComponent
{
    public int value = 20;
}
