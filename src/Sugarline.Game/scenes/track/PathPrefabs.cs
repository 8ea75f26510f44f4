using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Track;
using static Sugarline.Game.Scenes.Kit.Shapes;
using static Sugarline.Game.Scenes.Track.TrackKit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// Pieces that carry the runner off the plain road: the side-path ramp, a wafer bridge over its half
/// of the road that the runner walks point by point (over whatever stands below), and the drawbridge
/// that swings down over a chocolate stream as the cakes come near.
/// </summary>
public static class PathPrefabs
{
    internal static void RegisterAll()
    {
        PrefabRegistry.Register("SidePathRamp", SidePathRamp);
        PrefabRegistry.Register("SwingPiece", SwingPiece);
    }

    /// <summary>Height of the side path's deck: the cakes ride over every gate volume below it.</summary>
    public const float DeckHeight = 2.1f;

    /// <summary>
    /// The side-path ramp: a green gate with an up arrow at the foot of a ramp up to a wafer deck and a
    /// ramp down. The gate's object holds the route, its children in order: the foot, the top of the
    /// climb, the end of the deck and the foot of the way down ("length" sets the deck, 12 by default).
    /// </summary>
    static SceneObject SidePathRamp(Scene scene, TrackElement e)
    {
        var root = scene.Create("SidePathRamp");
        float deck = MathX.Clamp(e.Float("length", 12f), 4f, 40f);
        const float climb = 6f;
        float width = HalfGateWidth - 0.4f;
        float up = 1f + climb, down = up + deck;

        var gate = Empty(scene, root.Transform, "Gate");
        Vector3[] route = [new(0, 0, 1f), new(0, DeckHeight, up), new(0, DeckHeight, down), new(0, 0, down + climb)];
        for (int i = 0; i < route.Length; i++) Empty(scene, gate.Transform, "Point" + i, route[i]);
        gate.AddComponent<ExtraPath>();
        Gate(gate, e, PickableType.extraPath, ObjectType.Good, new Vector3(width, GateHeight, 0.8f), 0);

        var look = Empty(scene, root.Transform, "Look").Transform;
        Frame(scene, look, width + 0.2f, ArchHeight, ObjectType.Good, Palette.Brand.Sky);
        var sign = Sign(scene, look, ObjectType.Good, new Vector3(0, ArchHeight + 0.4f, 0), new Vector2(1.8f, 0.82f));
        var white = Paint(scene, Color.White);
        Solid(scene, sign, "ArrowHead", Meshes.Cone(3), white, new Vector3(0, 0.08f, -0.16f), new Vector3(0.4f, 0.3f, 0.1f));
        Solid(scene, sign, "ArrowStem", Meshes.Box(), white, new Vector3(0, -0.14f, -0.16f), new Vector3(0.14f, 0.22f, 0.06f));

        var wafer = scene.Runtime.Rendering.Materials.Get("Wafer Deck", m =>
        {
            m.MainTexture = RoadTextures.Get(RoadPattern.Checker, Palette.Cake.SpongeLight, Palette.Cake.Biscuit);
            m.TextureScale = new Vector2(2, 6);
        });
        float ramp = MathF.Sqrt(climb * climb + DeckHeight * DeckHeight);
        float pitch = MathF.Atan2(DeckHeight, climb) * MathX.Rad2Deg;
        Solid(scene, look, "RampUp", Meshes.Box(), wafer, new Vector3(0, DeckHeight / 2 - 0.1f, 1f + climb / 2), new Vector3(width, 0.2f, ramp), new Vector3(-pitch, 0, 0));
        Solid(scene, look, "Deck", Meshes.Box(), wafer, new Vector3(0, DeckHeight - 0.1f, (up + down) / 2), new Vector3(width, 0.2f, deck));
        Solid(scene, look, "RampDown", Meshes.Box(), wafer, new Vector3(0, DeckHeight / 2 - 0.1f, down + climb / 2), new Vector3(width, 0.2f, ramp), new Vector3(pitch, 0, 0));
        var rail = Paint(scene, Palette.Brand.Pink);
        foreach (float side in new[] { -1f, 1f })
            Solid(scene, look, side < 0 ? "RailLeft" : "RailRight", Meshes.Box(), rail, new Vector3(side * width / 2, DeckHeight + 0.15f, (up + down) / 2), new Vector3(0.12f, 0.3f, deck));
        var pillar = Paint(scene, Palette.Brand.Cream);
        for (float z = up; z <= down + 0.01f; z += MathF.Max(4f, deck / 3))
            foreach (float side in new[] { -1f, 1f })
                Solid(scene, look, "Pillar", Meshes.Cylinder(8), pillar, new Vector3(side * (width / 2 - 0.2f), (DeckHeight - 0.2f) / 2, z), new Vector3(0.3f, DeckHeight - 0.2f, 0.3f));
        return root;
    }

    /// <summary>
    /// A drawbridge: a chocolate stream across the road and, standing up beside it, a biscuit plank
    /// that swings down flat over the stream when a cake passes the trigger ten units before it.
    /// </summary>
    static SceneObject SwingPiece(Scene scene, TrackElement e)
    {
        var root = scene.Create("SwingPiece");
        float width = 2 * GameScene.RoadHalfWidth;
        const float ahead = 10f;
        Solid(scene, root.Transform, "Stream", Meshes.Box(), Paint(scene, Palette.Brand.Cocoa), new Vector3(0, 0.02f, ahead), new Vector3(width + 1.6f, 0.04f, 3f));
        Solid(scene, root.Transform, "Ripple", Meshes.Box(), Paint(scene, Palette.Cake.MilkChocolate), new Vector3(0.6f, 0.045f, ahead + 0.4f), new Vector3(width - 1f, 0.01f, 0.25f));
        var destination = Empty(scene, root.Transform, "PlankDestination", new Vector3(0, 0.1f, ahead));

        var plank = Empty(scene, root.Transform, "Plank", new Vector3(GameScene.RoadHalfWidth + 1.2f, 3.2f, ahead));
        plank.Transform.LocalEulerAngles = new Vector3(0, 0, 80);
        var biscuit = Paint(scene, Palette.Cake.Biscuit);
        Solid(scene, plank.Transform, "Biscuit", Meshes.RoundedBox(0.1f), biscuit, Vector3.Zero, new Vector3(width + 0.6f, 0.2f, 3.6f));
        var dot = Paint(scene, Palette.Cake.Toffee);
        for (int i = 0; i < 6; i++)
            Solid(scene, plank.Transform, "Hole" + i, Meshes.Cylinder(8), dot, new Vector3(-width / 2 + 0.5f + i * (width - 1f) / 5, 0.1f, (i % 2 - 0.5f) * 1.4f), new Vector3(0.2f, 0.04f, 0.2f));

        Solid(scene, root.Transform, "TriggerMark", Meshes.Box(), Paint(scene, Palette.Brand.Lemon), new Vector3(0, 0.02f, 0), new Vector3(width, 0.02f, 0.3f));
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(width, GateHeight, 0.8f);
            b.Center = new Vector3(0, GateHeight / 2, 0);
        });
        root.AddComponent<Rotator>(r =>
        {
            r.Path = plank;
            r.m_transform = destination.Transform;
            r.m_tag = "Player";
            r.Duration = e.Float("Duration", 0.8f);
        });
        return root;
    }
}
