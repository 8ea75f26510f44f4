using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The screens of the game scene, on one canvas of the 1080 x 1920 portrait layout: the touch field
/// behind everything, the main menu, the in-run screen with the key bar, the result screens, the
/// shop, the exit prompt and the advert loading panel. They are handed to the flow controller, which
/// switches them.
/// </summary>
public static class GameScreens
{
    public static void Build(Scene scene, GameManager gm)
    {
        var canvas = UiKit.Canvas(scene, "GameCanvas");
        var root = canvas.Transform;

        // Behind every screen, so a button on top takes its own presses.
        var touch = UiKit.Fill(root, "TouchFeild");
        touch.AddComponent<Image>(i => i.Color = Color.Clear);
        touch.AddComponent<FixedTouchField>();
        gm.TouchFeild = touch;

        gm.Splat = UiKit.Panel(root, "Splat", Palette.Brand.Cream.WithAlpha(0.9f), Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        gm.Splat.RaycastTarget = false;
        gm.Splat.SceneObject.SetActive(false);

        gm.MainMenuScreen = MainMenu(root, gm);
        gm.GamePlayScreen = GamePlay(root, gm);
        gm.Upgrading = UpgradeScreens.UpgradesPanel(gm.MainMenuScreen.Transform, new Vector2(0, 1290));
        GiftScreens.Build(root, gm.MainMenuScreen, gm);
        gm.cakeUpgradeScreen = EndingScreens.CakeSelection(root);
        gm.LevelCompleteScreen = ResultScreens.LevelComplete(root);
        ResultScreens.CakeBonusOffer(root, gm.MainMenuScreen);
        gm.LevelFailScreen = ResultScreens.Fail(root, "LevelFailScreen", "Oops!", "The cakes did not make it.", revive: true);
        gm.FailOnEnd = ResultScreens.Fail(root, "FailOnEnd", "Oh no!", "The party did not like it.", revive: false);
        gm.ShopPanel = Shop(root);
        gm.endingAnimation = EndingScreens.ReactionPanel(root);
        gm.ExitScreen = Exit(root);
        SettingsScreen.Build(root, gm.MainMenuScreen);
        CrossPromScreen.Build(gm.MainMenuScreen.Transform);
        ScreenMotion.Screens(gm);
        // Over the screens: the coin burst of pickups and sales, the "$" popups, then the advert card on top.
        var counter = gm.GamePlayScreen.Transform.Find("CoinCounter")?.SceneObject;
        gm.CashOnCanvas = FeedbackPrefabs.CoinBurst(root, "CashOnCanvas", counter != null ? CoinCounterPrefab.Icon(counter) : null, poolSize: 12, coins: 1);
        var popups = FeedbackPrefabs.CashPopups(root);
        popups.Takings = gm.GamePlayScreen.GetComponentInChildren<RunTakings>(true);
        FeedbackPrefabs.AdLoading(root);
        gm.Key = KeyTemplate();
        EconomyScreens(root, gm);
        gm.PauseScreen = PauseScreen.Build(scene);
    }

    /// <summary>The chest room (drawn just over the shop, opened by the menu) and the next-unlock panel of the level complete screen.</summary>
    static void EconomyScreens(Transform root, GameManager gm)
    {
        var room = ChestRoomScreen.Build(root).SceneObject;
        room.Transform.SiblingIndex = gm.ShopPanel!.Transform.SiblingIndex + 1;
        gm.MainMenuScreen!.AddComponent<ChestRoomOpener>(o => o.Room = room);
        UpgradeScreens.NextUnlockPanel(gm.LevelCompleteScreen!.Transform);
    }

    static SceneObject MainMenu(Transform root, GameManager gm)
    {
        var menu = UiKit.Fill(root, "MainMenuScreen").Transform;
        LevelLabel(menu, new Vector2(0, -180), 560, 150, 84);

        CoinCounterPrefab.Build(menu);

        UiKit.Label(menu, "Title", "Sugarline", 150, Color.White, UiKit.Top, new Vector2(1000, 200), new Vector2(0, -400), outline: 10);

        // The steering hint is an opaque card: over the hands and the plate a see-through one reads as a smudge.
        var hint = UiKit.Panel(menu, "Hint", Palette.Brand.Cream, UiKit.Bottom, new Vector2(640, 200), new Vector2(0, 610), radius: 100);
        hint.RaycastTarget = false;
        var hintLip = UiKit.Panel(hint.Transform, "Lip", Palette.Brand.Blush, Vector2.Zero, Vector2.Zero, new Vector2(0, -10), radius: 100, anchorMax: Vector2.One);
        hintLip.RaycastTarget = false;
        hintLip.Transform.SiblingIndex = 0;
        var hintFace = UiKit.Panel(hint.Transform, "Face", Palette.Brand.Cream, Vector2.Zero, Vector2.Zero, radius: 100, anchorMax: Vector2.One);
        hintFace.RaycastTarget = false;
        hint.Color = Color.Clear;
        UiKit.Icon(hint.Transform, "HandIcon", GameIcons.Hand, Palette.Brand.DeepPink, new Vector2(0, 0.5f), 110, new Vector2(95, 0));
        UiKit.Label(hint.Transform, "HoldAndDrag", "Hold and drag", 74, Palette.Brand.DeepPink, UiKit.Center, new Vector2(470, 100), new Vector2(55, 28));
        UiKit.Label(hint.Transform, "ToSteer", "to steer your cakes", 44, Palette.Brand.Cocoa, UiKit.Center, new Vector2(470, 70), new Vector2(55, -48), bold: false);

        // One big button: the shop. The privacy page is a small link under it, where players look for it.
        UiKit.Button(menu, "ShopButton", "Shop", Palette.Brand.Mint, () => gm.ShopPanel?.SetActive(true), UiKit.Bottom, new Vector2(500, 170), new Vector2(0, 350), icon: GameIcons.Cart);
        PrivacyLink(menu, () => AdsManager.Instance.VisitWebsite());
        return menu.SceneObject;
    }

    /// <summary>A quiet text link with a small lock, above the advert banner.</summary>
    static void PrivacyLink(Transform menu, Action open)
    {
        var link = UiKit.Box(menu, "PrivacyButton", UiKit.Bottom, new Vector2(300, 80), new Vector2(0, 200));
        var hit = link.AddComponent<Image>(i => i.Color = Color.Clear);
        var button = link.AddComponent<Button>(b => b.TargetGraphic = hit);
        button.OnClick.AddListener(open);
        var ink = Palette.Brand.Cocoa.WithAlpha(0.75f);
        UiKit.Icon(link.Transform, "Icon", GameIcons.Lock, ink, new Vector2(0, 0.5f), 46, new Vector2(60, 0));
        UiKit.Label(link.Transform, "Caption", "Privacy", 44, ink, Vector2.Zero, new Vector2(-90, 0), new Vector2(40, 0), bold: false, anchorMax: Vector2.One);
    }

    static SceneObject GamePlay(Transform root, GameManager gm)
    {
        var screen = UiKit.Fill(root, "GamePlayScreen").Transform;
        TopBand(screen);
        LevelLabel(screen, new Vector2(0, -170), 360, 130, 64);
        Takings(screen);
        CoinCounterPrefab.Build(screen);

        var bar = UiKit.Panel(screen, "KeyBar", Palette.Brand.Cream.WithAlpha(0.95f), new Vector2(0, 1), new Vector2(300, 120), new Vector2(190, -170), radius: 60);
        var keys = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(-90 + 90 * i, 0);
            var slot = UiKit.Icon(bar.Transform, $"Slot{i}", GameIcons.Key, Palette.Brand.Cocoa.WithAlpha(0.18f), UiKit.Center, 84, at);
            keys[i] = UiKit.Icon(bar.Transform, $"Key{i}", GameIcons.Key, Palette.Brand.Butter, UiKit.Center, 84, at).SceneObject;
            _ = slot;
        }
        gm.m_Keybar = bar.SceneObject.AddComponent<KeyBar>(k => k.keys = keys);
        MagnetPrefab.FillBar(screen, gm.Player?.Magnet);

        UiKit.Button(screen, "RestartButton", "Restart", Palette.Brand.Pink, () => GameManager.Instance?.RestartGame(), new Vector2(1, 1), new Vector2(260, 120), new Vector2(-170, -170), fontSize: 50);
        return screen.SceneObject;
    }

