using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>
/// Marks the shade behind a popup. While any is shown, things drawn on canvases of their own over
/// the screens (the advert banner) dim with it, so the popup reads as the one thing on top.
/// </summary>
public sealed class PopupShade : SceneComponent
{
    static readonly WorldLocal<int> shown = new(0);

    /// <summary>True while at least one popup's shade is shown in this world.</summary>
    public static bool AnyShown => shown.Value > 0;

    protected override void OnEnable() => shown.Value++;

    protected override void OnDisable() => shown.Value = Math.Max(0, shown.Value - 1);
}
