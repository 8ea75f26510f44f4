/*
 * Plays the chest room through a small hand-built scene: nine chests, three keys per round, a
 * payout at the third click, then a claim for more keys or a way out. Start stores the key and
 * chest counts, builds the scene with the room switched off and fills the fields the tests read;
 * Open then switches the room on. Tests click chests by index and move time forward in seconds,
 * because the buttons and the chest swap come with a delay. The stored count of opened chests ties
 * the rounds together and goes back to 0 when a round of nine ends.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Economy;

public sealed class ChestRoomTests : GameTest
{
    /// <summary>
    /// These are filled while Start loads the scene, so a test has to call Start before it touches
    /// them.
    /// </summary>
    ChestBoxController room = null!;
    SceneObject[] keyIcons = null!;
    SceneObject claim = null!, noThanks = null!, close = null!;

    int OpenedChest => Store.GetInt(ChestBoxController.OpenedChestKey, 0);
    int Keys => Store.GetInt(GameManager.KeysKey, 0);
    /// <summary>
    /// Counts each icon's own flag, so the answer does not depend on whether the room above them is
    /// switched on.
    /// </summary>
    int ShownKeyIcons => keyIcons.Count(k => k.ActiveSelf);

    /// <summary>A flow controller's scene with a closed chest room of nine plain chests, three key icons and the buttons.</summary>
    HeadlessHost Start(int keys = 0, int openedChest = 0)
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        // Both counts go into the store before the scene loads, so the room finds them there when
        // it first opens.
        Store.SetInt(GameManager.KeysKey, keys);
        Store.SetInt(ChestBoxController.OpenedChestKey, openedChest);
        Runtime.LoadScene(FlowFixture.Definition(1, f =>
        {
            var scene = f.Manager.Scene;
            var o = scene.Create("ChestRoom");
            keyIcons = Enumerable.Range(0, 3).Select(i => scene.Create($"Key{i}", o.Transform)).ToArray();
            claim = scene.Create("Claim", o.Transform);
            noThanks = scene.Create("NoThanks", o.Transform);
            close = scene.Create("Close", o.Transform);
            foreach (var b in new[] { claim, noThanks, close }) b.SetActive(false);
            var total = scene.Create("Total", o.Transform).AddComponent<Text>();
            total.SceneObject.SetActive(false);
            // Each chest is a button with a closed and an open look beneath it. The amount text
            // hangs under the open look, so it shows together with the opened chest.
            var chests = Enumerable.Range(0, 9).Select(i =>
            {
                var c = scene.Create($"Chest{i}", o.Transform);
                var open = scene.Create("Open", c.Transform);
                open.SetActive(false);
                return new Chests
                {
                    close = scene.Create("Close", c.Transform),
                    open = open,
                    amountText = scene.Create("Amount", open.Transform).AddComponent<Text>(),
                    button = c.AddComponent<Button>(),
                };
            }).ToArray();
            room = o.AddComponent<ChestBoxController>(r =>
            {
                r.m_Chests = chests;
                r.AllKeys = keyIcons;
                r.minAmount = 40;
                // The upper limit is exclusive: with 40 and 71 the tests expect prizes from 40 to
                // 70.
                r.maxAmount = 71;
                r.TotalCashtext = total;
                r.ClaimBtn = claim;
                r.NoThanksBtn = noThanks;
                r.closeBtn = close;
            });
            // The room is left off here so that opening it is a separate step, which a test can
            // prepare for.
            o.SetActive(false);
        }));
        host.Frame();
        return host;
    }

    /// <summary>
    /// Switching the room on starts a visit; the frame after it lets the room finish opening before
    /// a test reads keys, prizes or chests.
    /// </summary>
    void Open(HeadlessHost host)
    {
        room.SceneObject.SetActive(true);
        host.Frame();
    }

    /// <summary>
    /// Seven stored keys and none both end at three, so opening sets the count and does not add to
    /// it.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void Opening_the_room_gives_exactly_three_keys(int stored)
    {
        var host = Start(keys: stored);
        Open(host);
        Assert.Equal(3, Keys);
        Assert.Equal(9, room.CashPrice.Count);
        Assert.All(room.CashPrice, p => Assert.InRange(p, 40, 70));
        // The label is compared with the drawn prize of the same index, which ties what a chest
        // shows to what it pays.
        for (int i = 0; i < 9; i++) Assert.Equal("+" + room.CashPrice[i], room.m_Chests[i].amountText!.Content);
    }

    [Fact]
    public void Three_chests_pay_the_sum_of_their_prizes_at_the_third_click()
    {
        var host = Start();
        GameData.Coins = 10;
        Open(host);
        // The drawn prizes are overwritten after opening to make the sum known: 40 + 55 + 70 =
        // 165, and with the 10 coins already held the balance ends at 175.
        room.CashPrice[2] = 40;
        room.CashPrice[5] = 55;
        room.CashPrice[7] = 70;

        room.ChestClick(2);
        room.ChestClick(5);
        // Two clicks use two keys, leaving one icon lit, but pay nothing yet; the whole sum
        // arrives with the third.
        Assert.Equal(10, GameData.Coins);
        Assert.False(room.TotalCashtext!.SceneObject.ActiveSelf);
        Assert.Equal(1, ShownKeyIcons);

        room.ChestClick(7);
        Assert.Equal(175, GameData.Coins);
        Assert.Equal("165", room.TotalCashtext.Content);
        Assert.True(room.TotalCashtext.SceneObject.ActiveSelf);
        Assert.Equal(0, Keys);
        Assert.Equal(0, ShownKeyIcons);
        Assert.Equal(3, OpenedChest);

        // No keys left: a fourth chest stays shut and pays nothing.
        room.ChestClick(0);
        Assert.Equal(175, GameData.Coins);
        Assert.True(room.m_Chests[0].button!.Interactable);
        // The clicked chest changes its look after a short delay, so the swap is checked 0.3
        // seconds later while coins and keys are checked at once.
        host.Seconds(0.3f);
        Assert.False(room.m_Chests[7].close!.ActiveSelf);
        Assert.True(room.m_Chests[7].open!.ActiveSelf);
    }

    [Fact]
    public void The_claim_offer_comes_after_one_and_a_half_seconds_and_no_thanks_three_seconds_later()
    {
        var host = Start();
        Open(host);
        for (int i = 0; i < 3; i++) room.ChestClick(i);
        // Both limits are closed in from each side. 1.45 s is just short of 1.5 and 1.55 s just
        // past it; then 4.45 s is short of 4.5, which is 1.5 + 3, and 4.55 s is past it.
        host.Seconds(1.45f);
        Assert.False(claim.ActiveSelf);
        host.Seconds(0.1f);
        Assert.True(claim.ActiveSelf);
        Assert.False(noThanks.ActiveSelf);
        host.Seconds(2.9f);
        Assert.False(noThanks.ActiveSelf);
        host.Seconds(0.1f);
        Assert.True(noThanks.ActiveSelf);
        Assert.False(close.ActiveSelf);
    }

    [Fact]
    public void A_claim_gives_three_keys_and_the_next_three_chests_pay_only_their_own_prizes()
    {
        var host = Start();
        Open(host);
        for (int i = 0; i < 3; i++) room.ChestClick(i);
        // The balance after the first payout is the baseline; if the first three prizes were
        // carried over, the second payout would exceed the sum of chests 3 to 5.
        int afterFirst = GameData.Coins;
        // Five seconds is past both delays, 1.5 and 4.5, so both buttons are due and the claim has
        // something to hide.
        host.Seconds(5f);

        room.Claim_RewardSuccess();
        Assert.Equal(3, Keys);
        Assert.Equal(3, ShownKeyIcons);
        Assert.False(claim.ActiveSelf);
        Assert.False(noThanks.ActiveSelf);
        Assert.False(room.TotalCashtext!.SceneObject.ActiveSelf);

        for (int i = 3; i < 6; i++) room.ChestClick(i);
        int second = room.CashPrice[3] + room.CashPrice[4] + room.CashPrice[5];
        Assert.Equal(afterFirst + second, GameData.Coins);
        Assert.Equal(second.ToString(), room.TotalCashtext.Content);
        Assert.Equal(6, OpenedChest);
    }

    [Fact]
    public void A_claim_before_no_thanks_came_up_keeps_it_away_during_the_new_keys()
    {
        var host = Start();
        Open(host);
        for (int i = 0; i < 3; i++) room.ChestClick(i);
        // Two seconds falls between the claim offer at 1.5 and the refusal at 4.5. The further
        // four reach 6 seconds, so a refusal still pending from the first round would have shown
        // by then.
        host.Seconds(2f);
        room.Claim_RewardSuccess();
        host.Seconds(4f);
        Assert.False(noThanks.ActiveSelf);
        Assert.False(claim.ActiveSelf);
    }

    [Fact]
    public void The_ninth_chest_shows_only_the_close_button_at_once_and_starts_a_new_round()
    {
        var host = Start();
        Open(host);
        // The rounds open chests 0 to 2, 3 to 5 and 6 to 8. A claim comes before the second and
        // third rounds, because each round uses up its three keys.
        for (int round = 0; round < 3; round++)
        {
            if (round > 0)
            {
                host.Seconds(5f);
                room.Claim_RewardSuccess();
            }
            for (int i = 0; i < 3; i++) room.ChestClick(round * 3 + i);
        }
        Assert.True(close.ActiveSelf);
        Assert.Equal(0, OpenedChest);
        // The nine prizes were paid as three separate sums, and together they must match the full
        // list, with none paid twice or left out.
        Assert.Equal(room.CashPrice.Sum(), GameData.Coins);
        // Six seconds is past the moments when the two offers would appear after an ordinary third
        // click, so neither was scheduled by the ninth chest.
        host.Seconds(6f);
        Assert.False(claim.ActiveSelf);
        Assert.False(noThanks.ActiveSelf);
    }

    [Fact]
    public void A_room_opened_after_a_full_round_shuts_every_chest_again()
    {
        var host = Start(openedChest: 9);
        // Chest 4 is put into its opened state by hand, so that only a real reset on opening can
        // satisfy the checks below.
        room.m_Chests[4].open!.SetActive(true);
        room.m_Chests[4].close!.SetActive(false);
        room.m_Chests[4].button!.Interactable = false;
        Open(host);
        Assert.True(room.m_Chests[4].close!.ActiveSelf);
        Assert.False(room.m_Chests[4].open!.ActiveSelf);
        Assert.True(room.m_Chests[4].button!.Interactable);
        Assert.Equal(9, room.BoxesAnim.Count);
    }

    /// <summary>
    /// The rows cover both ends of the int range, a small negative and a count that reaches the
    /// limit after three more chests.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 3)]
    public void A_stored_chest_count_out_of_range_never_locks_the_room(int stored)
    {
        // A count below 0 never reached nine; one at the limit wrapped below 0 at the next chest:
        // either way every chest was opened and no way out ever came.
        var host = Start(openedChest: stored);
        Open(host);
        // The chest index runs on across rounds, so no chest is clicked twice. The loop ends when
        // the close button shows, and after nine chests at the latest.
        int chest = 0;
        for (int round = 0; round < 3 && !close.ActiveSelf; round++)
        {
            if (round > 0)
            {
                host.Seconds(5f);
                room.Claim_RewardSuccess();
            }
            for (int i = 0; i < 3; i++) room.ChestClick(chest++);
        }
        Assert.True(close.ActiveSelf);
        Assert.Equal(0, OpenedChest);
        // The bad stored value is reported once, not again at each click or round.
        Assert.Equal(1, Warnings("openedChest"));
    }

    [Fact]
    public void Leaving_with_no_keys_starts_the_next_visit_from_a_new_round()
    {
        var host = Start();
        Open(host);
        for (int i = 0; i < 3; i++) room.ChestClick(i);
        host.Seconds(5f);
        Assert.Equal(3, OpenedChest);

        room.CloseClick();
        host.Frame();
        Assert.False(room.SceneObject.ActiveSelf);
        Assert.False(noThanks.ActiveSelf);
        // Leaving sets the room slightly small, at 0.95, which gives the next opening a size to
        // grow from.
        Assert.Equal(0.95f, room.Transform.LocalScale.X, 3);
        // The three opened chests are forgotten on leaving; otherwise the next visit would count
        // on from 3 and reach nine after six chests.
        Assert.Equal(0, OpenedChest);
        Assert.Contains("custom GameData MenuChestBox,Close_Btn", AnalyticsSummary());

        // Back again, the room grows to its full size.
        Open(host);
        host.Seconds(0.3f);
        Assert.Equal(1f, room.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Opened_chests_drop_out_of_the_pulse()
    {
        var host = Start();
        Open(host);
        room.ChestClick(0);
        // The pulse list holds the closed looks of the chests still waiting, so opening one takes
        // its entry out.
        Assert.DoesNotContain(room.m_Chests[0].close, room.BoxesAnim);
        host.Seconds(1.2f);
        // The pulse squeezes the first chest still waiting, the second one.
        Assert.True(room.m_Chests[1].close!.Transform.LocalScale.X < 1f);
        // An exact 1 shows that the opened chest was left alone by the pulse, not merely caught
        // between two squeezes.
        Assert.Equal(1f, room.m_Chests[0].close!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_scene_bindings_give_keys_restart_the_pulse_and_clear_the_total()
    {
        var host = Start();
        Open(host);
        for (int i = 0; i < 3; i++) room.ChestClick(i);
        Assert.Equal(6, room.BoxesAnim.Count);

        room.ResetBoxAnimation();
        // The sequences are compared in order, so the restart must bring back all nine closed
        // looks in chest order, including those of the three opened chests.
        Assert.Equal(room.m_Chests.Select(c => c.close), room.BoxesAnim);
        room.GiveKeys(2);
        Assert.Equal(2, Keys);
        Assert.Equal(3, ShownKeyIcons);
        room.ResetCash();
        Assert.Equal(0, room.TotalCash);
        Assert.False(room.TotalCashtext!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Five keys light three icons, because the bar has no more to show; the count itself may be
    /// higher.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void The_key_bar_lights_one_icon_per_key_up_to_three(int keys, int lit)
    {
        var host = Start(keys: keys);
        FlowFixture.Current.GamePlay.SetActive(true);
        Assert.Equal(lit, FlowFixture.Current.KeyIcons.Count(k => k.ActiveSelf));
        FlowFixture.Current.Manager.m_Keybar!.HideWithDelay(1f);
        // The bar is due to hide after 1 second: it still stands at 0.9 and is gone at 1.1.
        host.Seconds(0.9f);
        Assert.True(FlowFixture.Current.Manager.m_Keybar.SceneObject.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(FlowFixture.Current.Manager.m_Keybar.SceneObject.ActiveSelf);
    }
}
