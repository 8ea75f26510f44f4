using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Look;

/// <summary>
/// Every colour of the game's look, named for what it is for. Scene builders take their colours
/// from here, so a pink is the same pink on the menu, the track and the party, and a change of
/// shade happens in one place. Tables the game's rules fix (shop moulds, cake rainbows) keep their
/// exact values; the per-level road colours and the skies stay with the level list and the skies.
/// </summary>
public static class Palette
{
    static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>The pastels of the brand: menus, props, decorations and the guests' clothes.</summary>
    public static class Brand
    {
        public static readonly Color Pink = Hex("#FF8FB8");
        public static readonly Color DeepPink = Hex("#F0609A");
        /// <summary>The stronger candy pink of canes, treats and stripes.</summary>
        public static readonly Color Candy = Hex("#FF7FAF");
        /// <summary>A warm red-pink: titles, hearts, the party car.</summary>
        public static readonly Color Rose = Hex("#FF6F91");
        public static readonly Color Bubblegum = Hex("#FF9EC4");
        public static readonly Color Blush = Hex("#FFB3CF");
        public static readonly Color Petal = Hex("#FFC2DA");
        public static readonly Color Blossom = Hex("#FFD0E1");
        /// <summary>The palest pink: backdrops and icon discs.</summary>
        public static readonly Color PinkMist = Hex("#FFE3EE");
        public static readonly Color Mint = Hex("#7ED9BE");
        public static readonly Color Lavender = Hex("#B9A6FF");
        public static readonly Color Lilac = Hex("#C9B6FF");
        public static readonly Color Butter = Hex("#FFD873");
        public static readonly Color Lemon = Hex("#FFD25E");
        public static readonly Color Sunshine = Hex("#FFE066");
        public static readonly Color Sky = Hex("#8FD3FF");
        public static readonly Color Aqua = Hex("#5EC8F2");
        public static readonly Color Peach = Hex("#FFB38A");
        public static readonly Color Apricot = Hex("#FFB36B");
        public static readonly Color Tangerine = Hex("#FF9E5E");
        public static readonly Color Green = Hex("#7ED67E");
        public static readonly Color Teal = Hex("#4FC3A1");
        public static readonly Color Violet = Hex("#8E7CF2");
        public static readonly Color Orchid = Hex("#F27CCB");
        public static readonly Color Watermelon = Hex("#F25C78");
        /// <summary>The warm cream of panels, frosting and caps.</summary>
        public static readonly Color Cream = Hex("#FFF6EC");
        /// <summary>The warm white of icing, plates, sticks and trims.</summary>
        public static readonly Color Icing = Hex("#FFFDF8");
        /// <summary>The dark brown of text, outlines, eyes and chocolate.</summary>
        public static readonly Color Cocoa = Hex("#6A3B2E");
    }