    /// <summary>
    /// A soft cream band behind the top bar: what passes over the camera (beams, housings, arches)
    /// slides under it instead of showing between the bar's pills.
    /// </summary>
    static void TopBand(Transform screen)
    {
        var band = UiKit.Panel(screen, "TopBand", Palette.Brand.Cream.WithAlpha(0.88f), new Vector2(0, 1), new Vector2(0, 250), new Vector2(0, -125), anchorMax: Vector2.One);
        band.RaycastTarget = false;
        float[] fade = [0.62f, 0.38f, 0.18f, 0.06f];
        for (int i = 0; i < fade.Length; i++)
        {
            var step = UiKit.Panel(screen, $"TopBandFade{i}", Palette.Brand.Cream.WithAlpha(fade[i]), new Vector2(0, 1), new Vector2(0, 18), new Vector2(0, -259 - 18 * i), anchorMax: Vector2.One);
            step.RaycastTarget = false;
        }
    }

    /// <summary>The run's takings under the level pill: every "+$" and "-$" of the run flies in here.</summary>
    static void Takings(Transform screen)
    {
        var pill = UiKit.Panel(screen, "Takings", Palette.Brand.Cream, UiKit.Top, new Vector2(280, 96), new Vector2(0, -300), radius: 48);
        pill.RaycastTarget = false;
        UiKit.Icon(pill.Transform, "Icon", GameIcons.Cupcake, Palette.Brand.Pink, new Vector2(0, 0.5f), 72, new Vector2(56, 0));
        var amount = UiKit.Label(pill.Transform, "Amount", "$0", 56, Palette.Brand.Cocoa, Vector2.Zero, new Vector2(-100, 0), new Vector2(40, 0), anchorMax: Vector2.One);
        pill.SceneObject.AddComponent<RunTakings>(t => { t.Amount = amount; t.Bump = pill.Transform; });
    }

