using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Services;

/// <summary>
/// The house banner: a slim strip along the bottom of the window with a line about the game's own
/// treats, changing every 20 seconds. It sits on its own canvas, outlives scene loads and lets
/// presses through to the game.
/// </summary>
public sealed class HouseBanner : SceneComponent
{
    float shownFor;
    int line;

    public Text Line { get; private set; } = null!;

    public static HouseBanner Create(Scene scene)
    {
        HouseBanner banner;
        using (scene.DeferLifecycle())
        {
            var canvas = UiKit.Canvas(scene, "HouseBanner", sortingOrder: 900);
            banner = canvas.SceneObject.AddComponent<HouseBanner>();
            var strip = UiKit.Panel(canvas.Transform, "Strip", UiKit.Cream.WithAlpha(0.95f), new Vector2(0, 0), new Vector2(0, 130), new Vector2(0, 65), anchorMax: new Vector2(1, 0));
            strip.RaycastTarget = false;
            var tag = UiKit.Panel(strip.Transform, "Tag", UiKit.Lavender, new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(90, 0), radius: 32);
            tag.RaycastTarget = false;
            UiKit.Label(tag.Transform, "Text", "AD", 36, Color.White, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            banner.Line = UiKit.Label(strip.Transform, "Line", HouseAdverts.BannerLines[0], 42, UiKit.Cocoa, Vector2.Zero, new Vector2(-220, 0), new Vector2(50, 0), anchorMax: Vector2.One);
            scene.DontDestroyOnLoad(canvas.SceneObject);
            canvas.SceneObject.SetActive(false);
        }
        return banner;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    protected override void Update()
    {
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor < 20f) return;
        shownFor = 0;
        line = (line + 1) % HouseAdverts.BannerLines.Count;
        Line.Content = HouseAdverts.BannerLines[line];
    }
}