    /// <summary>Cakes at every stage, their batter, creams, fruit and decorations.</summary>
    public static class Cake
    {
        public static readonly Color Batter = Hex("#F2C768");
        public static readonly Color Sponge = Hex("#F5C46A");
        /// <summary>A paler sponge: slices, crumbs, wafer decks and the splash cake.</summary>
        public static readonly Color SpongeLight = Hex("#F6CF8E");
        public static readonly Color Crust = Hex("#E29F4B");
        public static readonly Color Biscuit = Hex("#E8B26A");
        /// <summary>Ice-cream cones, and the sponge crumbs that fly off a cake.</summary>
        public static readonly Color Cone = Hex("#E9B872");
        public static readonly Color Wafer = Hex("#F2C98A");
        public static readonly Color Toffee = Hex("#C98A5E");
        public static readonly Color Chocolate = Hex("#7B4630");
        /// <summary>The lighter chocolate of ripples and chocolate chips.</summary>
        public static readonly Color MilkChocolate = Hex("#8A5137");
        public static readonly Color Brown = Hex("#8A6242");
        /// <summary>The foam on top of liquid batter in a mould.</summary>
        public static readonly Color Foam = Hex("#F8D37A");
        /// <summary>A liquid's foam until its mould gives it one.</summary>
        public static readonly Color LiquidFoam = new(1f, 0.92157f, 0.01569f);
        public static readonly Color Pearl = Hex("#FFD98A");
        public static readonly Color Feather = Hex("#F4F8FF");
        public static readonly Color CandleFlame = Hex("#FFB23F");
        public static readonly Color CandleTip = Hex("#DCE9FF");
        /// <summary>The soft shadow on a tin's floor: warm, so it deepens the tin's colour instead of greying it.</summary>
        public static readonly Color MouldHollow = new(0.42f, 0.23f, 0.18f, 0.22f);
        public static readonly Color Cherry = Hex("#E8395C");
        public static readonly Color DarkCherry = Hex("#D12A4E");
        public static readonly Color Strawberry = Hex("#FF5A6E");
        public static readonly Color Raspberry = Hex("#F0436B");
        public static readonly Color Blueberry = Hex("#5A6CF0");
        public static readonly Color Bilberry = Hex("#4A5BD9");
        public static readonly Color Grape = Hex("#7A3BA8");
        public static readonly Color Apple = Hex("#E8394F");
        public static readonly Color GreenApple = Hex("#9ADB5A");
        public static readonly Color Kiwi = Hex("#8BD35A");
        public static readonly Color Lime = Hex("#7ED957");
        public static readonly Color Orange = Hex("#FFA23F");
        public static readonly Color Banana = Hex("#FFE14D");
        public static readonly Color Plum = Hex("#B77CFF");
        public static readonly Color Leaf = Hex("#4CC26E");
        // Sprinkles and jelly candies.
        public static readonly Color SprinklePink = Hex("#FF6FA8");
        public static readonly Color SprinkleBlue = Hex("#6FD3FF");
        public static readonly Color SprinkleGreen = Hex("#8EE08A");
        public static readonly Color WhippedPink = Hex("#FFF0F6");

        // A cake gone wrong.
        public static readonly Color Charcoal = Hex("#3B302D");
        public static readonly Color Ash = Hex("#231B19");
        public static readonly Color Smoke = Hex("#9A9A9A");
        public static readonly Color Spoiled = Hex("#A3B58C");
        public static readonly Color Mould = Hex("#6E8A52");
        public static readonly Color Germ = Hex("#5FD13A");
        public static readonly Color Soured = Hex("#D8D09A");
        public static readonly Color Rotten = Hex("#7E7454");
        public static readonly Color Shrivelled = Hex("#5B4452");
        /// <summary>The stink rising from a spoiled cake, light to dark.</summary>
        public static readonly Color[] Stink = [Hex("#A6D96A"), Hex("#7FBF5A"), Hex("#C9DB8A")];

        /// <summary>The six mould colours of the shop's mould page: three round ones, then heart, square and star.</summary>
        public static readonly Color[] Moulds =
        [
            Hex("#F2B99A"), Hex("#FFB3CF"), Hex("#9FE6CF"),
            Hex("#C9B0FF"), Hex("#9CCFFF"), Hex("#FFD978"),
        ];
        public static readonly Color[] Jelly = [SprinklePink, Lime, Coin.Gold, Hex("#6FC8FF")];
        public static readonly Color[] Rainbow = [Hex("#FF6B6B"), Hex("#FFA94D"), Hex("#FFE066"), Hex("#8CE99A"), Hex("#74C0FC"), Hex("#B197FC")];
        /// <summary>The rainbow layer of a spoiled cake.</summary>
        public static readonly Color[] FadedRainbow = [Hex("#9C7B74"), Hex("#A08F6E"), Hex("#A6A17A"), Hex("#84977F"), Hex("#7C8C9C"), Hex("#8E8499")];
    }

