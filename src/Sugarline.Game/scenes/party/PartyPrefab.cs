/*
 * Assembles the whole finish-line scene in code from primitive meshes, painted materials, particle
 * systems and looping tweens. Build makes one root and passes it down through helper methods; each
 * creates a piece, places it in party coordinates, and returns the object or anchor that is then
 * wired into the director, a ramp or an ending component. Pieces that must wait are deactivated as
 * soon as they are made, so their references exist before anything needs to show them. Several
 * steps read positions left by earlier ones, chiefly the customer's head, so the order in Build
 * matters. The gallery templates reuse the same helpers without a director.
 */
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Tweening;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Track;

namespace Sugarline.Game.Scenes.Party;

/// <summary>
/// The birthday party past the finish line, with its director: three delivery counters along the
/// road with a customer each, then the main customer's ramp before the party table, where the
/// birthday customer and five friends wait among balloons and presents. Hidden until they are
/// needed: the circling party camera, the splat on the screen, the sword and the sliced cake, the
/// three wish bubbles and wished things, the anger flame, the angry mark, the heart, the confetti,
/// and the two alternative parties (donuts, ice cream). Built once at the road's end; the finish
/// line of the loaded track moves it up to stand just past itself. Positions are local to the
/// party, whose origin is the finish line: +z leads away from it.
/// </summary>
public static class PartyPrefab
{
    /// <summary>
    /// Becomes the name of the root object that Build creates, so code that looks the party up by
    /// name can share this constant instead of repeating the text.
    /// </summary>
    public const string Name = "CustomerEnding";

    /// <summary>Where the middle ramps' volumes cross the road.</summary>
    public static readonly IReadOnlyList<float> RampZ = [8f, 14f, 20f];
    /// <summary>The main customer's ramp: its volume crosses the road just before the walk ends.</summary>
    public const float LastRampZ = 26f;
    /// <summary>Where the player's walk ends: the main cake then stands inside the last ramp's volume.</summary>
    public const float PlayerPointZ = 25.5f;
    /// <summary>The middle of the party table.</summary>
    public const float TableZ = 29.6f;
    /// <summary>
    /// Height of the table's upper surface, not of its centre. Table sets the 0.1 thick slab 0.05
    /// below this value, so things that rest on the table can use it directly as their base height.
    /// </summary>
    public const float TableHeight = 0.92f;
    /// <summary>Across the table: the finished cake left of the middle, the customer behind and right of it.</summary>
    public const float CakeX = -0.3f, CustomerX = 0.95f;

    /// <summary>
    /// Taken from the running scene, so a change of road width moves the counters, customers, bins
    /// and roadside balloons outward and widens the ramp volumes with it.
    /// </summary>
    const float RoadHalf = GameScene.RoadHalfWidth;

    /// <summary>
    /// Balloons and bunting step through this palette with a modulo on its length, so colours can
    /// be added or removed freely as long as one remains.
    /// </summary>
    static readonly Color[] BalloonColors = [Palette.Brand.Pink, Palette.Brand.Mint, Palette.Brand.Lavender, Palette.Brand.Butter, Palette.Brand.Sky, Palette.Brand.Peach];
    /// <summary>
    /// One colour per middle ramp, shared by the counter and the band that flashes on the road in
    /// front of it, so the two match. The index wraps, so more ramps than colours would start again
    /// at the first.
    /// </summary>
    static readonly Color[] CounterColors = [Palette.Brand.Mint, Palette.Brand.Lavender, Palette.Brand.Sky];

    /// <summary>
    /// Builds the party with its director under one root at <paramref name="at"/>, and hands the
    /// director to <paramref name="gm"/>. The splat goes onto the controller's splat overlay, so the
    /// screens must be built first.
    /// </summary>
    public static CustomerEndingRef Build(Scene scene, GameManager gm, Vector3 at)
    {
        var root = scene.Create(Name);
        // This is the only placement the root gets: a shift, with no turn or scale. Reactions
        // relies on that when it gets a party-local point by subtracting two world positions, so a
        // rotated party would need a proper transform there.
        root.Transform.Position = at;
        var party = root.Transform;
        // The director is added while still empty, and its fields are filled step by step as the
        // pieces come into being. It is complete only when Build returns, so nothing should start
        // the ending before then.
        var director = root.AddComponent<CustomerEndingRef>();
        gm.customerEnding = director;

        var ramps = new List<CakeDistribution>();
        for (int i = 0; i < RampZ.Count; i++)
        {
            // Alternates the counters across the road: ramps 0 and 2 get +1 (the +x side) and ramp
            // 1 gets -1. The helpers multiply their x offsets by this sign, so one layout serves
            // both sides.
            float side = i % 2 == 0 ? 1f : -1f;
            var stand = scene.Create($"Ramp {i + 1}", party);
            stand.Transform.LocalPosition = new Vector3(0, 0, RampZ[i]);
            ramps.Add(MiddleRamp(scene, stand, side, i));
        }

        // The main customer's ramp and the party around the table.
        var last = scene.Create("Ramp Main", party);
        last.Transform.LocalPosition = new Vector3(0, 0, LastRampZ);
        var table = Table(scene, party);
        // Has to run before the main ramp is wired, because that ramp's customer and Animator
        // belong to the birthday figure made here. The head that comes out with it anchors the
        // hearts, flames and wish bubbles further down.
        var birthday = BirthdayParty(scene, party, out var customer, out var customerHead);
        // The extra 0.4 lets the volume reach 0.2 past each road edge, so a player hugging the
        // side still crosses it. Unlike the middle ramps, this one gets no bin and no ground
        // splat.
        var mainRamp = RampVolume(scene, last, RoadHalf * 2 + 0.4f, isLast: true);
        mainRamp.ramp.customer = customer;
        mainRamp.ramp.anim = customer.GetComponent<Animator>();
        mainRamp.ramp.DeliveryCakePos = table;
        mainRamp.ramp.fade = Highlight(scene, last.Transform, 2 * RoadHalf, Palette.Brand.Pink);
        ramps.Add(mainRamp);
        // The array runs in the order the player meets the ramps: three middle ones at rising z,
        // then the main one as the last element. Keep that order when adding a ramp.
        director.allRamps = ramps.ToArray();

        var point = scene.Create("PlayerPoint", party);
        point.Transform.LocalPosition = new Vector3(0, 0, PlayerPointZ);
        director.playerPoint = point.Transform;

        // The party camera circles the table; the thrown cake flies to just in front of its lens.
        var cameraPivot = scene.Create("CustomerCamera", party);
        // The pivot stands at the table's centre and the camera hangs from it as a child, so
        // turning the pivot alone swings the view round the table at a constant distance.
        cameraPivot.Transform.LocalPosition = new Vector3(0, 0, TableZ);
        var view = scene.Create("View", cameraPivot.Transform);
        // Sits 9.4 back and 7.4 up from the pivot, about 12 units away in a straight line, on the
        // side from which the player arrives.
        view.Transform.LocalPosition = new Vector3(0, 7.4f, -9.4f);
        // The target is a world point, hence the pivot's world position plus 1.1, a little above
        // the table top. Because the aim is stored as the child's rotation, it stays on the table
        // while the pivot turns.
        view.Transform.LookAt(cameraPivot.Transform.Position + new Vector3(0, 1.1f, 0));
        view.AddComponent<VirtualCamera>(v => { v.Priority = 30; v.FieldOfView = 60f; v.NearClip = 0.1f; v.FarClip = 90f; });
        var throwPoint = scene.Create("ThrowPoint", view.Transform);
        // A child of the view, so the target of the throw follows the circling camera. At 1.3 it
        // lies well beyond the 0.1 near clip plane, so a cake arriving there is not cut away.
        throwPoint.Transform.LocalPosition = new Vector3(0, -0.35f, 1.3f);
        director.customerCamera = cameraPivot;
        director.throwPoint = throwPoint.Transform;
        // Switching off the pivot takes the virtual camera below it out of play as well, so the
        // party view cannot take over before the director activates this object.
        cameraPivot.SetActive(false);

        Reactions(scene, party, director, customerHead);
        // Receives the party camera's transform and the customer's head, so it can only run after
        // both the camera block and BirthdayParty.
        Wishes(scene, party, birthday, view.Transform, customerHead);
        director.Birthday_Ending = birthday;
        director.Donut_Ending = DonutParty(scene, party);
        director.Icecream_Ending = IcecreamParty(scene, party);

        Decorations(scene, party);
        SplatOverlay(scene, gm, director);
        Captions(gm, birthday);
        return director;
    }