    static void LevelLabel(Transform parent, Vector2 position, float width, float height, float fontSize)
    {
        var pill = UiKit.Panel(parent, "LevelPill", Palette.Brand.Pink, UiKit.Top, new Vector2(width, height), position, radius: height / 2);
        var text = UiKit.Label(pill.Transform, "LevelNumber", "", fontSize, Color.White, Vector2.Zero, Vector2.Zero, outline: 6, anchorMax: Vector2.One);
        text.SceneObject.AddComponent<LevelId_Text>(l => { l.txt = text; l.PreString = "Level "; });
    }

    static (Transform Card, SceneObject Screen) Card(Transform root, string name, Vector2 size, Color band)
    {
        var screen = UiKit.Shade(root, name);
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, size, new Vector2(0, 40), radius: 72);
        var top = UiKit.Panel(card.Transform, "Band", band, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        top.RaycastTarget = false;
        return (card.Transform, screen.SceneObject);
    }

    static SceneObject Shop(Transform root) => ShopScreen.Build(root);

    static SceneObject Exit(Transform root)
    {
        var (card, screen) = Card(root, "ExitScreen", new Vector2(880, 660), Palette.Brand.Lavender);
        var exit = screen.AddComponent<ExitScreen>();
        UiKit.Label(card, "Title", "Leave the bakery?", 76, Color.White, UiKit.Top, new Vector2(840, 150), new Vector2(0, -85), outline: 6);
        UiKit.Label(card, "Line", "Your cakes will wait for you.", 52, Palette.Brand.Cocoa, UiKit.Center, new Vector2(780, 140), new Vector2(0, 30), bold: false);
        UiKit.Button(card, "StayButton", "Stay", Palette.Brand.Mint, () => exit.ExitGame(false), UiKit.Bottom, new Vector2(360, 150), new Vector2(-200, 120));
        UiKit.Button(card, "QuitButton", "Quit", Palette.Brand.Pink, () => exit.ExitGame(true), UiKit.Bottom, new Vector2(360, 150), new Vector2(200, 120));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The key icon that flies to the key bar when a key is picked up.</summary>
    static ObjectTemplate KeyTemplate()
    {
        // One picture for every key flown in this scene: a key picked up in the run does not draw its icon anew.
        var icon = Sprite.FromPicture(GameIcons.Key);
        return new("Key", scene =>
        {
            var o = scene.Create("Key");
            o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(100, 100));
            o.AddComponent<Image>(i => { i.Sprite = icon; i.Color = Palette.Brand.Butter; i.RaycastTarget = false; });
            o.AddComponent<MoveToWards>();
            return o;
        });
    }
}
