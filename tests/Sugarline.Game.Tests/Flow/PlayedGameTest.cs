using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Input;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Flow;

/// <summary>
/// The game played as a person plays it, with the house adverts on, through the pointer and the Back
/// key: a level of choice with the menu's gifts in place, adverts watched to their end and closed with
/// a tap, buttons tapped where they are drawn.
/// </summary>
public abstract class PlayedGameTest : EndToEnd.EndToEndTest
{
    /// <summary>The game on <paramref name="level"/> (past the first the menu has its gift buttons), with no gift opening by itself.</summary>
    protected HeadlessHost OpenOnLevel(int seed, int level, bool autoplay = false, Action? before = null)
    {
        StoredResources.Root = StoredResources.ContentDirectory;
        var host = StartWorld(fileStore: true, configure: false, seed: seed);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = seed, Autoplay = autoplay, Headless = true });
        host.ScreenSize = new Vector2(540, 960);
        Store.SetInt("LevelNo", level);
        Store.SetInt("VisibleLevelId", level);
        // The calendar was seen today: the menu opens no gift by itself.
        Store.SetInt(DailyReward.CollectedRewardsKey, 1);
        Store.SetInt("Day1_collected", 1);
        var today = Device.Clock.Now;
        Store.SetInt(CollectionDate.DayKey, today.Day);
        Store.SetInt(CollectionDate.MonthKey, today.Month);
        Store.SetInt(CollectionDate.YearKey, today.Year);
        before?.Invoke();
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000), "the level's track did not arrive");
        return host;
    }

    protected static HouseAdvertCard? Card => (AdsManager.Instance.Provider as HouseAdvertProvider)?.Card;

    protected static void TapButton(HeadlessHost host, Button button)
    {
        var q = button.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        var at = button.SceneObject.GetComponentInParent<Canvas>()!.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        host.Tap(at.X, at.Y);
    }

    /// <summary>Frames for <paramref name="seconds"/>; an advert card is watched to its end and closed with a tap, as a patient player does.</summary>
    protected static void Wait(HeadlessHost host, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (Card is { IsOpen: true, Watched: true } card) TapButton(host, card.CloseButton);
            else host.Frame();
        }
    }

    protected static void Back(HeadlessHost host)
    {
        host.KeyDown(Key.Back);
        host.Frame();
        host.KeyUp(Key.Back);
        host.Frame();
    }

    protected static bool OnTop(Button b)
    {
        var q = b.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        var at = b.SceneObject.GetComponentInParent<Canvas>()!.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        var hit = Runtime.Current!.Ui.Raycast(at);
        for (var t = hit?.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject == b.SceneObject) return true;
        return false;
    }

    protected static string Hit(Button b)
    {
        var q = b.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        var at = b.SceneObject.GetComponentInParent<Canvas>()!.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        var hit = Runtime.Current!.Ui.Raycast(at);
        var path = "";
        for (var t = hit?.SceneObject.Transform; t != null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path + " at " + at;
    }

    protected List<string> LevelEvents() => AnalyticsSummary().Where(l => l.StartsWith("custom GameData LVL_", StringComparison.Ordinal)).ToList();
}
