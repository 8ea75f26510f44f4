namespace Sugarline.Game.Economy.Gifts;

/// <summary>The welcome-back gift's day timer.</summary>
public class DayControler : GiftTimer
{
}
