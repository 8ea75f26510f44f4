/*
 * Checks that UI tweens reach their end values, show up in the draw list and stop when killed or
 * when their object is destroyed. Each test starts tweens on components, advances the host's clock
 * and then reads the components or the items from Draw. Times run slightly past the tween's
 * length, so that frame rounding cannot leave it unfinished.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Fades_reach_the_draw_list_and_keep_the_colour()
    {
        var f = new UiFixture();
        var panel = f.Panel("panel", new Vector2(540, 960), new Vector2(400, 400));
        // Group and image share one object, so the group's alpha fades the panel itself as well as
        // the label below it.
        var group = panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        var label = f.Scene.Create("label", panel.Transform).AddComponent<Text>(t => { t.Content = "+5"; t.Color = Color.Green; });
        group.TweenFade(1f, 1f).SetEase(Ease.Linear);
        label.TweenFade(0f, 1f).SetEase(Ease.Linear);

        f.Host.Seconds(0.5f);
        var items = f.Draw();
        // The panel is drawn before its child, so it is item 0 and the label is item 1.
        Assert.Equal(0.5f, items[0].Color.A, 2);
        Assert.Equal(0.25f, items[1].Color.A, 2); // 0.5 of the label under 0.5 of the group
        Assert.Equal(1f, label.Color.G);

        f.Host.Seconds(0.6f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, label.Color.A);
        // The label's alpha is 0, so it is left out of the list altogether and not drawn
        // invisibly.
        Assert.Single(f.Draw()); // the faded label is gone
    }

    [Fact]
    public void Fill_colour_and_rectangle_tweens_end_on_their_values()
    {
        var f = new UiFixture();
        var bar = f.Panel("bar", new Vector2(540, 960), new Vector2(400, 40));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0;
        var rt = bar.RectTransform;
        rt.AnchoredPosition = new Vector2(10, 20);

        bar.TweenFill(0.75f, 0.5f);
        bar.TweenColor(Color.Red, 0.5f);
        // Two tweens run on one vector with different lengths. Each must write its own axis alone,
        // or the longer X tween would disturb the Y value that is finished after 0.25 seconds.
        rt.TweenAnchorPosX(300, 0.5f);
        rt.TweenAnchorPosY(-40, 0.25f);
        rt.TweenSizeDelta(new Vector2(100, 100), 0.5f);
        f.Host.Seconds(0.6f);

        Assert.Equal(0.75f, Assert.Single(f.Draw()).FillAmount, 4);
        Assert.Equal(Color.Red, bar.Color);
        VectorAssert.Near(new Vector2(300, -40), rt.AnchoredPosition);
        VectorAssert.Near(new Vector2(100, 100), rt.SizeDelta);

        rt.TweenAnchorPos(Vector2.Zero, 0.5f);
        f.Host.Seconds(0.6f);
        VectorAssert.Near(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void The_component_is_the_target_for_killing_and_destruction()
    {
        var f = new UiFixture();
        var a = f.Panel("a", new Vector2(540, 960), new Vector2(100, 100));
        var b = f.Panel("b", new Vector2(540, 960), new Vector2(100, 100));
        a.TweenFade(0f, 1f);
        b.TweenFade(0f, 1f);
        f.Host.Frame();
        // Kill returns how many tweens it stopped. One shows that the component itself is the key
        // and that b's tween was not counted.
        Assert.Equal(1, f.Runtime.Tweens.Kill(a));
        // Destroyed while its fade is still running; the tween has to end with its target during
        // the time that follows.
        f.Scene.Destroy(b.SceneObject);
        f.Host.Seconds(1.2f);
        // A single frame of the fade ran before the kill, so alpha has hardly left 1 even though
        // the full length has since passed.
        Assert.True(a.Color.A > 0.9f);
        Assert.False(f.Runtime.Tweens.IsTweening(b));
    }
}
