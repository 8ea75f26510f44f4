using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The chest room: nine pink chests in a 3 x 3 grid on a starry lavender backdrop, the three keys
/// to spend, the prize total, the offer of three more keys for an advert, "no thanks" and the way
/// out after the ninth chest. The prizes fly as coins to the room's own counter.
/// </summary>
public static class ChestRoomScreen
{
    public static readonly Color Backdrop = Palette.Ui.ChestRoom;
    public static readonly Color BackdropGlow = Palette.Ui.ChestRoomGlow;
    /// <summary>Prize range: from 50 up to 250 coins.</summary>
    public const int MinPrize = 50, MaxPrize = 251;
    public const string ClaimPlacement = "MenuChestBox_Claim";

    // Rows stand 290 apart: a cell as tall would reach into the next row, where a tap meant for one chest opens the other.
    static readonly Vector2 CellSize = new(300, 280);

    /// <summary>Builds the (hidden) room under <paramref name="root"/>.</summary>
    public static ChestBoxController Build(Transform root)
    {
        var scene = root.SceneObject.Scene;
        var room = UiKit.Panel(root, "ChestRoom", Backdrop, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One).SceneObject;
        var t = room.Transform;
        var glow = UiKit.Panel(t, "Glow", BackdropGlow.WithAlpha(0.7f), UiKit.Center, new Vector2(1500, 1500), new Vector2(0, 60), radius: 750);
        glow.RaycastTarget = false;
        Sparkles(t);

        var counter = CoinCounterPrefab.Build(t);
        UiKit.Label(t, "Title", "Treasure Chests", 96, Color.White, UiKit.Top, new Vector2(1000, 140), new Vector2(0, -210), outline: 8);
        UiKit.Label(t, "Hint", "Pick a chest with each key", 48, Palette.Brand.Cocoa, UiKit.Top, new Vector2(1000, 70), new Vector2(0, -310), bold: false);

        // The keys to spend, over dim slots that show how many are gone.
        var keyRow = UiKit.Panel(t, "Keys", Palette.Brand.Cream.WithAlpha(0.92f), UiKit.Top, new Vector2(420, 140), new Vector2(0, -430), radius: 70);
        keyRow.RaycastTarget = false;
        var keys = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(-120 + 120 * i, 0);
            UiKit.Icon(keyRow.Transform, $"Slot{i}", GameIcons.Key, Palette.Brand.Cocoa.WithAlpha(0.18f), UiKit.Center, 104, at);
            keys[i] = UiKit.Icon(keyRow.Transform, $"Key{i}", GameIcons.Key, Palette.Brand.Butter, UiKit.Center, 104, at).SceneObject;
            keys[i].AddComponent<KeyAnimation>();
        }

        ChestBoxController? controller = null;
        var grid = UiKit.Box(t, "Chests", UiKit.Center, new Vector2(960, 900), new Vector2(0, 60));
        var chests = new Chests[ChestBoxController.ChestCount];
        for (int i = 0; i < chests.Length; i++)
        {
            int index = i;
            var at = new Vector2(-310 + 310 * (i % 3), 290 - 290 * (i / 3));
            chests[i] = Chest(grid.Transform, i, at, () => controller?.ChestClick(index));
        }

        // The total: a big number with a coin, shown once the keys are spent.
        var total = UiKit.Label(t, "TotalCash", "", 110, Color.White, UiKit.Bottom, new Vector2(300, 150), new Vector2(50, 500), outline: 8);
        UiKit.Icon(total.Transform, "Coin", GameIcons.Coin, Palette.Coin.Gold, new Vector2(0, 0.5f), 110, new Vector2(-20, 0));
        total.SceneObject.SetActive(false);
        var burst = FeedbackPrefabs.CoinBurst(total.Transform, "CoinBurst", CoinCounterPrefab.Icon(counter), poolSize: 12, coins: 10);

        RewardedAdAdapter? adapter = null;
        var claim = UiKit.Button(t, "ClaimButton", "+3 Keys", Palette.Brand.Mint, () => adapter?.CallRewardedAd(), UiKit.Bottom, new Vector2(560, 170), new Vector2(0, 310), icon: GameIcons.Ad, fontSize: 66);
        adapter = claim.SceneObject.AddComponent<RewardedAdAdapter>(a => a.PlacementName = ClaimPlacement);
        claim.SceneObject.SetActive(false);