    /// <summary>Menu and screen surfaces, text and accents.</summary>
    public static class Ui
    {
        /// <summary>The darker lip under a shop or upgrade card, so it reads as raised.</summary>
        public static readonly Color CardLip = Hex("#F3D9CF");
        /// <summary>The empty part of a loading bar.</summary>
        public static readonly Color BarTrack = Hex("#F3D0DD");
        public static readonly Color ShopDisc = Hex("#FFEFF5");
        public static readonly Color WrongItemText = Hex("#FFE1E1");
        public static readonly Color GiftLid = Hex("#FFB21C");
        public static readonly Color ChestRoom = Hex("#B99CF5");
        public static readonly Color ChestRoomGlow = Hex("#D9C8FF");
        /// <summary>Cards of the bad reactions on the ending screen.</summary>
        public static readonly Color[] BadReactionCards = [Hex("#FF8A6B"), Brand.DeepPink, Hex("#B07CF2")];
        public static readonly Color TattooInk = Hex("#7A5CC8");
        /// <summary>The dim laid over the game behind a modal panel.</summary>
        public static readonly Color Shade = new(0.25f, 0.12f, 0.18f, 0.55f);

        // The accents of the house adverts.
        public static readonly Color Marigold = Hex("#FFB74D");
        public static readonly Color Flamingo = Hex("#F48FB1");
        public static readonly Color Periwinkle = Hex("#9FA8DA");
        public static readonly Color Seafoam = Hex("#80CBC4");
    }

    /// <summary>What reads as good or bad: gates, signs, coin gains and losses.</summary>
    public static class Signal
    {
        public static readonly Color Good = Hex("#4FD08A");
        public static readonly Color Bad = Hex("#FF5468");
        public static readonly Color Gain = Hex("#3DDC5A");
        public static readonly Color Loss = Hex("#F03C3C");
        /// <summary>The violet that marks anything paid for by watching an advert.</summary>
        public static readonly Color Advert = Hex("#8E6CF2");
    }

    /// <summary>Coins, stars, horns and everything that should look like money.</summary>
    public static class Coin
    {
        public static readonly Color Gold = Hex("#FFC93C");
        public static readonly Color DarkGold = Hex("#F2A81D");
    }

    /// <summary>The ground, the road and the light of the run and the showcase.</summary>
    public static class World
    {
        public static readonly Color Ground = Hex("#BDEBD5");
        public static readonly Color ShowcaseFog = Hex("#F6D9E6");
        /// <summary>A softer light than white, so pastels do not burn out.</summary>
        public static readonly Color ShowcaseAmbient = new(0.5f, 0.48f, 0.55f);
        public static readonly Color ShowcaseRoad = Hex("#F4B6CB");
        public static readonly Color Kerb = Hex("#9EE6C8");
        public static readonly Color Meadow = Hex("#A8E0BE");
    }

