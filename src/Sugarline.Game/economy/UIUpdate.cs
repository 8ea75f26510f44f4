using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The coin counter display. Its class-wide totals outlive every scene: <see cref="newValue"/> is the
/// total the counters roll to, written by every change of the coin balance; <see cref="oldvalue"/> is
/// where they last settled.
/// </summary>
public class UIUpdate : SceneComponent
{
    public static int oldvalue;
    public static int newValue;
}
