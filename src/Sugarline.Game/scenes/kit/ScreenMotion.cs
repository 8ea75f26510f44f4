using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>The motion the game's screens share: cards pop in, the menu's title pops and its hint fades in.</summary>
public static class ScreenMotion
{
    /// <summary>The card pops in each time its screen opens; on real time when the game is stopped under it.</summary>
    public static AnimationHandler PopIn(Transform card, bool unscaled = false) =>
        card.SceneObject.AddComponent<AnimationHandler>(a =>
        {
            a.type = AnimationType.Enter;
            a.time_ = 0.35f;
            a.curve = SplashScene.PopCurve;
            a.unscaledTime = unscaled;
        });

    /// <summary>The main menu: the title pops in, the steering hint fades in after it.</summary>
    public static void Menu(Transform menu)
    {
        if (menu.Find("Title") is { } title) PopIn(title);
        if (menu.Find("Hint") is { } hint)
        {
            var group = hint.SceneObject.AddComponent<CanvasGroup>();
            hint.SceneObject.AddComponent<AnimationHandler>(a => { a.type = AnimationType.Fade; a.time_ = 0.6f; a.canvasGroup = group; });
        }
    }

    /// <summary>
    /// The motion of the game's own screens: the menu's title and hint, the fail cards popping in, and
    /// the quit prompt's card popping in on real time (the game stands still under it).
    /// </summary>
    public static void Screens(GameManager gm)
    {
        if (gm.MainMenuScreen != null) Menu(gm.MainMenuScreen.Transform);
        foreach (var fail in new[] { gm.LevelFailScreen, gm.FailOnEnd })
            if (fail != null && fail.Transform.Find("Card") is { } card) PopIn(card);
        if (gm.ExitScreen?.Transform.Find("Card") is { } exit) PopIn(exit, unscaled: true);
    }
}