    /// <summary>Machines, hazards, pickups and decorations along the track.</summary>
    public static class Track
    {
        public static readonly Color Chrome = Hex("#DCE3EE");
        public static readonly Color Steel = Hex("#9AA6B8");
        public static readonly Color Wood = Hex("#F2C89B");
        /// <summary>The oven's dark grey, and the frame of a bad machine.</summary>
        public static readonly Color Slate = Hex("#6E6470");
        public static readonly Color Soot = Hex("#3A3440");
        public static readonly Color MachineMint = Hex("#A8E6CF");
        public static readonly Color MachineButter = Hex("#FFE08A");
        /// <summary>The good batter in a mixer's bowl and a cupcake's wrapper.</summary>
        public static readonly Color Custard = Hex("#FFE3A0");
        public static readonly Color SpoiltBatter = Hex("#9DAA6A");
        /// <summary>What a bad machine's colours are dulled towards.</summary>
        public static readonly Color Spoilage = Hex("#6F7A4A");
        public static readonly Color SprayBad = Hex("#7C8A5A");
        public static readonly Color MouldSpot = Hex("#5E6B34");
        public static readonly Color Speck = Hex("#4C7A2A");
        public static readonly Color Brick = Hex("#F7A07A");
        public static readonly Color BurntBrick = Hex("#B8675A");
        public static readonly Color Heat = Hex("#FFB347");
        public static readonly Color Fire = Hex("#FF9F1C");
        public static readonly Color Ember = Hex("#FF5A2E");
        public static readonly Color BadFlame = Hex("#2E2630");
        public static readonly Color BadFlameTip = Hex("#FF4B2E");
        public static readonly Color Magnet = Hex("#F2425E");
        /// <summary>The magnet of the timer pill on screen: its icon and its bar.</summary>
        public static readonly Color MagnetPill = Hex("#F0506E");
        public static readonly Color MagnetPillTip = Hex("#E4E9F2");
        public static readonly Color NoteBand = Hex("#4FAF5E");
        public static readonly Color StallWall = Hex("#FFE7D1");
        public static readonly Color HornRing = Hex("#FFF1B8");
        public static readonly Color CaneStripe = Hex("#F0507A");
        public static readonly Color Scoop = Hex("#9FE3C9");
        public static readonly Color TrafficCone = Hex("#FF8A3D");
        public static readonly Color ChocolateDark = Hex("#8A5A44");
        public static readonly Color ChocolateLight = Hex("#9C5E40");
        public static readonly Color Crack = Hex("#4A2A20");
        public static readonly Color CrackDepth = Hex("#2B1712");
        /// <summary>The bands of the rainbow arch, outside in.</summary>
        public static readonly Color[] RainbowBands = [Brand.Rose, Brand.Tangerine, Brand.Lemon, Brand.Green, Brand.Aqua, Brand.Violet];
    }

    /// <summary>The birthday party's props and the pictures of its reactions and designs.</summary>
    public static class Party
    {
        public static readonly Color Silver = Hex("#E6ECF5");
        public static readonly Color Pail = Hex("#9FB4C8");
        public static readonly Color Crumbs = Hex("#9C6B4E");
        public static readonly Color BadFrosting = Hex("#B7C96A");
        public static readonly Color FireOuter = Hex("#FF6A3D");
        public static readonly Color FireMiddle = Hex("#FFA33D");
        public static readonly Color CarGlass = Hex("#CFEFFF");
        public static readonly Color Tyre = Hex("#4A3A44");
        public static readonly Color Note = Hex("#8EDB9B");

        // The pictures of the reactions and designs.
        public static readonly Color PlateShade = Hex("#E6E1F0");
        public static readonly Color PictureYellow = Hex("#FFE27A");
        public static readonly Color PictureGreen = Hex("#8EE0A8");
        public static readonly Color PictureBlue = Hex("#8FC8FF");
        public static readonly Color PictureViolet = Hex("#B79CFF");
        public static readonly Color PictureMint = Hex("#9BE7CF");
        public static readonly Color PictureRed = Hex("#FF5C7A");
        public static readonly Color PictureLeaf = Hex("#7BCB5A");
        public static readonly Color PictureHorn = Hex("#F0A830");
        public static readonly Color PictureSponge = Hex("#F7B955");
        public static readonly Color PictureCrust = Hex("#E89A3C");
        public static readonly Color PictureDonut = Hex("#FFCB70");
        public static readonly Color PictureShine = Hex("#FFE0A0");
    }

    /// <summary>People: the runner's hands, the guests, and the couple on the wedding tiers.</summary>
    public static class People
    {
        // The runner's hands; the skin is the shop's default hand colour.
        public static readonly Color Skin = Hex("#FFD3B8");
        public static readonly Color SkinShade = Hex("#F4BFA4");
        public static readonly Color Cuff = Hex("#BFE3FF");
        public static readonly Color Jewel = Hex("#FF5C9A");

