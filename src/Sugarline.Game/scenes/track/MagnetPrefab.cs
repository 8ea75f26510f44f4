using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Track;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The magnet power-up: its pull volume riding with the player (off until an advert grants it) and
/// its timer bar on the in-run screen, a red horseshoe beside a bar that empties as the time runs out.
/// </summary>
public static class MagnetPrefab
{
    public const string Name = "Magnet";
    public const string BarName = "MagnetBar";
    /// <summary>The tag of the pull volume that cash notes answer to.</summary>
    public const string Tag = "Magnet";

    /// <summary>
    /// The pull reaches across the whole road and a few steps ahead, so notes on either side glide in
    /// while the cakes are still close enough to sweep them up.
    /// </summary>
    public static readonly Vector3 PullSize = new(10f, 3f, 6f);
    public static readonly Vector3 PullCentre = new(0f, 1f, 3f);

    /// <summary>Gives <paramref name="player"/> its magnet, switched off.</summary>
    public static MagnetController Attach(Scene scene, PlayerMovement player)
    {
        var o = scene.Create(Name, player.Transform);
        o.Tag = Tag;
        o.SetActive(false);
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = PullSize;
            b.Center = PullCentre;
        });
        var magnet = o.AddComponent<MagnetController>();
        player.Magnet = magnet;
        return magnet;
    }

    /// <summary>The timer bar under the level number of the in-run screen, hidden until a magnet runs.</summary>
    public static SceneObject FillBar(Transform screen, MagnetController? magnet)
    {
        var pill = UiKit.Panel(screen, BarName, Palette.Brand.Cream.WithAlpha(0.95f), UiKit.Top, new Vector2(520, 110), new Vector2(0, -300), radius: 55);
        pill.RaycastTarget = false;
        Horseshoe(pill.Transform, new Vector2(-200, 0));
        var track = UiKit.Panel(pill.Transform, "Track", Palette.Brand.Cocoa.WithAlpha(0.15f), UiKit.Center, new Vector2(340, 44), new Vector2(50, 0), radius: 22);
        track.RaycastTarget = false;
        var fill = UiKit.Panel(track.Transform, "Fill", Palette.Track.MagnetPill, Vector2.Zero, Vector2.Zero, default, radius: 22, anchorMax: Vector2.One);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        pill.SceneObject.SetActive(false);
        if (magnet != null)
        {
            magnet.MagneFillBar = pill.SceneObject;
            magnet.MagneFillImg = fill;
        }
        return pill.SceneObject;
    }

    /// <summary>A horseshoe magnet of rounded bars: two red arms with pale tips on a red bow.</summary>
    static void Horseshoe(Transform parent, Vector2 at)
    {
        var icon = UiKit.Box(parent, "MagnetIcon", UiKit.Center, new Vector2(80, 80), at).Transform;
        Bar(icon, "Bow", Palette.Track.MagnetPill, new Vector2(76, 30), new Vector2(0, -22), 15);
        foreach (float side in new[] { -1f, 1f })
        {
            Bar(icon, side < 0 ? "LeftArm" : "RightArm", Palette.Track.MagnetPill, new Vector2(26, 62), new Vector2(side * 25, 2), 13);
            Bar(icon, side < 0 ? "LeftTip" : "RightTip", Palette.Track.MagnetPillTip, new Vector2(26, 20), new Vector2(side * 25, 30), 6);
        }
    }

    static void Bar(Transform parent, string name, Color color, Vector2 size, Vector2 at, float radius) =>
        UiKit.Panel(parent, name, color, UiKit.Center, size, at, radius).RaycastTarget = false;
}
