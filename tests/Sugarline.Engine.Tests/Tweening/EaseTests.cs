/*
 * Checks the easing curves through Eases.Evaluate alone, with no host or clock. One test runs over
 * the whole Ease enum for the exact end points and the clamping, and the others compare chosen
 * curves with values worked out from their formulas. Those comparisons allow for float rounding,
 * while the end points do not.
 */
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the enum at run time, so an ease added later is tested for its end points without a
    /// new row here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f)); // clamped
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    // Half-way values worked out by hand from the closed forms.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Half_way_values(Ease ease, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, 0.5f), 5);

    /// <summary>
    /// An in-out ease packs the in curve into its first half: quad gives 2 × 0.25² = 0.125 and
    /// cubic 4 × 0.25³ = 0.0625. The second half mirrors it, so quad at 0.75 is 1 − 0.125.
    /// </summary>
    [Fact]
    public void Quarter_points_of_in_out_eases_mirror()
    {
        Assert.Equal(0.125f, Eases.Evaluate(Ease.InOutQuad, 0.25f), 5);
        Assert.Equal(0.875f, Eases.Evaluate(Ease.InOutQuad, 0.75f), 5);
        Assert.Equal(0.0625f, Eases.Evaluate(Ease.InOutCubic, 0.25f), 5);
    }

    /// <summary>
    /// Samples 1,001 points, since the peak lies somewhere inside the curve and not at a round
    /// time.
    /// </summary>
    [Fact]
    public void Back_eases_overshoot_by_about_ten_percent()
    {
        float max = 0, min = 0;
        for (int i = 0; i <= 1000; i++)
        {
            max = MathF.Max(max, Eases.Evaluate(Ease.OutBack, i / 1000f));
            min = MathF.Min(min, Eases.Evaluate(Ease.InBack, i / 1000f));
        }
        Assert.InRange(max, 1.09f, 1.11f); // the classic 1.70158 overshoot peaks near 1.1
        Assert.InRange(min, -0.11f, -0.09f);
    }

    /// <summary>
    /// The last two rows fall between landings: 7.5625 × 0.2² = 0.3025 on the first fall, and
    /// 0.9375 + 7.5625 × (0.8 − 2.25 / 2.75)² = 0.94 on the second rebound.
    /// </summary>
    [Theory]
    [InlineData(1f / 2.75f, 1f)]      // first landing
    [InlineData(2f / 2.75f, 1f)]      // second landing
    [InlineData(0.8f, 0.94f)]
    [InlineData(0.2f, 0.3025f)]
    public void Out_bounce_lands_and_rebounds(float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(Ease.OutBounce, t), 4);
        // The in form is the out form turned round in both time and value, so one expected number
        // checks both.
        Assert.Equal(1f - expected, Eases.Evaluate(Ease.InBounce, 1f - t), 4);
    }
}