        // The guests: skins, hair and clothes.
        public static readonly Color Cheek = Hex("#FF9FB5");
        public static readonly Color SkinRosy = Hex("#FFD9C2");
        public static readonly Color SkinLight = Hex("#F1C6A6");
        public static readonly Color SkinTan = Hex("#C98E6B");
        public static readonly Color SkinFair = Hex("#FFE0CC");
        public static readonly Color SkinDeep = Hex("#8D5B43");
        public static readonly Color SkinWarm = Hex("#F6CFB2");
        public static readonly Color SkinGolden = Hex("#E3AD8A");
        public static readonly Color HairChestnut = Hex("#7A4A32");
        public static readonly Color HairDark = Hex("#3B2A22");
        public static readonly Color HairBlack = Hex("#1F1A18");
        public static readonly Color HairBlond = Hex("#F2B84B");
        public static readonly Color HairEspresso = Hex("#2A1E1A");
        public static readonly Color HairRed = Hex("#C0512F");
        public static readonly Color HairBrown = Hex("#6B4B3A");
        public static readonly Color Denim = Hex("#5E7FD6");
        public static readonly Color Raspberry = Hex("#E86A8E");
        public static readonly Color Indigo = Hex("#7A6CF0");
        public static readonly Color Ocean = Hex("#3FA7D6");

        // The couple.
        public static readonly Color Veil = Hex("#FDE7F0");
        public static readonly Color Suit = Hex("#4A3A5C");
    }

    /// <summary>Particles: sparks, splats, smoke and hearts.</summary>
    public static class Effects
    {
        public static readonly Color Angry = Hex("#E23B3B");
        public static readonly Color AngrySmoke = Hex("#7A6E6E");
        public static readonly Color Blast = Hex("#FF3B2F");
        public static readonly Color BlastOrange = Hex("#FF8A00");
        public static readonly Color BlastDark = Hex("#5A1010");
        public static readonly Color Cheer = Hex("#46C46A");
        public static readonly Color ShowcaseSparkle = Hex("#FFE36E");
    }

    /// <summary>The galleries, the showcase and the path preview: development views, not the game.</summary>
    public static class Gallery
    {
        public static readonly Color Title = Hex("#5B6CF0");
        /// <summary>A grey-blue light, neutral for judging colours.</summary>
        public static readonly Color Ambient = new(0.5f, 0.5f, 0.54f);
        public static readonly Color Plinth = Hex("#F4F5F8");
        public static readonly Color Floor = Hex("#C9CED9");
        public static readonly Color Backdrop = Hex("#E4E7EE");
        public static readonly Color BackdropHorizon = Hex("#EEF0F5");
        public static readonly Color BackdropTop = Hex("#B7C2D9");
        public static readonly Color Tin = Hex("#C9D6E8");
        public static readonly Color SurfaceFoam = Hex("#FFF1D6");
        public static readonly Color PaleSky = Hex("#9CD8FF");
        public static readonly Color PaleMint = Hex("#A8EBC9");
        public static readonly Color PaleBlue = Hex("#A8D8FF");
        /// <summary>The stripes of the rainbow surface sample.</summary>
        public static readonly Color[] Stripes = [Brand.Bubblegum, Hex("#FFC89E"), Hex("#FFF3A0"), World.Ground, PaleBlue, Hex("#D1B3FF")];

        // The showcase scene.
        public static readonly Color ShowcaseSponge = Hex("#F7A8C4");
        public static readonly Color ShowcaseSprinkle = Hex("#7FD8F5");
        public static readonly Color ShowcaseGate = Hex("#5ED19A");
        public static readonly Color ShowcaseGatePanel = Hex("#3FB37F");
        public static readonly Color ShowcaseDonut = Hex("#C98BFF");
        public static readonly Color ShowcaseHeart = Hex("#FF5C8A");
        public static readonly Color TitleOutline = Hex("#B8345C");
        public static readonly Color Walnut = Hex("#6B4A2E");
        public static readonly Color SettingsIcon = Hex("#7A6F9B");
        public static readonly Color PlayButton = Hex("#4CCB7F");
        public static readonly Color PlayOutline = Hex("#2E8F57");

        // The path preview draws over the track, so its colours shout.
        public static readonly Color PathLine = Hex("#2F6BFF");
        public static readonly Color PathDot = Hex("#111111");
        public static readonly Color PathPoint = Hex("#FF2BD6");
    }
}
