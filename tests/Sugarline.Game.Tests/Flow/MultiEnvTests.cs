/*
 * Checks that MultiEnv.Set paints the chosen gradient into a 128 by 2 ramp texture on the sky
 * material and takes the fog colour from the middle of the same gradient.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

public sealed class MultiEnvTests : GameTest
{
    /// <summary>
    /// The list holds three gradients, so 3 is the first index past its end; like -1 and 99 it has
    /// to land on 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(99, 2)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Set_paints_the_ramp_from_the_chosen_sky_and_out_of_range_uses_the_last(int index, int used)
    {
        StartWorld();
        var sky = new Material("Sky");
        var skys = new List<Gradient>
        {
            Gradient.Of(Color.Red, Color.Yellow),
            Gradient.Of(Color.Green, Color.White),
            Gradient.Of(Color.Blue, Color.Red, Color.White),
        };
        var env = Runtime.Scene.Create("Sky").AddComponent<MultiEnv>(m => { m.SkyMat = sky; m.skys = skys; });
        env.Set(index);
        var ramp = sky.GetTexture("_RampTex")!;
        Assert.Equal((128, 2), (ramp.Width, ramp.Height));
        foreach (int x in new[] { 0, 1, 64, 100, 127 })
        {
            // Column x samples at x / 128, so column 127 reads 0.992 and stops just short of the
            // end colour.
            var want = skys[used].Evaluate(x / 128f);
            Assert.Equal(want.ToHex(), ramp.GetPixel(x, 0).ToHex());
            Assert.Equal(want.ToHex(), ramp.GetPixel(x, 1).ToHex());
        }
        Assert.Equal(skys[used].Evaluate(0.5f), Runtime.Rendering.FogColor);

        env.Set(index);
        // Setting the same index again still has to put a new texture object on the material.
        Assert.NotSame(ramp, sky.GetTexture("_RampTex"));
    }
}