        var noThanks = UiKit.Label(t, "NoThanks", "No, thanks", 54, Color.White, UiKit.Bottom, new Vector2(420, 100), new Vector2(0, 170));
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None).OnClick.AddListener(() => controller?.CloseClick());
        noThanks.SceneObject.SetActive(false);

        var close = UiKit.Button(t, "CloseButton", "Continue", Palette.Brand.Pink, () => controller?.CloseClick(), UiKit.Bottom, new Vector2(560, 170), new Vector2(0, 310), icon: GameIcons.Play, fontSize: 66);
        close.SceneObject.SetActive(false);

        var sound = scene.Create("GiftSound", t);
        var source = sound.AddComponent<AudioSource>(a => a.Clip = SoundBank.Shared.For(SoundType.GiftOpen).FirstOrDefault());
        var gifSound = sound.AddComponent<GifSound>(g => g.GifOpen = source);

        controller = room.AddComponent<ChestBoxController>(c =>
        {
            c.m_Chests = chests;
            c.AllKeys = keys;
            c.minAmount = MinPrize;
            c.maxAmount = MaxPrize;
            c.TotalCashtext = total;
            c.ClaimBtn = claim.SceneObject;
            c.NoThanksBtn = noThanks.SceneObject;
            c.closeBtn = close.SceneObject;
            c.coinGen = burst;
            c._GifSound = gifSound;
        });
        adapter.OnRewardComplete.AddListener(controller.Claim_RewardSuccess);
        room.SetActive(false);
        return controller;
    }

    /// <summary>One chest: the closed chest that pulses, and the opened one with its prize over a sunburst.</summary>
    static Chests Chest(Transform grid, int index, Vector2 at, Action onClick)
    {
        var cell = UiKit.Panel(grid, $"Chest{index}", Color.Clear, UiKit.Center, CellSize, at);
        var button = cell.SceneObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        button.OnClick.AddListener(onClick);

        var shadow = UiKit.Panel(cell.Transform, "Shadow", Palette.Brand.Cocoa.WithAlpha(0.16f), UiKit.Center, new Vector2(230, 50), new Vector2(0, -110), radius: 25);
        shadow.RaycastTarget = false;

        var open = UiKit.Box(cell.Transform, "Open", Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var rays = UiKit.Icon(open.Transform, "Sunburst", GameIcons.Burst, Palette.Brand.Butter.WithAlpha(0.75f), UiKit.Center, 330, new Vector2(0, 10));
        // The rays turn slowly behind an opened chest.
        rays.Transform.TweenRotateBy(new Vector3(0, 0, 360), 9f).SetEase(Ease.Linear).SetLoops(-1);
        UiKit.Icon(open.Transform, "OpenChest", GameIcons.ChestOpen, Palette.Brand.Pink, UiKit.Center, 230, new Vector2(0, -10));
        var amount = UiKit.Label(open.Transform, "Amount", "", 66, Color.White, UiKit.Center, new Vector2(290, 90), new Vector2(0, 105), outline: 6);
        open.SetActive(false);

        var close = UiKit.Icon(cell.Transform, "ClosedChest", GameIcons.Chest, Palette.Brand.Pink, UiKit.Center, 240, new Vector2(0, -10)).SceneObject;
        return new Chests { close = close, open = open, amountText = amount, button = button };
    }

    /// <summary>A few soft stars scattered over the backdrop.</summary>
    static void Sparkles(Transform room)
    {
        (float X, float Y, float Size)[] stars =
        [
            (120, 1650, 70), (960, 1560, 90), (70, 1120, 50), (1010, 980, 60), (180, 420, 80), (900, 300, 60), (540, 1780, 40),
        ];
        foreach (var (x, y, size) in stars)
            UiKit.Icon(room, "Sparkle", GameIcons.Star, Color.White.WithAlpha(0.55f), Vector2.Zero, size, new Vector2(x, y));
    }
}
