using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game.Scenes;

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

    /// <summary>A result card: it pops in and its button shows a moment later, so a stray tap does not hit it.</summary>
    public static void ResultCard(Transform card, string buttonName)
    {
        PopIn(card);
        if (card.Find(buttonName) is { } button)
            card.SceneObject.AddComponent<EnableLater>(e => { e.obj = button.SceneObject; e.time_ = 0.6f; });
    }
}
