using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Autoplay;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Party;
using Sugarline.Game.Scenes.Player;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Services;

namespace Sugarline.Game.Scenes;

/// <summary>
/// The game scene: the flow controller with everything it refers to, the twenty levels, a long
/// candy road with borders on the shared road materials, the sky, the player's hands with the main
/// cake, the cameras and the screens. It is rebuilt from here at every level start.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    /// <summary>Half the road's width: the player keeps within plus or minus this.</summary>
    public const float RoadHalfWidth = 3f;
    public const float RoadStart = -40f;
    public const float RoadLength = 520f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public const string RoadMaterial = "Road";
    /// <summary>Tint of lit upward faces that should show their paint's own colour.</summary>
    public const float UpwardTint = 0.74f;
    public const string RoadBorderMaterial = "RoadBorder";

    static void Build(Scene scene)
    {
        TrackPrefabs.EnsureRegistered();
        var rt = scene.Runtime;
        // Created first, so it is awake before any screen shows the level it picks.
        var gm = scene.Create("GameManager").AddComponent<GameManager>();
        ApplyLaunchOptions(gm, rt);

        // Kept from the first scene on; the copies later loads bring remove themselves.
        FeedbackPrefabs.Managers(scene);
        RunSession.Ensure(scene);
        SplashScene.DeviceTuning(scene);
        SaveNoticeScreen.Ensure(scene);
        scene.MarkLoadStage("managers");

        // The sun and the ambient light together brighten an upward face by about a third: the road's
        // tint takes that back so its pastel paint does not wash out to white.
        var road = rt.Rendering.Materials.Get(RoadMaterial, m =>
        {
            m.TextureScale = new Vector2(1, RoadLength / (2 * RoadHalfWidth));
            m.Color = new Color(UpwardTint, UpwardTint, UpwardTint);
        });
        var border = rt.Rendering.Materials.Get(RoadBorderMaterial);
        gm.roadTexture = road;
        gm.roadBoundMat = border;
        Road(scene, road, border);
        scene.MarkLoadStage("road");

        rt.Rendering.FogStart = 35;
        rt.Rendering.FogEnd = 120;
        var env = scene.Create("Environment").AddComponent<MultiEnv>(m =>
        {
            m.SkyMat = rt.Rendering.SkyMaterial;
            m.skys = Skies.All();
        });
        gm.multiEnv = env;
        scene.MarkLoadStage("environment");

        var player = Player(scene, gm);
        gm.Player = player;
        scene.MarkLoadStage("player and main cake");

        gm.MainCamera = CameraRigPrefab.Build(scene, player).Camera;
        scene.MarkLoadStage("camera");

        gm.Levels = Levels(scene);
        scene.MarkLoadStage("levels");

        GameScreens.Build(scene, gm);
        scene.MarkLoadStage("screens");
        SceneBindings.Place(scene, gm);
        scene.MarkLoadStage("bindings");
        // The party waits at the road's end, far past the fog, until the track's finish line calls it up:
        // nothing needs it in the frame a level starts, which it would make a fifth of the load heavier.
        scene.BuildLater("party (frame after next)", s => Party(s, gm));
    }

    static void Party(Scene scene, GameManager gm)
    {
        if (!gm.IsAlive) return;
        PartyPrefab.Build(scene, gm, new Vector3(0, 0, RoadStart + RoadLength));
        SceneBindings.PlaceParty(scene, gm);
        gm.ShowLevelEnding();
    }

    /// <summary>In a development build the app's --level N starts the first game scene at level N.</summary>
    static void ApplyLaunchOptions(GameManager gm, Runtime rt)
    {
        var services = rt.GameServices();
        if (!rt.IsDevelopmentBuild || services.StartLevelApplied) return;
        if (services.Options.StartLevel is not { } level || level < 1) return;
        services.StartLevelApplied = true;
        gm.CanTest = true;
        gm.LevelID = level;
        gm.Speed = 1;
        gm.Fps = rt.Device.Info.RefreshRate;
    }

    /// <summary>
    /// Length of one piece of the road's body and borders. The renderer hazes by distance at the
    /// vertices, so a long piece would take the fog of its far end across its whole length: pieces
    /// this short (and a surface and ground split as finely) keep the near road in its own colours
    /// and let the haze grow smoothly towards the horizon. Pieces past the far plane are not drawn.
    /// </summary>
    public const float RoadPieceLength = 20f;

    /// <summary>Width of the ground: wider than the view at the end of the fog.</summary>
    const float GroundWidth = 240f;
    const int GroundTileSplits = 6;

    static void Road(Scene scene, Material road, Material border)
    {
        var root = scene.Create("Road").Transform;
        float mid = RoadStart + RoadLength / 2;
        int pieces = (int)MathF.Ceiling(RoadLength / RoadPieceLength);
        float piece = RoadLength / pieces;
        var cream = Shapes.Paint(scene, Palette.Brand.Cream, "Road Sponge");
        var ground = Shapes.Paint(scene, Palette.World.Ground * UpwardTint, "Ground");
        // One surface, so the level's road texture runs on unbroken; split along the road for the haze.
        // Their centres are far down the road, but their near ends are under the player: never the coarse mesh.
        Shapes.Solid(scene, root, "Surface", Meshes.Plane(pieces), road, new Vector3(0, 0, mid), new Vector3(2 * RoadHalfWidth, 1, RoadLength)).LodDistance = 0;
        const float rounding = 0.12f;
        var borderMesh = Meshes.RoundedBox(rounding);
        // The rounding stretches with a piece's length: each border piece is made that much longer, so its
        // rounded ends hide inside its neighbours and the border runs on without a notch at the joints.
        float borderLength = piece / (1 - 2 * rounding);
        for (int i = 0; i < pieces; i++)
        {
            float z = RoadStart + (i + 0.5f) * piece;
            var at = scene.Create($"Piece{i:00}", root).Transform;
            at.LocalPosition = new Vector3(0, 0, z);
            Shapes.Solid(scene, at, "Body", Meshes.Box(), cream, new Vector3(0, -0.36f, 0), new Vector3(2 * RoadHalfWidth + 0.9f, 0.7f, piece));
            foreach (float side in new[] { -1f, 1f })
                Shapes.Solid(scene, at, side < 0 ? "BorderLeft" : "BorderRight", borderMesh, border,
                    new Vector3(side * (RoadHalfWidth + 0.2f), 0.12f, 0), new Vector3(0.4f, 0.36f, borderLength));
        }
        // The ground in tiles as long as the pieces, from behind the start to a fog's depth past the
        // road's end; split across as well, so the meadow beside the road is not hazed by its far edge.
        float groundEnd = RoadStart + RoadLength + 140;
        for (float z = RoadStart - 20; z < groundEnd; z += RoadPieceLength)
            Shapes.Solid(scene, root, "Ground", Meshes.Plane(GroundTileSplits), ground,
                new Vector3(0, -0.7f, z + RoadPieceLength / 2), new Vector3(GroundWidth, 1, RoadPieceLength)).LodDistance = 0;
    }

    static PlayerMovement Player(Scene scene, GameManager gm)
    {
        var player = PlayerPrefab.Build(scene, Vector3.Zero, forwordSpeed: 10, rampWidth: RoadHalfWidth - PlayerPrefab.HandsHalfWidth);
        gm.Hands_Manager = player.Hands!.GetComponent<HandManager>();

        // The stack holds the main cake on the plate, so the tiers built on it and the finished cake
        // that the party's last ramp takes out of the hands travel as one.
        var holder = scene.Create("CakeStack", PlayerPrefab.CakeSocket(player));
        var main = CakePrefab.Build(scene, holder.Transform, "MainCake");
        main.SceneObject.Tag = "Player";
        main.pickableCake!.PickType = PickableType.None;

        var stack = holder.AddComponent<CakeReference>(c => c.mainCakeProperty = main);
        CakeStackSetup.Configure(scene, stack, main, CakePrefab.Template);
        player.CakeRef = stack;
        MagnetPrefab.Attach(scene, player);
        return player;
    }

    static List<LevelProperties> Levels(Scene scene)
    {
        var root = scene.Create("Levels").Transform;
        var list = new List<LevelProperties>(LevelCatalogue.Levels.Count);
        foreach (var row in LevelCatalogue.Levels)
        {
            var o = scene.Create($"Level {row.Number}", root);
            var start = scene.Create("StartingPosition", o.Transform);
            start.Transform.LocalPosition = new Vector3(0, 0, row.Start);
            list.Add(o.AddComponent<LevelProperties>(l =>
            {
                l.Path = row.Track;
                l.difficulty = row.Difficulty;
                l.StartingPosition = start;
                l.RoadTexture = LevelCatalogue.RoadTexture(row);
                l.RoadParaColor = Color.FromHex(row.Border);
                l.Ending = endingStyle.CustomerEnding;
                l.RewardedCash = row.Reward;
                l.skyNumber = row.Sky;
                l.CakeShapeNumber = row.CakeShape;
            }));
        }
        return list;
    }
}
