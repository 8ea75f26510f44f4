using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>The "progress is not being saved" line: a small pill low on the screen, above the advert banner and the screens, that takes no presses.</summary>
public static class SaveNoticeScreen
{
    /// <summary>Builds the notice once per run; the scenes after the first find it and build nothing.</summary>
    public static void Ensure(Scene scene)
    {
        if (SaveNotice.Exists(scene.Runtime)) return;
        using (scene.DeferLifecycle())
        {
            var canvas = UiKit.Canvas(scene, "SaveNotice", sortingOrder: 950);
            var pill = UiKit.Panel(canvas.Transform, "Pill", Palette.Brand.Cocoa.WithAlpha(0.88f), UiKit.Bottom, new Vector2(600, 64), new Vector2(0, 166), radius: 32);
            pill.RaycastTarget = false;
            var line = UiKit.Label(pill.Transform, "Line", SaveNotice.Message, 34, Palette.Brand.Cream, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            canvas.SceneObject.AddComponent<SaveNotice>(n =>
            {
                n.Pill = pill.SceneObject;
                n.Line = line;
            });
        }
    }
}
