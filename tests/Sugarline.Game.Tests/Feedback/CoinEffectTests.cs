/*
 * Covers the two pooled coin effects: the burst of coins that flies to a counter, and the cash
 * popups that show a gain or a loss. The helpers build a canvas with a camera and a generator with
 * short, fixed delays, so a test can work out how many coins are up at a given time. An active
 * object in PollingArray is in use and an inactive one is free, and most checks rest on that. A
 * frame is run after loading, before anything is generated.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Scenes.Feedback;

namespace Sugarline.Game.Tests.Feedback;

public class CoinEffectTests
{
    /// <summary>A canvas with a main camera looking down the track from behind, as in a run.</summary>
    static Transform Canvas(Scene scene)
    {
        // The popup test projects a world point through this camera, so its place and its tilt of
        // 20 degrees decide where the popup is expected.
        var cam = scene.Create("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 6, -10);
        cam.Transform.Rotation = Rotation.Euler(new Vector3(20, 0, 0));
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return canvas.Transform;
    }

    static CoinsGenerator Generator(FeedbackWorld w, int pool, int coins, out SceneObject target)
    {
        // A lambda cannot capture an out parameter, so the objects go through locals and are
        // handed out after the load.
        CoinsGenerator? g = null;
        SceneObject? t = null;
        w.Load(scene =>
        {
            var canvas = Canvas(scene);
            t = scene.Create("Counter", canvas);
            t.AddComponent<RectTransform>(r => r.AnchoredPosition = new Vector2(400, 800));
            g = FeedbackPrefabs.CoinBurst(canvas, "Burst", t, pool, coins);
            // With no initial delay and 0.1 s between coins, a burst of n coins is fully launched
            // within about n tenths of a second.
            g.InitDelay = 0f;
            g.waitInGenerate = 0.1f;
        });
        w.Frame();
        target = t!;
        return g!;
    }

    static int Flying(CoinsGenerator g) => g.PollingArray.Count(c => c!.SceneObject.ActiveSelf);

    [Fact]
    public void A_burst_larger_than_its_pool_ends_when_the_pool_runs_dry()
    {
        using var w = new FeedbackWorld();
        var g = Generator(w, pool: 6, coins: 10, out _);
        int shows = 0;
        var wasShown = new bool[6];
        w.Runtime.FrameEnded += () =>
        {
            for (int i = 0; i < 6; i++)
            {
                bool now = g.PollingArray[i]!.SceneObject.ActiveSelf;
                // Counts each change from hidden to shown, so a coin that landed and was used
                // again would count twice.
                if (now && !wasShown[i]) shows++;
                wasShown[i] = now;
            }
        };

        g.Generate(null, 10);
        w.Seconds(4f); // long enough for the first coins to land and be free again

        // Coins are free again well before the 4 s are over, yet the missing four are not made up:
        // the burst ends at the first coin it cannot get.
        Assert.Equal(6, shows);
    }

    [Fact]
    public void A_count_given_once_stays_for_later_bursts_that_pass_minus_one()
    {
        using var w = new FeedbackWorld();
        var g = Generator(w, pool: 12, coins: 8, out _);

        // The 1 replaces the 8 the generator was built with, and the -1 below means "keep the
        // count".
        g.Generate(null, 1);
        w.Seconds(3f);
        Assert.Equal(0, Flying(g));

        g.Generate(null, -1);
        // In half a second a burst of 8 would have several coins up, so a single one shows that
        // the 8 is gone.
        w.Seconds(0.5f);
        Assert.Equal(1, Flying(g));
        Assert.Equal(1, g.totalNumOfCoins);
    }

    [Fact]
    public void Coins_cut_off_by_hiding_the_generator_go_back_to_the_pool_when_it_shows_again()
    {
        using var w = new FeedbackWorld();
        var g = Generator(w, pool: 4, coins: 3, out _);
        g.Generate(null, -1);
        w.Seconds(0.35f);
        // All three coins are launched but none has landed, so hiding the generator now cuts them
        // off in flight.
        Assert.Equal(3, Flying(g));

        g.SceneObject.SetActive(false);
        w.Seconds(2f);
        g.SceneObject.SetActive(true);
        w.Frame();

        Assert.Equal(0, Flying(g));
        // Asks for the whole pool. Had the three cut-off coins stayed taken, only one could fly.
        g.Generate(null, 4);
        w.Seconds(0.5f);
        Assert.Equal(4, Flying(g));
    }

    [Fact]
    public void Coins_fly_to_the_counter_then_buzz_and_go_back_to_the_pool()
    {
        using var w = new FeedbackWorld();
        var g = Generator(w, pool: 4, coins: 2, out var counter);
        var coin = g.PollingArray[0]!;
        var counterPoint = counter.GetComponent<RectTransform>()!.CanvasPosition;
        float closest = float.MaxValue;
        w.Runtime.FrameEnded += () =>
        {
            // Measured only while the coin is shown, so the place it rests at in the pool does not
            // count.
            if (coin.SceneObject.ActiveSelf) closest = MathF.Min(closest, Vector2.Distance(coin.RT!.CanvasPosition, counterPoint));
        };

        g.Generate(null, -1);
        w.Seconds(3f);

        Assert.True(closest < 1f, $"closest {closest}");
        Assert.Equal(0, Flying(g));
        // One buzz for each of the two coins that land.
        Assert.Equal(new long[] { 10, 10 }, w.Vibrator.Calls);
    }

    [Theory]
    [InlineData(ObjectType.Good, "+$25", true)]
    [InlineData(ObjectType.Bad, "-$25", false)]
    public void A_popup_shows_the_sign_and_colour_of_the_change_over_the_middle_of_the_road(ObjectType type, string text, bool green)
    {
        using var w = new FeedbackWorld();
        CashAnim? anim = null;
        Camera? cam = null;
        w.Load(scene =>
        {
            var canvas = Canvas(scene);
            cam = scene.FindObjectOfType<Camera>();
            anim = FeedbackPrefabs.CashPopups(canvas, 3);
        });
        w.Frame();
        var cake = w.Scene.Create("Cake");
        // The cake stands off to the side at x = 2.5, while the popup is expected at x = 0 with
        // the cake's height and depth.
        cake.Transform.Position = new Vector3(2.5f, 1f, 12f);

        Assert.Same(anim, CashAnim.Instance);
        CashAnim.Instance!.Generate(cake, 25, type);
        w.Frames(3);

        var popup = Assert.Single(anim!.PollingArray, p => p!.SceneObject.ActiveSelf)!;
        Assert.Equal(text, popup.txt!.Content);
        // Both colours are compared at full alpha, so a fade in the show animation cannot matter.
        Assert.Equal(green ? CashAnim.GainColor.WithAlpha(1) : CashAnim.LossColor.WithAlpha(1), popup.txt.Color.WithAlpha(1));
        var expected = cam!.WorldToScreenPoint(new Vector3(0f, 1f, 12f));
        var rect = popup.GetComponent<RectTransform>()!;
        // Taking off the popup's local offset leaves the point it was placed at, free of any
        // movement in the first three frames.
        var placed = rect.Canvas!.CanvasToScreen(rect.CanvasPosition - new Vector2(popup.Transform.LocalPosition.X, popup.Transform.LocalPosition.Y));
        Assert.Equal(expected.X, placed.X, 1);
        Assert.Equal(expected.Y, placed.Y, 1);

        w.Seconds(1.2f);
        Assert.False(popup.SceneObject.ActiveSelf); // the show animation handed it back to the pool
    }

    [Fact]
    public void With_every_popup_showing_a_new_one_is_not_shown()
    {
        using var w = new FeedbackWorld();
        CashAnim? anim = null;
        w.Load(scene => anim = FeedbackPrefabs.CashPopups(Canvas(scene), 2));
        w.Frame();
        var cake = w.Scene.Create("Cake");
        for (int i = 0; i < 3; i++) anim!.Generate(cake, i + 1, ObjectType.Good);
        w.Frames(3);
        // The amounts 1, 2 and 3 are asked of a pool of two. The third is dropped, and neither
        // popup on show is overwritten by it.
        Assert.Equal(new[] { "+$1", "+$2" }, anim!.PollingArray.Select(p => p!.txt!.Content));
    }

    [Fact]
    public void With_the_takings_on_screen_gains_and_losses_fly_into_them_and_add_up_there()
    {
        using var w = new FeedbackWorld();
        CashAnim? anim = null;
        RunTakings? takings = null;
        w.Load(scene =>
        {
            var canvas = Canvas(scene);
            var pill = scene.Create("Takings", canvas);
            pill.AddComponent<RectTransform>(r => { r.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)); r.SizeDelta = new Vector2(280, 96); r.AnchoredPosition = new Vector2(0, -300); });
            var amount = scene.Create("Amount", pill.Transform).AddComponent<Text>();
            takings = pill.AddComponent<RunTakings>(t => { t.Amount = amount; t.Bump = pill.Transform; });
            anim = FeedbackPrefabs.CashPopups(canvas, 3);
            // Linking the takings is what sends the popups there; the tests above leave it unset
            // and their popups stay over the road.
            anim.Takings = takings;
        });
        w.Frame();
        var cake = w.Scene.Create("Cake");
        cake.Transform.Position = new Vector3(0f, 0.5f, 4f);
        anim!.Generate(cake, 30, ObjectType.Good);
        anim.Generate(cake, 10, ObjectType.Bad);
        w.Frames(3);
        Assert.Equal(0, takings!.Total); // nothing counts before it arrives
        var popup = anim.PollingArray.First(p => p!.SceneObject.ActiveSelf)!;
        var start = popup.GetComponent<RectTransform>()!.CanvasPosition;

        // Checked shortly before arrival: the popup must have covered more than half the way while
        // it is still flying.
        w.Seconds(0.82f);
        var target = takings.GetComponent<RectTransform>()!.CanvasPosition;
        var late = popup.GetComponent<RectTransform>()!.CanvasPosition;
        Assert.True(Vector2.Distance(late, target) < Vector2.Distance(start, target) * 0.5f, $"{start} -> {late}, takings at {target}");

        w.Seconds(0.4f);
        Assert.All(anim.PollingArray, p => Assert.False(p!.SceneObject.ActiveSelf));
        // The loss is taken off the gain, 30 - 10 = 20, and both popups are back in the pool by
        // then.
        Assert.Equal(20, takings.Total);
        Assert.Equal("$20", takings.Amount!.Content);
    }
}
