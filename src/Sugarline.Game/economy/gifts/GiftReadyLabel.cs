using Sugarline.Engine.Core;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The gift box's clock where it is shown: the time while the box fills, and in its place a word that
/// says the box is ready once its timer has run out (the timer itself writes 00:00:00 then).
/// </summary>
public sealed class GiftReadyLabel : SceneComponent
{
    /// <summary>The clock text's object, hidden while the box is ready.</summary>
    public SceneObject? Time;
    /// <summary>What shows instead when the box is ready (none just hides the clock).</summary>
    public SceneObject? Ready;

    protected override void Update()
    {
        bool ready = TimerControl1.GiftTimeComplete;
        if (Time != null && Time.ActiveSelf == ready) Time.SetActive(!ready);
        if (Ready != null && Ready.ActiveSelf != ready) Ready.SetActive(ready);
    }
}