    // ---- ramps ----

    /// <summary>A ramp's volume across the road, which is also its ramp collider.</summary>
    static CakeDistribution RampVolume(Scene scene, SceneObject stand, float width, bool isLast)
    {
        // Centred at 1.2 with a height of 2.4, the box stands on the road from 0 to 2.4, and
        // reaches half a unit before and behind its stand. For the main ramp that is z 25.5 to
        // 26.5, so the player's stopping point lies on its near face. As a trigger it reports a
        // crossing without blocking the player.
        var volume = stand.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 1.2f, 0);
            b.Size = new Vector3(width, 2.4f, 1f);
        });
        // The component and its ramp data refer to the same collider, which is why the box has to
        // be made first and captured here.
        return stand.AddComponent<CakeDistribution>(d =>
        {
            d.isLast = isLast;
            d.ramp.rampCollider = volume;
        });
    }

    /// <summary>A glowing band across the road, clear until a delivery flashes it.</summary>
    static MeshRenderer Highlight(Scene scene, Transform parent, float width, Color color)
    {
        // The colour is part of the material's name, so bands of different colours ask for
        // different materials and one ramp's flash does not light up the others. Two ramps of one
        // colour would ask for the same name.
        var glow = scene.Runtime.Rendering.Materials.Get("Ramp Highlight " + color.ToHex(), m =>
        {
            // Zero alpha keeps the band invisible while its object stays active, so a flash only
            // has to raise the alpha. That works because the material is marked transparent, and
            // being unlit it keeps its colour in shade.
            m.Color = color.WithAlpha(0f);
            m.Transparent = true;
            m.Unlit = true;
        });
        // Lifted 0.04 off the ground so that it does not flicker against the road surface. Its
        // depth of 1.6 is more than the 1.0 of the trigger, so the glow shows on both sides of the
        // crossing line.
        return Shapes.Solid(scene, parent, "Highlight", Meshes.Plane(), glow, new Vector3(0, 0.04f, 0), new Vector3(width, 1, 1.6f));
    }

    /// <summary>
    /// A middle ramp: the volume across the road, and on one side a candy delivery counter with a
    /// striped awning, the customer behind it, balloons, and the bin where a spoilt main cake lands.
    /// </summary>
    static CakeDistribution MiddleRamp(Scene scene, SceneObject stand, float side, int index)
    {
        // Fills in everything a middle delivery refers to: the band, the plate, the customer with
        // its Animator, the bin's mouth and the ground splat. The pieces are children of the
        // stand, so moving the stand along the road moves the complete ramp.
        var ramp = RampVolume(scene, stand, RoadHalf * 2 + 0.4f, isLast: false);
        var t = stand.Transform;
        ramp.ramp.fade = Highlight(scene, t, 2 * RoadHalf, CounterColors[index % CounterColors.Length]);
        var counter = Counter(scene, t, side, CounterColors[index % CounterColors.Length]);
        ramp.ramp.DeliveryCakePos = counter;

        // Shifts the choice of figure by three: ramps 0, 1 and 2 get looks 3, 4 and 5, as
        // DonutParty already reads look 5. The modulo keeps the index valid if more ramps are
        // added.
        var customer = PartyFigures.Build(scene, t, PartyFigures.Friends[(index + 3) % PartyFigures.Friends.Count], "Customer");
        customer.Transform.LocalPosition = new Vector3(side * (RoadHalf + 1.45f), 0, 0.1f);
        // Turns the figure towards the road. At yaw 0 figures look along +z, so one on the +x side
        // needs -90 to look towards -x, and one on the other side needs +90.
        customer.Transform.LocalRotation = Rotation.Euler(0, side > 0 ? -90 : 90, 0);
        ramp.ramp.customer = customer;
        ramp.ramp.anim = customer.GetComponent<Animator>();

        // Stands 1.6 further along the road than the counter, so a spoilt cake flies past the
        // customer into it. Bin returns the point at its mouth rather than the pail's base, and
        // that point becomes the ramp's throw target.
        var bin = Bin(scene, t, new Vector3(side * (RoadHalf + 1.2f), 0, 1.6f));
        ramp.ThrowPoint = bin;
        ramp.cakeSplat = GroundSplat(scene, t, new Vector3(side * (RoadHalf + 0.7f), 0.03f, 2.4f));

        Balloons(scene, t, new Vector3(side * (RoadHalf + 0.55f), 0, -0.75f), index * 2, 3);
        return ramp;
    }

    /// <summary>The counter at the road's edge; returns the plate on top, where the coins pop up.</summary>
    static Transform Counter(Scene scene, Transform parent, float side, Color color)
    {
        var counter = scene.Create("Counter", parent);
        // The body is 0.9 wide, so a centre 0.45 past the road edge puts its inner face exactly on
        // that edge. Widening the body without moving the counter would push it into the player's
        // lane.
        counter.Transform.LocalPosition = new Vector3(side * (RoadHalf + 0.45f), 0, 0);
        var c = counter.Transform;
        var body = Shapes.Paint(scene, color);
        var cream = Shapes.Paint(scene, Palette.Brand.Cream);
        var stripes = Striped(scene, color);
        Shapes.Solid(scene, c, "Body", Meshes.RoundedBox(0.12f), body, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 1.5f));
        Shapes.Solid(scene, c, "Top", Meshes.RoundedBox(0.2f), cream, new Vector3(0, 0.93f, 0), new Vector3(1.05f, 0.1f, 1.65f));
        // Both poles stand on the side away from the road, which leaves the serving side open. The
        // sign of z only decides which name a pole gets, as the player reaches the negative end
        // first.
        foreach (float z in new[] { -0.7f, 0.7f })
            Shapes.Solid(scene, c, z < 0 ? "PoleFront" : "PoleBack", Meshes.Cylinder(8), cream, new Vector3(side * 0.4f, 1.55f, z), new Vector3(0.08f, 1.3f, 0.08f));
        // The tilt changes sign with the side, so the edge over the road is the lower one on both
        // sides. That edge ends up near 0.48 from the centre at a height of about 2.08, which is
        // where the rounded trim below is placed.
        Shapes.Solid(scene, c, "Awning", Meshes.Box(), stripes, new Vector3(side * 0.1f, 2.22f, 0), new Vector3(1.2f, 0.06f, 1.8f), new Vector3(0, 0, side * 14f));
        Shapes.Solid(scene, c, "Scallop", Meshes.Cylinder(12), body, new Vector3(side * -0.46f, 2.1f, 0), new Vector3(0.12f, 1.8f, 0.12f), new Vector3(90, 0, 0));
        var plate = scene.Create("DeliveryCakePos", c);
        plate.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        Shapes.Solid(scene, plate.Transform, "Plate", Meshes.Cylinder(16), Shapes.Paint(scene, Palette.Brand.Icing), new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.03f, 0.7f));
        return plate.Transform;
    }

    /// <summary>
    /// Named by colour, so counters of the same colour ask for the same material. The texture
    /// repeats three times along one direction only, which gives bands instead of a grid.
    /// </summary>
    static Material Striped(Scene scene, Color color) => scene.Runtime.Rendering.Materials.Get("Awning " + color.ToHex(), m =>
    {
        m.MainTexture = RoadTextures.Get(RoadPattern.Stripes, Palette.Brand.Icing, color);
        m.TextureScale = new Vector2(3, 1);
    });

    static Transform Bin(Scene scene, Transform parent, Vector3 at)
    {
        var bin = scene.Create("Bin", parent);
        bin.Transform.LocalPosition = at;
        var pail = Shapes.Paint(scene, Palette.Party.Pail);
        Shapes.Solid(scene, bin.Transform, "Pail", Meshes.Cylinder(14), pail, new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.7f, 0.6f));
        Shapes.Solid(scene, bin.Transform, "Rim", Meshes.Torus(14, 6, 0.12f), Shapes.Paint(scene, Palette.Party.Silver), new Vector3(0, 0.7f, 0), new Vector3(0.62f, 0.5f, 0.62f));
        // Sits just over the rim at 0.7, so a thrown cake ends in the opening and not inside the
        // pail's wall.
        var mouth = scene.Create("ThrowPoint", bin.Transform);
        mouth.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        return mouth.Transform;
    }

    /// <summary>Squashed cake spread on the ground, shown where a spoilt main cake landed.</summary>
    static SceneObject GroundSplat(Scene scene, Transform parent, Vector3 at)
    {
        var splat = scene.Create("CakeSplat", parent);
        splat.Transform.LocalPosition = at;
        var crumbs = Shapes.Paint(scene, Palette.Party.Crumbs);
        var frosting = Shapes.Paint(scene, Palette.Party.BadFrosting);
        Shapes.Solid(scene, splat.Transform, "Blob", Meshes.Cylinder(14), crumbs, Vector3.Zero, new Vector3(1.0f, 0.04f, 0.8f));
        Shapes.Solid(scene, splat.Transform, "Drop1", Meshes.Sphere(8), frosting, new Vector3(0.25f, 0.04f, 0.1f), new Vector3(0.35f, 0.1f, 0.3f));
        Shapes.Solid(scene, splat.Transform, "Drop2", Meshes.Sphere(8), frosting, new Vector3(-0.3f, 0.04f, -0.15f), new Vector3(0.25f, 0.08f, 0.25f));
        Shapes.Solid(scene, splat.Transform, "Drop3", Meshes.Sphere(8), crumbs, new Vector3(0.5f, 0.03f, -0.3f), new Vector3(0.2f, 0.06f, 0.18f));
        // Starts hidden. The reference goes to the ramp's cakeSplat field, so whatever reacts to a
        // spoilt cake can reveal it without building anything during play.
        splat.SetActive(false);
        return splat;
    }

    // ---- the party table ----

    /// <summary>The party table with its cloth, presents and cake board; returns the board's centre, the delivery point.</summary>
    static Transform Table(Scene scene, Transform party)
    {
        var table = scene.Create("PartyTable", party);
        table.Transform.LocalPosition = new Vector3(0, 0, TableZ);
        var t = table.Transform;
        var top = Shapes.Paint(scene, Palette.Brand.Cream);
        var cloth = Shapes.Paint(scene, Palette.Brand.Pink);
        var trim = Shapes.Paint(scene, Palette.Brand.Icing);
        Shapes.Solid(scene, t, "Top", Meshes.RoundedBox(0.05f), top, new Vector3(0, TableHeight - 0.05f, 0), new Vector3(4.8f, 0.1f, 2.0f));
        // Centred at half the table height and 0.1 shorter than it, the cloth reaches from 0.05 up
        // to 0.87, exactly the underside of the slab. Both sizes derive from TableHeight, so they
        // stay joined if it changes.
        Shapes.Solid(scene, t, "Cloth", Meshes.RoundedBox(0.04f), cloth, new Vector3(0, TableHeight * 0.5f, 0), new Vector3(4.7f, TableHeight - 0.1f, 1.9f));
        for (int i = 0; i < 9; i++)
            Shapes.Solid(scene, t, "Frill" + i, Meshes.Sphere(8), trim, new Vector3(-2.2f + i * 0.55f, TableHeight - 0.14f, -0.97f), new Vector3(0.34f, 0.16f, 0.12f));

        Present(scene, t, new Vector3(1.55f, TableHeight, -0.35f), Palette.Brand.Mint, Palette.Brand.Pink, 0.45f);
        Present(scene, t, new Vector3(2.05f, TableHeight, 0.1f), Palette.Brand.Butter, Palette.Brand.Lavender, 0.34f);
        Present(scene, t, new Vector3(-2.05f, TableHeight, 0.55f), Palette.Brand.Lavender, Palette.Brand.Butter, 0.4f);

        var board = scene.Create("DeliveryCakePos", t);
        // The anchor marks the upper face of the board, not its middle: the 0.04 thick disc hangs
        // 0.02 below it, so its bottom touches the table and a cake placed at the anchor rests on
        // the board.
        board.Transform.LocalPosition = new Vector3(CakeX, TableHeight + 0.04f, 0);
        Shapes.Solid(scene, board.Transform, "CakeBoard", Meshes.Cylinder(20), Shapes.Paint(scene, Palette.Brand.Icing), new Vector3(0, -0.02f, 0), new Vector3(1.5f, 0.04f, 1.5f));
        return board.Transform;
    }

    static void Present(Scene scene, Transform parent, Vector3 at, Color box, Color ribbon, float size)
    {
        var p = scene.Create("Present", parent).Transform;
        p.LocalPosition = at;
        // Derives the turn from the position, so presents look casually placed yet are the same in
        // every build: x 1.55 gives about 26 degrees and x -2.05 about -35.
        p.LocalRotation = Rotation.Euler(0, at.X * 17f, 0);
        var r = Shapes.Paint(scene, ribbon);
        Shapes.Solid(scene, p, "Box", Meshes.RoundedBox(0.08f), Shapes.Paint(scene, box), new Vector3(0, size / 2, 0), new Vector3(size, size, size));
        // Two per cent larger than the box in two directions, so the ribbon stands slightly proud
        // of the faces and does not flicker against them. The second ribbon does the same at a
        // right angle, making the cross.
        Shapes.Solid(scene, p, "RibbonA", Meshes.Box(), r, new Vector3(0, size / 2, 0), new Vector3(size * 1.02f, size * 1.02f, size * 0.18f));
        Shapes.Solid(scene, p, "RibbonB", Meshes.Box(), r, new Vector3(0, size / 2, 0), new Vector3(size * 0.18f, size * 1.02f, size * 1.02f));
        Shapes.Solid(scene, p, "Bow", Meshes.Torus(10, 5, 0.3f), r, new Vector3(0, size + 0.05f, 0), new Vector3(size * 0.5f, size * 0.5f, size * 0.5f), new Vector3(90, 0, 0));
    }

    /// <summary>The birthday party: the customer behind the table and five friends around it.</summary>
    static BirthdayEnding BirthdayParty(Scene scene, Transform party, out SceneObject customer, out Transform head)
    {
        // Stays at the party's origin, so guests placed in it can use party coordinates such as
        // TableZ directly. Unlike the donut and ice cream groups, this one is left active, since
        // it is the party the player runs up to.
        var group = scene.Create("BirthdayEnding", party);
        var g = group.Transform;
        // The customer stands behind the table beside the cake, not behind it, so the reactions read from every side.
        customer = Guest(scene, g, PartyFigures.Customer, "BirthdayCustomer", new Vector3(CustomerX, 0, TableZ + 1.35f), 185);
        // The path has to match the joint names of the built figure. If it finds nothing, the
        // figure's root is used, and everything placed relative to the head then appears near the
        // ground instead of above it.
        head = customer.Transform.Find("Rig/Torso/Head") ?? customer.Transform;
        var friends = new Animator?[5];
        (Vector3 At, float Yaw)[] places =
        [
            (new(-2.95f, 0, TableZ - 1.2f), 150), // the two who dance from the start, at the front corners
            (new(2.95f, 0, TableZ - 1.2f), -150),
            (new(-1.5f, 0, TableZ + 1.5f), 175), // three behind the table who react to the choice
            (new(2.25f, 0, TableZ + 1.45f), -170),
            (new(-3.3f, 0, TableZ + 0.6f), 120),
        ];
        // The position in the places array decides both the look and the field: entry 0 becomes
        // Friend_1 and entry 4 becomes Friend_5. Reordering the places would hand the dancing
        // corner spots to the friends meant to react behind the table.
        for (int i = 0; i < places.Length; i++)
            friends[i] = Guest(scene, g, PartyFigures.Friends[i], $"Friend_{i + 1}", places[i].At, places[i].Yaw).GetComponent<Animator>();

        // Needs the customer already placed and turned, because the bubble takes its position from
        // the head once and is not a child of it.
        var bubble = SpeechBubble(scene, g, head);
        var mainCharacter = customer.GetComponent<Animator>();
        return group.AddComponent<BirthdayEnding>(b =>
        {
            b.MainCharacter = mainCharacter;
            b.DialougBox = bubble;
            b.Friend_1 = friends[0];
            b.Friend_2 = friends[1];
            b.Friend_3 = friends[2];
            b.Friend_4 = friends[3];
            b.Friend_5 = friends[4];
        });
    }

    /// <summary>
    /// The position and yaw are relative to the parent. A yaw of 180 faces the arriving player, and
    /// the values around it turn guests slightly inwards.
    /// </summary>
    static SceneObject Guest(Scene scene, Transform parent, FigureLook look, string name, Vector3 at, float yaw)
    {
        var f = PartyFigures.Build(scene, parent, look, name);
        f.Transform.LocalPosition = at;
        f.Transform.LocalRotation = Rotation.Euler(0, yaw, 0);
        return f;
    }

    /// <summary>
    /// The customer's speech bubble with a little cake in it. Its pivot sits at the customer's head,
    /// so the mirrored scale of an upset customer swings it over to the other side.
    /// </summary>
    static SceneObject SpeechBubble(Scene scene, Transform parent, Transform head)
    {
        var pivot = scene.Create("DialougBox", parent);
        // Set in world space because the head lies deep in the figure's hierarchy while the bubble
        // hangs from the party group. The 0.3 lifts the pivot clear of the head's joint.
        pivot.Transform.Position = head.Position + new Vector3(0, 0.3f, 0);
        // The half turn brings local +z round to the player's side and flips x. The cake at local
        // z 0.13 therefore shows on the front of the bubble, and the bubble's x of -0.85 lands on
        // the +x side of the head.
        pivot.Transform.Rotation = Rotation.Euler(0, 180, 0);
        var p = pivot.Transform;
        var white = Shapes.Paint(scene, Palette.Brand.Icing);
        Shapes.Solid(scene, p, "Bubble", Meshes.Sphere(14), white, new Vector3(-0.85f, 0.45f, 0), new Vector3(0.95f, 0.7f, 0.25f));
        Shapes.Solid(scene, p, "Tail", Meshes.Cone(8), white, new Vector3(-0.42f, 0.16f, 0), new Vector3(0.2f, 0.36f, 0.16f), new Vector3(0, 0, 130));
        var cake = scene.Create("Cake", p).Transform;
        cake.LocalPosition = new Vector3(-0.85f, 0.33f, 0.13f);
        Shapes.Solid(scene, cake, "Sponge", Meshes.Cylinder(12), Shapes.Paint(scene, Palette.Cake.SpongeLight), new Vector3(0, 0.07f, 0), new Vector3(0.34f, 0.14f, 0.34f));
        Shapes.Solid(scene, cake, "Icing", Meshes.Cylinder(12), Shapes.Paint(scene, Palette.Brand.Pink), new Vector3(0, 0.16f, 0), new Vector3(0.36f, 0.05f, 0.36f));
        Shapes.Solid(scene, cake, "Candle", Meshes.Cylinder(6), Shapes.Paint(scene, Palette.Brand.Sky), new Vector3(0, 0.25f, 0), new Vector3(0.04f, 0.14f, 0.04f));
        Shapes.Solid(scene, cake, "Flame", Meshes.Sphere(6), Shapes.Paint(scene, Palette.Brand.Butter), new Vector3(0, 0.35f, 0), new Vector3(0.05f, 0.08f, 0.05f));
        return pivot;
    }

    // ---- what the reactions show ----

    static void Reactions(Scene scene, Transform party, CustomerEndingRef director, Transform head)
    {
        // The head's place in party coordinates. The effects below hang from the party and not
        // from the head, so they do not nod or shake with the figure's animation.
        var above = head.Position - party.Position;

        var heart = scene.Create("Heart", party);
        heart.Transform.LocalPosition = above + new Vector3(0, 0.95f, 0);
        Shapes.Solid(scene, heart.Transform, "Heart", Meshes.Heart(), Shapes.Paint(scene, Palette.Brand.DeepPink), Vector3.Zero, new Vector3(0.75f, 0.2f, 0.7f), new Vector3(-90, 0, 0));
        // Loops without end, 0.35 seconds growing and 0.35 shrinking, so a full beat takes 0.7
        // seconds. It is set up once here, and the director only has to show or hide the object.
        heart.Transform.TweenScale(1.15f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        heart.SetActive(false);
        director.heart = heart;

        var flame = scene.Create("Flame", party);
        // Hung slightly lower than the heart so that it seems to rise from the head. Its faster
        // tween stretches height more than width, which reads as flickering.
        flame.Transform.LocalPosition = above + new Vector3(0, 0.7f, 0);
        var f = flame.Transform;
        Shapes.Solid(scene, f, "Outer", Meshes.Cone(10), Shapes.Paint(scene, Palette.Party.FireOuter), new Vector3(0, 0.3f, 0), new Vector3(0.55f, 0.7f, 0.55f));
        Shapes.Solid(scene, f, "Middle", Meshes.Cone(10), Shapes.Paint(scene, Palette.Party.FireMiddle), new Vector3(0, 0.24f, -0.04f), new Vector3(0.38f, 0.5f, 0.38f));
        Shapes.Solid(scene, f, "Core", Meshes.Cone(10), Shapes.Paint(scene, Palette.Brand.Butter), new Vector3(0, 0.18f, -0.08f), new Vector3(0.22f, 0.32f, 0.22f));
        f.TweenScale(new Vector3(1.1f, 1.25f, 1.1f), 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        flame.SetActive(false);
        director.flame = flame;

        var angry = scene.Create("Angry", party);
        angry.Transform.LocalPosition = above + new Vector3(-0.32f, 0.5f, -0.2f);
        var red = Shapes.Paint(scene, Palette.Signal.Loss);
        // The cross of a throbbing vein: four short bars pointing out from a centre.
        for (int i = 0; i < 4; i++)
        {
            // The same turn sets both where a bar sits and which way it points, so each one aims
            // outward at 45, 135, 225 or 315 degrees. With its centre 0.13 out and a length of
            // 0.2, a bar starts 0.03 from the middle and leaves a small gap there.
            var turn = new Vector3(0, 0, 45 + i * 90);
            Shapes.Solid(scene, angry.Transform, "Vein" + i, Meshes.RoundedBox(0.3f), red, Vector3.Transform(new Vector3(0, 0.13f, 0), Rotation.Euler(turn)), new Vector3(0.07f, 0.2f, 0.07f), turn);
        }
        angry.SetActive(false);
        director.Angry = angry;

        // The slicer, sword and two lists come back together because the director needs all four:
        // the halves are children of the slicer, so showing it shows the uncut cake, while the
        // lists let each half be moved separately.
        var cutting = CakeCutting(scene, party);
        director.Slicer = cutting.Slicer;
        director.GreatSword = cutting.Sword;
        director.PositiveSlicedObj = cutting.Positive;
        director.NegativeSlicedObj = cutting.Negative;

        director.Confetti_1 = Confetti(scene, party, "Confetti_1", new Vector3(-2f, 4.6f, TableZ - 0.5f));
        director.Confetti_2 = Confetti(scene, party, "Confetti_2", new Vector3(2f, 4.6f, TableZ - 0.5f));
    }

    /// <summary>A second cake ready to cut on the right of the table, a slicer beside it and the big sword stuck in it.</summary>
    sealed record Cutting(SceneObject Slicer, SceneObject Sword, List<SceneObject> Positive, List<SceneObject> Negative);

    /// <summary>
    /// Takes only a scene and a parent, so the gallery can build the same set without a director.
    /// The slicer and the sword both come back inactive, and callers have to switch on what they
    /// want to see.
    /// </summary>
    static Cutting CakeCutting(Scene scene, Transform party)
    {
        var positive = new List<SceneObject>();
        var negative = new List<SceneObject>();
        var slicer = scene.Create("Slicer", party);
        slicer.Transform.LocalPosition = new Vector3(-1.75f, TableHeight, TableZ - 0.3f);
        var s = slicer.Transform;
        Shapes.Solid(scene, s, "Stand", Meshes.Cylinder(16), Shapes.Paint(scene, Palette.Brand.Icing), new Vector3(0, 0.03f, 0), new Vector3(0.95f, 0.06f, 0.95f));
        var halfDisc = HalfDisc();
        foreach (float side in new[] { 1f, -1f })
        {
            // The hinge of each half is at the back of the cut, so the halves swing open towards the front.
            var hinge = scene.Create(side > 0 ? "PositiveHalf" : "NegativeHalf", s);
            // The pivot lies at the rear rim, 0.38 behind the cake's centre, and the parts are
            // moved forward by the same 0.38 so the cake still sits in the middle of its stand.
            // The 0.02 to each side leaves a cut 0.04 wide.
            hinge.Transform.LocalPosition = new Vector3(side * 0.02f, 0.06f, 0.38f);
            var h = hinge.Transform;
            // The x scale carries the sign, so the negative half is a mirror image made from the
            // same mesh. Its flat side then lies at x 0 for both halves: 0.19 - 0.19 on one side
            // and -0.19 + 0.19 on the other.
            Shapes.Solid(scene, h, "Sponge", halfDisc, Shapes.Paint(scene, Palette.Cake.SpongeLight), new Vector3(side * 0.19f, 0.16f, -0.38f), new Vector3(side * 0.38f, 0.32f, 0.76f));
            Shapes.Solid(scene, h, "Icing", halfDisc, Shapes.Paint(scene, Palette.Brand.Lavender), new Vector3(side * 0.2f, 0.35f, -0.38f), new Vector3(side * 0.4f, 0.07f, 0.8f));
            Shapes.Solid(scene, h, "Jam", Meshes.Box(), Shapes.Paint(scene, Palette.Cake.Cherry), new Vector3(side * 0.005f, 0.16f, -0.38f), new Vector3(0.01f, 0.05f, 0.7f));
            Shapes.Solid(scene, h, "Berry", Meshes.Sphere(8), Shapes.Paint(scene, Palette.Cake.Cherry), new Vector3(side * 0.2f, 0.43f, -0.38f), new Vector3(0.1f, 0.1f, 0.1f));
            (side > 0 ? positive : negative).Add(hinge);
        }
        var server = scene.Create("CakeServer", s).Transform;
        server.LocalPosition = new Vector3(0.62f, 0.08f, -0.1f);
        server.LocalRotation = Rotation.Euler(0, -30, 0);
        Shapes.Solid(scene, server, "Blade", Meshes.RoundedBox(0.3f), Shapes.Paint(scene, Palette.Party.Silver), new Vector3(0, 0, -0.12f), new Vector3(0.16f, 0.02f, 0.26f));
        Shapes.Solid(scene, server, "Handle", Meshes.Cylinder(8), Shapes.Paint(scene, Palette.Brand.DeepPink), new Vector3(0, 0, 0.18f), new Vector3(0.05f, 0.34f, 0.05f), new Vector3(90, 0, 0));
        slicer.SetActive(false);

        var sword = scene.Create("GreatSword", party);
        // The sword's origin is the tip of its blade, as the 1.5 long blade is centred at 0.75. At
        // 0.25 above the table the tip is inside the sponge, which spans about 0.06 to 0.38, and
        // the lean set next turns the sword about that buried point.
        sword.Transform.LocalPosition = new Vector3(-1.75f, TableHeight + 0.25f, TableZ - 0.3f);
        sword.Transform.LocalRotation = Rotation.Euler(-8, 0, 10);
        sword.Transform.LocalScale = new Vector3(1.4f);
        var w = sword.Transform;
        var gold = Shapes.Paint(scene, Palette.Brand.Butter);
        Shapes.Solid(scene, w, "Blade", Meshes.Box(), Shapes.Paint(scene, Palette.Party.Silver), new Vector3(0, 0.75f, 0), new Vector3(0.07f, 1.5f, 0.2f));
        Shapes.Solid(scene, w, "Guard", Meshes.RoundedBox(0.2f), gold, new Vector3(0, 1.52f, 0), new Vector3(0.14f, 0.1f, 0.62f));
        Shapes.Solid(scene, w, "Grip", Meshes.Cylinder(8), Shapes.Paint(scene, Palette.Brand.DeepPink), new Vector3(0, 1.78f, 0), new Vector3(0.08f, 0.42f, 0.08f));
        Shapes.Solid(scene, w, "Pommel", Meshes.Sphere(8), gold, new Vector3(0, 2.02f, 0), new Vector3(0.14f, 0.14f, 0.14f));
        sword.SetActive(false);
        return new Cutting(slicer, sword, positive, negative);
    }

    /// <summary>
    /// Built on first use and then kept for the life of the process, so both halves, both layers
    /// and later scenes share one mesh. Changing its shape in place would change every cake that
    /// uses it.
    /// </summary>
    static Mesh? halfDisc;

    /// <summary>Half a round cake, flat side at -x of the unit square, round side towards +x.</summary>
    static Mesh HalfDisc()
    {
        if (halfDisc != null) return halfDisc;
        const int n = 14;
        var outline = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // Sweeps from -90 to +90 degrees in 14 steps, giving 15 points: (0, -1) first, (1, 0)
            // at step 7 and (0, 1) last. The straight line closing the outline from last to first
            // is the flat face of the cut.
            float a = -MathF.PI / 2 + MathF.PI * i / n;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return halfDisc = Meshes.Extrude("HalfCake", outline);
    }

    /// <summary>A shower of paper confetti over the table, falling for as long as it is shown.</summary>
    static SceneObject Confetti(Scene scene, Transform party, string name, Vector3 at)
    {
        var o = scene.Create(name, party);
        o.Transform.LocalPosition = at;
        o.AddComponent<ParticleSystem>(p =>
        {
            // Looping and playing on wake mean nobody has to call Play: activating the object is
            // enough. The burst at time 0 fills the air at once, before the steady stream has
            // built up.
            p.Looping = true;
            p.PlayOnAwake = true;
            p.Duration = 2f;
            p.EmissionRate = 40f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 1.4f };
            p.StartSpeed = new FloatRange(0.5f, 2f);
            p.StartSize = new FloatRange(0.1f, 0.18f);
            p.StartLifetime = new FloatRange(2.2f, 3f);
            p.StartColorGradient = Gradient.Of(Palette.Brand.Pink, Palette.Brand.Butter, Palette.Brand.Mint, Palette.Brand.Lavender, Palette.Brand.Sky);
            p.StartRotation = new FloatRange(0f, 360f);
            p.AngularVelocity = new FloatRange(-270f, 270f);
            p.GravityModifier = 0.18f;
            p.Drag = 1.2f;
            // Room for the densest moment: 40 a second living up to 3 seconds is 120 pieces, and
            // two overlapping bursts of 40 bring that to 200. Raise this along with the rate,
            // burst or lifetime, or pieces will be missing.
            p.MaxParticles = 200;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Kind = ParticleKind.Quad;
        });
        o.SetActive(false);
        return o;
    }

    // ---- the wish ----

    /// <summary>Where a wish bubble floats: high over the customer's head, clear of the speech bubble.</summary>
    static readonly Vector3 WishOffset = new(0, 1.75f, 0);

    /// <summary>The three wish bubbles by the customer's head and the three wished things in front of the table.</summary>
    static void Wishes(Scene scene, Transform party, BirthdayEnding birthday, Transform camera, Transform head)
    {
        // An open spot between the last ramp's volume, which ends at 26.5, and the table's near
        // edge at 28.6. The three things share it, so only one of them should be shown at a time.
        var spot = new Vector3(0, 0, TableZ - 2.7f);
        var things = new SceneObject?[3];
        // Wraps a builder in a hidden holder that is turned to face the player. The builders work
        // around their own origin, which lets the same ones fill both these life-size things and
        // the small copies in the bubbles.
        SceneObject Thing(string name, Action<Scene, Transform> build)
        {
            var o = scene.Create(name, party);
            o.Transform.LocalPosition = spot;
            o.Transform.LocalRotation = Rotation.Euler(0, 180, 0);
            build(scene, o.Transform);
            o.SetActive(false);
            return o;
        }
        things[0] = Thing("GirlItem", (s, t) => PartyFigures.Build(s, t, PartyFigures.Friends[2], "Girl"));
        things[1] = Thing("CarItem", Car);
        things[2] = Thing("CashItem", Cash);
        // The array's order is girl, car, cash, the same as the three bubble fields below. Code
        // that picks by index depends on it, so keep both in step.
        birthday.WishItems = things;

        SceneObject Bubble(string name, Action<Scene, Transform> inside, float scale)
        {
            var o = scene.Create(name, party);
            // Placed once from the head's current world position. The same constant is handed to
            // the Wishing component, so its offset cannot drift from where the bubble was built.
            o.Transform.Position = head.Position + WishOffset;
            var b = o.Transform;
            var white = Shapes.Paint(scene, Palette.Brand.Icing);
            // A thought cloud of a few round puffs, trailing small puffs down to the head.
            Shapes.Solid(scene, b, "Cloud", Meshes.Sphere(14), white, Vector3.Zero, new Vector3(1.7f, 1.3f, 0.3f));
            foreach (var (at, size) in new[] { (new Vector3(-0.62f, 0.32f, -0.02f), 0.7f), (new Vector3(0.6f, 0.36f, -0.02f), 0.75f), (new Vector3(0.05f, 0.58f, -0.03f), 0.8f) })
                Shapes.Solid(scene, b, "Puff", Meshes.Sphere(10), white, at, new Vector3(size, size, 0.28f));
            Shapes.Solid(scene, b, "Trail1", Meshes.Sphere(8), white, new Vector3(-0.25f, -0.85f, 0), new Vector3(0.24f, 0.24f, 0.12f));
            Shapes.Solid(scene, b, "Trail2", Meshes.Sphere(8), white, new Vector3(-0.35f, -1.12f, 0), new Vector3(0.13f, 0.13f, 0.08f));
            // Only this inner holder is scaled, so the cloud keeps its size while the contents
            // shrink to fit: the 1.7 long car at 0.6 comes to about 1.0. It sits on the cloud's +z
            // side, so that face has to be turned to the viewer.
            var content = scene.Create("Wish", b).Transform;
            content.LocalPosition = new Vector3(0, -0.38f, 0.14f);
            content.LocalScale = new Vector3(scale);
            inside(scene, content);
            o.AddComponent<Wishing>(w =>
            {
                w.camera = camera;
                w.Head = head;
                w.Offset = WishOffset;
            });
            o.SetActive(false);
            return o;
        }
        // Uses the same look as the wished girl above, so the one who appears is the one who was
        // thought of. Change both together.
        birthday.GirlWish = Bubble("GirlWish", (s, t) => PartyFigures.Build(s, t, PartyFigures.Friends[2], "Girl"), 0.42f);
        birthday.CarWish = Bubble("CarWish", Car, 0.6f);
        birthday.CashWish = Bubble("CashWish", Cash, 0.65f);

        var fx = scene.Create("ExplosionFx", party);
        fx.Transform.LocalPosition = spot + new Vector3(0, 0.8f, 0);
        // A single puff of 36 stars with no steady stream. It does not play on wake and its object
        // stays active, so it appears only when something calls Play on it.
        birthday.ExplosionFx = fx.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.PlayOnAwake = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 36));
            p.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.4f };
            p.StartSpeed = new FloatRange(2.5f, 5f);
            p.StartSize = new FloatRange(0.18f, 0.34f);
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartColorGradient = Gradient.Of(Palette.Brand.Butter, Color.White, Palette.Brand.Pink, Palette.Brand.Mint);
            p.AngularVelocity = new FloatRange(-200f, 200f);
            p.Drag = 2.5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Kind = ParticleKind.Star;
        });
    }

    /// <summary>A chubby pastel car facing +z, about 1.6 long.</summary>
    static void Car(Scene scene, Transform t)
    {
        var paint = Shapes.Paint(scene, Palette.Brand.Rose);
        var glass = Shapes.Paint(scene, Palette.Party.CarGlass);
        var tyre = Shapes.Paint(scene, Palette.Party.Tyre);
        var hub = Shapes.Paint(scene, Palette.Party.Silver);
        Shapes.Solid(scene, t, "Body", Meshes.RoundedBox(0.25f), paint, new Vector3(0, 0.42f, 0), new Vector3(0.95f, 0.45f, 1.7f));
        Shapes.Solid(scene, t, "Cabin", Meshes.RoundedBox(0.35f), paint, new Vector3(0, 0.8f, -0.12f), new Vector3(0.8f, 0.45f, 0.9f));
        // Slightly wider than the cabin, 0.83 against 0.8, so the glass shows through on both
        // sides. Being shorter than the cabin, it stays hidden inside at the front and back.
        Shapes.Solid(scene, t, "Windows", Meshes.RoundedBox(0.3f), glass, new Vector3(0, 0.82f, -0.12f), new Vector3(0.83f, 0.32f, 0.8f));
        foreach (float x in new[] { -0.48f, 0.48f })
            foreach (float z in new[] { -0.55f, 0.55f })
            {
                // The 90 degree turn lays the cylinder on its side with its axle along x. The
                // radius of 0.22 equals the height of the centre, so the wheels just touch the
                // ground.
                Shapes.Solid(scene, t, "Tyre", Meshes.Cylinder(12), tyre, new Vector3(x, 0.22f, z), new Vector3(0.44f, 0.16f, 0.44f), new Vector3(0, 0, 90));
                // The tyre's outer face is at 0.48 + 0.08 = 0.56, and 0.48 times 1.17 gives nearly
                // the same, so the thin disc stands out by about a hundredth. Using a factor keeps
                // the sign, so it works on both sides.
                Shapes.Solid(scene, t, "Hub", Meshes.Cylinder(8), hub, new Vector3(x * 1.17f, 0.22f, z), new Vector3(0.2f, 0.02f, 0.2f), new Vector3(0, 0, 90));
            }
        foreach (float x in new[] { -0.3f, 0.3f })
            Shapes.Solid(scene, t, "Lamp", Meshes.Sphere(8), Shapes.Paint(scene, Palette.Brand.Butter), new Vector3(x, 0.45f, 0.85f), new Vector3(0.16f, 0.12f, 0.06f));
    }

    /// <summary>A pile of banknotes and gold coins.</summary>
    static void Cash(Scene scene, Transform t)
    {
        var note = Shapes.Paint(scene, Palette.Party.Note);
        var band = Shapes.Paint(scene, Palette.Brand.Icing);
        var gold = Shapes.Paint(scene, Palette.Coin.Gold);
        for (int i = 0; i < 4; i++)
        {
            var stack = scene.Create("Notes" + i, t).Transform;
            // Integer division picks the layer and the remainder the side: bundles 0 and 1 lie at
            // height 0.16, and 2 and 3 on top of them at 0.48. The step of 0.32 is just over the
            // bundle's 0.3 thickness, so they do not cut into each other.
            stack.LocalPosition = new Vector3(i % 2 == 0 ? -0.28f : 0.28f, 0.16f + (i / 2) * 0.32f, i / 2 == 0 ? 0 : 0.05f);
            stack.LocalRotation = Rotation.Euler(0, i * 12f - 15f, 0);
            Shapes.Solid(scene, stack, "Bundle", Meshes.RoundedBox(0.05f), note, Vector3.Zero, new Vector3(0.5f, 0.3f, 1.0f));
            Shapes.Solid(scene, stack, "Band", Meshes.Box(), band, Vector3.Zero, new Vector3(0.52f, 0.31f, 0.14f));
        }
        for (int i = 0; i < 5; i++)
            Shapes.Solid(scene, t, "Coin" + i, Meshes.Cylinder(14), gold, new Vector3(-0.6f + i * 0.3f, 0.04f, 0.7f - (i % 2) * 0.15f), new Vector3(0.3f, 0.06f, 0.3f));
    }

    // ---- the alternative parties, kept hidden ----

    static DonutEnding DonutParty(Scene scene, Transform party)
    {
        var group = scene.Create("DonutEnding", party);
        var g = group.Transform;
        var tower = scene.Create("DonutTower", g).Transform;
        tower.LocalPosition = new Vector3(0, TableHeight, TableZ);
        Color[] glaze = [Palette.Brand.Pink, Palette.Brand.Butter, Palette.Brand.Lavender, Palette.Brand.Mint];
        for (int i = 0; i < glaze.Length; i++)
        {
            // Each ring is 0.12 narrower than the one below, from 0.9 down to 0.54, and 0.26
            // higher. The glaze follows the same steps slightly higher up, so it shows as a coat
            // on top of the dough.
            Shapes.Solid(scene, tower, "Dough" + i, Meshes.Torus(16, 8, 0.35f), Shapes.Paint(scene, Palette.Cake.SpongeLight), new Vector3(0, 0.14f + i * 0.26f, 0), new Vector3(0.9f - i * 0.12f, 0.8f, 0.9f - i * 0.12f));
            Shapes.Solid(scene, tower, "Glaze" + i, Meshes.Torus(16, 8, 0.3f), Shapes.Paint(scene, glaze[i]), new Vector3(0, 0.2f + i * 0.26f, 0), new Vector3(0.86f - i * 0.12f, 0.6f, 0.86f - i * 0.12f));
        }
        var main = Guest(scene, g, PartyFigures.Customer, "DonutCustomer", new Vector3(0, 0, TableZ + 1.45f), 180);
        var f1 = Guest(scene, g, PartyFigures.Friends[3], "Friend_1", new Vector3(-1.8f, 0, TableZ + 1.4f), 170);
        var f2 = Guest(scene, g, PartyFigures.Friends[4], "Friend_2", new Vector3(1.8f, 0, TableZ + 1.4f), -170);
        var f3 = Guest(scene, g, PartyFigures.Friends[5], "Friend_3", new Vector3(-3f, 0, TableZ - 1f), 150);
        // Switched off before the component is added, so the ending gets its characters while its
        // group is inactive. The director receives the component and can reach the group through
        // it.
        group.SetActive(false);
        return group.AddComponent<DonutEnding>(d =>
        {
            d.MainCharacter = main.GetComponent<Animator>();
            d.Friend_1 = f1.GetComponent<Animator>();
            d.Friend_2 = f2.GetComponent<Animator>();
            d.Friend_3 = f3.GetComponent<Animator>();
        });
    }

    static IcecreamEnding IcecreamParty(Scene scene, Transform party)
    {
        var group = scene.Create("IcecreamEnding", party);
        var g = group.Transform;
        var wall = Shapes.Paint(scene, Palette.Brand.Sky);
        Shapes.Solid(scene, g, "Wall", Meshes.RoundedBox(0.1f), wall, new Vector3(0, 0.45f, TableZ + 2.6f), new Vector3(5.5f, 0.9f, 0.6f));
        var cone = scene.Create("GiantCone", g).Transform;
        cone.LocalPosition = new Vector3(0, TableHeight, TableZ);
        // Turned upside down so that the point rests on the table. It is 0.9 tall and centred at
        // 0.45, and the first scoop's lower edge at 0.7 sinks into the opening so no gap shows.
        Shapes.Solid(scene, cone, "Cone", Meshes.Cone(12), Shapes.Paint(scene, Palette.Cake.Cone), new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), new Vector3(180, 0, 0));
        Shapes.Solid(scene, cone, "Scoop1", Meshes.Sphere(12), Shapes.Paint(scene, Palette.Brand.Mint), new Vector3(0, 1.0f, 0), new Vector3(0.7f, 0.6f, 0.7f));
        Shapes.Solid(scene, cone, "Scoop2", Meshes.Sphere(12), Shapes.Paint(scene, Palette.Brand.Pink), new Vector3(0, 1.45f, 0), new Vector3(0.6f, 0.55f, 0.6f));
        var main = Guest(scene, g, PartyFigures.Customer, "IcecreamCustomer", new Vector3(0, 0, TableZ + 1.45f), 180);
        // Two friends sit on the wall and swing their legs; two stand and react.
        var f1 = Guest(scene, g, PartyFigures.Friends[0], "Friend_1", new Vector3(-1.6f, 0.55f, TableZ + 2.5f), 180);
        var f2 = Guest(scene, g, PartyFigures.Friends[1], "Friend_2", new Vector3(1.6f, 0.55f, TableZ + 2.5f), 180);
        var f3 = Guest(scene, g, PartyFigures.Friends[2], "Friend_3", new Vector3(-3f, 0, TableZ - 0.8f), 150);
        var f4 = Guest(scene, g, PartyFigures.Friends[3], "Friend_4", new Vector3(3f, 0, TableZ - 0.8f), -150);
        // Same order as in the donut party: the group is hidden first, then the component is
        // attached and its characters assigned.
        group.SetActive(false);
        return group.AddComponent<IcecreamEnding>(d =>
        {
            d.MainCharacter = main.GetComponent<Animator>();
            d.Friend_1 = f1.GetComponent<Animator>();
            d.Friend_2 = f2.GetComponent<Animator>();
            d.Friend_3 = f3.GetComponent<Animator>();
            d.Friend_4 = f4.GetComponent<Animator>();
        });
    }

    // ---- decoration ----

    /// <summary>Balloon clusters at the table and a garland of bunting over the party.</summary>
    static void Decorations(Scene scene, Transform party, bool byTheRoad = true)
    {
        var deco = scene.Create("Decorations", party).Transform;
        Balloons(scene, deco, new Vector3(-2.55f, TableHeight, TableZ + 0.75f), 0, 4);
        Balloons(scene, deco, new Vector3(2.55f, TableHeight, TableZ + 0.75f), 3, 4);
        // The gallery passes false, because these pieces are placed by the road's width and the
        // last ramp and would spread far beyond a stand that shows only the table.
        if (byTheRoad)
        {
            Balloons(scene, deco, new Vector3(-RoadHalf - 0.6f, 0, LastRampZ - 1.5f), 1, 3);
            Balloons(scene, deco, new Vector3(RoadHalf + 0.6f, 0, LastRampZ - 1.5f), 4, 3);
            Present(scene, deco, new Vector3(-RoadHalf - 2.2f, 0, TableZ + 1.2f), Palette.Brand.Lavender, Palette.Brand.Butter, 1.3f);
            Present(scene, deco, new Vector3(RoadHalf + 2.4f, 0, TableZ + 0.4f), Palette.Brand.Mint, Palette.Brand.Pink, 1.5f);
            Present(scene, deco, new Vector3(RoadHalf + 1.9f, 0, TableZ + 2.4f), Palette.Brand.Butter, Palette.Brand.Sky, 0.9f);
        }

        // Bunting on two posts behind the table.
        var post = Shapes.Paint(scene, Palette.Brand.Cream);
        foreach (float x in new[] { -3.6f, 3.6f })
            Shapes.Solid(scene, deco, "BuntingPost", Meshes.Cylinder(8), post, new Vector3(x, 1.9f, TableZ + 2.6f), new Vector3(0.12f, 3.8f, 0.12f));
        const int flags = 11;
        for (int i = 0; i < flags; i++)
        {
            // Runs from 0 to 1 across the flags. The float in the divisor matters, as whole-number
            // division would put all but the last flag at 0.
            float u = i / (flags - 1f);
            float x = -3.4f + 6.8f * u;
            // Half a sine wave makes the garland sag: 3.55 at both ends, and 0.55 lower, at 3.0,
            // for the middle flag where u is 0.5.
            float y = 3.55f - 0.55f * MathF.Sin(u * MathF.PI);
            // A cone with three sides, turned point down and flattened to 0.06, makes a triangular
            // pennant without needing a mesh of its own.
            Shapes.Solid(scene, deco, "Flag" + i, Meshes.Cone(3), Shapes.Paint(scene, BalloonColors[i % BalloonColors.Length]),
                new Vector3(x, y, TableZ + 2.6f), new Vector3(0.42f, 0.5f, 0.06f), new Vector3(180, 0, 0));
        }
    }

    /// <summary>A small bunch of balloons on strings, bobbing gently, tied at <paramref name="at"/>.</summary>
    static void Balloons(Scene scene, Transform parent, Vector3 at, int firstColor, int count)
    {
        var bunch = scene.Create("Balloons", parent).Transform;
        bunch.LocalPosition = at;
        var str = Shapes.Paint(scene, Palette.Brand.Icing, "Balloon String");
        for (int i = 0; i < count; i++)
        {
            // Spreads the balloons evenly round a circle. firstColor is also added as radians, so
            // bunches that start on another colour are turned differently too and do not look like
            // copies.
            float a = i * MathF.Tau / count + firstColor;
            var b = scene.Create("Balloon" + i, bunch).Transform;
            // Alternates between 2.0 and 2.35 so that neighbouring balloons do not bump into each
            // other at one level.
            float height = 2.0f + 0.35f * (i % 2);
            b.LocalPosition = new Vector3(MathF.Cos(a) * 0.3f, height, MathF.Sin(a) * 0.3f);
            var colour = Shapes.Paint(scene, BalloonColors[(firstColor + i) % BalloonColors.Length]);
            Shapes.Solid(scene, b, "Ball", Meshes.Sphere(12), colour, Vector3.Zero, new Vector3(0.55f, 0.66f, 0.55f));
            Shapes.Solid(scene, b, "Knot", Meshes.Cone(6), colour, new Vector3(0, -0.36f, 0), new Vector3(0.1f, 0.08f, 0.1f), new Vector3(180, 0, 0));
            // The string runs from the knot down to where the bunch is tied.
            var knot = new Vector3(0, -0.4f, 0);
            // Minus the balloon's position is the tie point seen from the balloon, so this is the
            // vector from the knot to the tie point. It holds because the balloon has no rotation
            // or scale of its own.
            var down = -b.LocalPosition - knot;
            float length = down.Length();
            // The cylinder stands along y, so it has to be turned about the axis perpendicular to
            // both y and the string. At height 2.0, down is 1.6 below and 0.3 sideways, which
            // gives a turn of about 169 degrees.
            var axis = Vector3.Cross(Vector3.UnitY, down);
            var s = Shapes.Solid(scene, b, "String", Meshes.Cylinder(4), str, knot + down / 2, new Vector3(0.015f, length, 0.015f)).Transform;
            // A string hanging straight down has no such axis, and normalising a zero vector would
            // give NaN. The cylinder then stays upright, which is already right. The clamp keeps
            // rounding from pushing the cosine outside the range Acos accepts.
            if (axis.LengthSquared() > 1e-8f)
                s.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, down / length), -1f, 1f)));
            // Comes last because the string was measured from the resting height. The string is a
            // child and rises with its balloon, by 0.12 at most. Each balloon takes 0.2 seconds
            // longer than the one before, so a bunch does not bob in unison.
            b.TweenLocalMoveY(height + 0.12f, 1.3f + 0.2f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    // ---- the splat on the screen ----

    /// <summary>
    /// The cake splat of the throw: big cream blobs with drips, sprinkles and a cherry across the
    /// controller's splat overlay, which the throw reaction shows and hides.
    /// </summary>
    static void SplatOverlay(Scene scene, GameManager gm, CustomerEndingRef director)
    {
        var overlay = gm.Splat;
        // Without an overlay the method leaves the director's Splat, SplatTop and SplatBottom
        // unset, so a party built without screens still comes together but has nothing to show for
        // the throw.
        if (overlay == null) return;
        // Makes the overlay's own image invisible, so only the blobs added below it are seen and
        // the party stays visible between them.
        overlay.Color = Color.Clear;
        var o = overlay.Transform;
        director.Splat = overlay.SceneObject;
        director.SplatTop = UiKit.Panel(o, "SplatTop", Color.White, UiKit.Center, new Vector2(980, 760), new Vector2(-20, 330), radius: 380);
        director.SplatBottom = UiKit.Panel(o, "SplatBottom", Color.White, UiKit.Center, new Vector2(880, 640), new Vector2(60, -260), radius: 320);
        (Vector2 At, Vector2 Size, Color Colour)[] blobs =
        [
            (new(-430, 40), new(300, 300), Color.White),
            (new(420, 130), new(260, 260), Color.White),
            (new(-470, 520), new(90, 90), Color.White),
            (new(470, 600), new(70, 70), Color.White),
            (new(-500, -330), new(80, 80), Color.White),
            (new(-260, 380), new(110, 100), Palette.Cake.SpongeLight),
            (new(300, -120), new(130, 120), Palette.Cake.SpongeLight),
            (new(-330, -180), new(80, 76), Palette.Cake.SpongeLight),
            (new(150, 520), new(70, 64), Palette.Cake.SpongeLight),
            (new(-250, -620), new(120, 380), Color.White),
            (new(180, -660), new(110, 320), Color.White),
            (new(380, -560), new(90, 240), Color.White),
            (new(-60, 120), new(420, 300), Palette.Brand.Blossom),
            (new(0, 230), new(150, 150), Palette.Cake.Cherry),
        ];
        // The corner radius is half the shorter side, so square entries become discs and tall ones
        // become drips with round ends: 120 by 380 gets a radius of 60. The list goes from cream
        // to crumbs, pink frosting and the cherry, which lies over the frosting, so keep that
        // order.
        for (int i = 0; i < blobs.Length; i++)
            UiKit.Panel(o, "Blob" + i, blobs[i].Colour, UiKit.Center, blobs[i].Size, blobs[i].At, radius: MathF.Min(blobs[i].Size.X, blobs[i].Size.Y) / 2).RaycastTarget = false;
        Color[] sprinkles = [Palette.Brand.Sky, Palette.Brand.Butter, Palette.Brand.Mint, Palette.Brand.Lavender, Palette.Brand.DeepPink];
        for (int i = 0; i < 14; i++)
        {
            // Scatters the sprinkles with multiples and remainders instead of random numbers, so
            // the splat is the same each time. For i = 6, x is -380 + 62 = -318 and y is 520 - 266
            // = 254. The remainders keep x from -380 to 379 and y from -479 to 520.
            var s = UiKit.Panel(o, "Sprinkle" + i, sprinkles[i % sprinkles.Length], UiKit.Center, new Vector2(70, 22),
                new Vector2(-380 + (i * 137) % 760, 520 - (i * 211) % 1000), radius: 11);
            s.RaycastTarget = false;
            s.Transform.LocalRotation = Rotation.Euler(0, 0, i * 47f);
        }
        // As with the blobs and sprinkles, these panels are decoration and must not catch the
        // player's taps in place of controls behind them.
        director.SplatTop.RaycastTarget = false;
        director.SplatBottom.RaycastTarget = false;
    }

    /// <summary>The captions the director can switch: a happy birthday, or a wrong cake.</summary>
    static void Captions(GameManager gm, BirthdayEnding birthday)
    {
        // The captions become siblings of the splat overlay, on the same canvas. If there is no
        // overlay, or it has no parent, both text fields on the birthday ending stay unset.
        var canvas = gm.Splat?.Transform.Parent;
        if (canvas == null) return;
        // Shares its place and size with the wrong-cake text, so the two would overlap if both
        // were shown. Each starts hidden, and only one should be active at a time.
        var right = UiKit.Label(canvas, "BirthdayCakeText", "Happy Birthday!", 110, Color.White, UiKit.Top, new Vector2(1000, 160), new Vector2(0, -330), outline: 10);
        var wrong = UiKit.Label(canvas, "WrongItemText", "That's not my cake!", 96, Palette.Ui.WrongItemText, UiKit.Top, new Vector2(1000, 160), new Vector2(0, -330), outline: 10);
        right.SceneObject.SetActive(false);
        wrong.SceneObject.SetActive(false);
        birthday.BirthdayCakeText = right.SceneObject;
        birthday.WrongItemText = wrong.SceneObject;
    }

    // ---- the gallery ----

    /// <summary>The party's pieces, one on each stand, for the party gallery.</summary>
    public static IReadOnlyList<ObjectTemplate> GalleryTemplates() =>
    [
        new ObjectTemplate("Delivery ramp", s =>
        {
            // Built as the first ramp on the +x side. The stand is kept and returned here because
            // MiddleRamp returns the ramp component, whereas a template has to deliver the object.
            var stand = s.Create("Ramp");
            MiddleRamp(s, stand, 1f, 0);
            return stand;
        }),
        new ObjectTemplate("Party table", s =>
        {
            var root = s.Create("Party");
            Table(s, root.Transform);
            BirthdayParty(s, root.Transform, out _, out _);
            Decorations(s, root.Transform, byTheRoad: false);
            // Helpers put the table at TableZ, so the root is moved back by the same amount to
            // bring the table to the origin.
            root.Transform.LocalPosition = new Vector3(0, 0, -TableZ);
            var holder = s.Create("Party table");
            // Passing false keeps that shift as a local offset under the new holder. The holder is
            // what gets returned, so it can be placed freely without losing the centring.
            root.Transform.SetParent(holder.Transform, false);
            return holder;
        }),
        new ObjectTemplate("Cake cutting", s =>
        {
            var root = s.Create("Cutting");
            var cutting = CakeCutting(s, root.Transform);
            // CakeCutting leaves both objects hidden for the director to reveal, so a display has
            // to switch them on itself.
            cutting.Slicer.SetActive(true);
            cutting.Sword.SetActive(true);
            root.Transform.LocalScale = new Vector3(2f);
            return root;
        }),
        new ObjectTemplate("Wishes", s =>
        {
            var o = s.Create("Wishes");
            // Calls the builders directly and not through Wishes, which would need a birthday
            // ending, a camera and a head, and would leave everything hidden. The girl stands 0.4
            // forward, between the car and the cash.
            var car = s.Create("Car", o.Transform).Transform;
            car.LocalPosition = new Vector3(-1.4f, 0, 0);
            Car(s, car);
            var cash = s.Create("Cash", o.Transform).Transform;
            cash.LocalPosition = new Vector3(1.4f, 0, 0);
            Cash(s, cash);
            PartyFigures.Build(s, o.Transform, PartyFigures.Friends[2], "Girl").Transform.LocalPosition = new Vector3(0, 0, 0.4f);
            o.Transform.LocalScale = new Vector3(1.6f);
            return o;
        }),
        new ObjectTemplate("Donut party", s =>
        {
            var root = s.Create("Donut party");
            // The method returns the ending component on a hidden group, so the group is reached
            // through it and activated. The ice cream entry below does the same.
            DonutParty(s, root.Transform).SceneObject.SetActive(true);
            return root;
        }),
        new ObjectTemplate("Ice cream party", s =>
        {
            var root = s.Create("Ice cream party");
            IcecreamParty(s, root.Transform).SceneObject.SetActive(true);
            return root;
        }),
    ];
}
