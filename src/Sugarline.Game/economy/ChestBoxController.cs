using System.Collections;
using System.Globalization;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Economy;

/// <summary>
/// The chest room: nine closed chests, each hiding a coin prize, opened with three keys. When the keys
/// are used up the prizes of the chests just opened are paid, and the player may watch an advert for
/// three more keys or leave. After the ninth chest only the way out is left.
/// </summary>
public class ChestBoxController : SceneComponent
{
    /// <summary>Chests opened since the room last started a full round of nine.</summary>
    public const string OpenedChestKey = "openedChest";
    public const int ChestCount = 9;
    public const int KeysPerVisit = 3;

    /// <summary>This opening's prizes, one per chest index.</summary>
    public List<int> CashPrice = new();
    public Chests[] m_Chests = Array.Empty<Chests>();
    public SceneObject[] AllKeys = Array.Empty<SceneObject>();
    /// <summary>Prizes are drawn from <see cref="minAmount"/> up to <see cref="maxAmount"/> - 1.</summary>
    public int minAmount = 50;
    public int maxAmount = 251;
    /// <summary>The prizes of the chests opened since the last pay-out.</summary>
    public int TotalCash;
    public Text? TotalCashtext;
    public SceneObject? ClaimBtn;
    public SceneObject? NoThanksBtn;
    public SceneObject? closeBtn;
    public CoinsGenerator? coinGen;
    public GifSound? _GifSound;
    /// <summary>The closed chests that still pulse to be picked.</summary>
    public List<SceneObject?> BoxesAnim = new();
    public TimedSequence? boxAnim;

    TimedSequence? buttons;

    int OpenedChest
    {
        // A full round is nine: a count outside 0..9 (negative, or wrapped past the limit) would never reach it.
        get => StoredCounter.Read(Runtime.Store, OpenedChestKey, 0, 0, ChestCount);
        set => Runtime.Store.SetInt(OpenedChestKey, value);
    }

    /// <summary>The keys held, through the flow controller so the key bar follows; straight in the store without one.</summary>
    int Keys
    {
        get => Alive.Is(GameManager.Instance) ? GameManager.Instance.Keys : StoredCounter.Read(Runtime.Store, GameManager.KeysKey, 0, 0, int.MaxValue);
        set
        {
            if (Alive.Is(GameManager.Instance)) GameManager.Instance.Keys = value;
            else Runtime.Store.SetInt(GameManager.KeysKey, value);
        }
    }

    protected override void OnEnable()
    {
        if (OpenedChest > ChestCount - 1) ResetBoxes();
        Keys = KeysPerVisit;
        foreach (var chest in m_Chests) BoxesAnim.Add(chest.close);

        CashPrice.Clear();
        for (int i = 0; i < ChestCount; i++) CashPrice.Add(Runtime.Random.Range(minAmount, maxAmount));
        for (int j = 0; j < m_Chests.Length && j < CashPrice.Count; j++)
            if (m_Chests[j].amountText is { } text) text.Content = "+" + CashPrice[j].ToString(CultureInfo.InvariantCulture);

        // A room closed by the player is left a little shrunk; it grows back as it opens.
        Transform.TweenScale(Vector3.One, 0.2f);
        boxAnim = StartSequence(Pulse());
    }

    protected override void OnDisable()
    {
        if (Alive.Is(GameManager.Instance) && GameManager.Instance.Keys == 0) OpenedChest = 0;
    }

    void ResetBoxes()
    {
        foreach (var key in AllKeys) key?.SetActive(false);
        foreach (var chest in m_Chests)
        {
            chest.open?.SetActive(false);
            chest.close?.SetActive(true);
            if (chest.button != null) chest.button.Interactable = true;
        }
    }

    /// <summary>The closed chests breathe one after another, so the player sees what is left to pick.</summary>
    IEnumerator Pulse()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            for (int i = 0; i < BoxesAnim.Count; i++)
            {
                if (BoxesAnim[i] is { } box && Alive.Is(box)) Squeeze(box, 0.9f);
                yield return Wait.Seconds(0.4f);
                if (i < BoxesAnim.Count && BoxesAnim[i] is { } again && Alive.Is(again)) Squeeze(again, 1f);
            }
            yield return Wait.NextFrame;
        }
    }

    static void Squeeze(SceneObject box, float scale) =>
        box.Transform.TweenScale(new Vector3(scale), 0.4f).SetEase(Ease.InBounce).SetLoops(2);

    /// <summary>Chest <paramref name="i"/> was tapped: a key opens it and its prize joins the total.</summary>
    public void ChestClick(int i)
    {
        if (Keys <= 0) return;
        if (i < 0 || i >= m_Chests.Length) return;
        var chest = m_Chests[i];
        if (chest.button != null) chest.button.Interactable = false;
        Keys -= 1;
        BoxesAnim.Remove(chest.close);
        StartSequence(OpenChest(chest));
        // Past a full round it only matters that the round is full.
        OpenedChest = Saturating.Add(OpenedChest, 1, ChestCount);
        if (i < CashPrice.Count) TotalCash += CashPrice[i];
        foreach (var key in AllKeys)
        {
            if (key == null || !key.ActiveSelf) continue;
            key.SetActive(false);
            break;
        }
        _GifSound?.GifSoundPlay();
        if (Keys != 0) return;

        GameData.Coins = Saturating.Add(GameData.Coins, TotalCash);
        if (TotalCashtext != null)
        {
            TotalCashtext.Content = TotalCash.ToString(CultureInfo.InvariantCulture);
            TotalCashtext.SceneObject.SetActive(true);
        }
        coinGen?.Generate(null, -1);
        buttons = StartSequence(ButtonSequence());
    }

    static IEnumerator OpenChest(Chests chest)
    {
        chest.open?.SetActive(true);
        yield return Wait.Seconds(0.2f);
        chest.close?.SetActive(false);
    }

    /// <summary>After a pay-out: the way out at once after the ninth chest, else the advert offer and then "no thanks".</summary>
    IEnumerator ButtonSequence()
    {
        if (OpenedChest >= ChestCount)
        {
            closeBtn?.SetActive(true);
            OpenedChest = 0;
            yield break;
        }
        yield return Wait.Seconds(1.5f);
        ClaimBtn?.SetActive(true);
        yield return Wait.Seconds(3f);
        NoThanksBtn?.SetActive(true);
    }

    /// <summary>The advert for more keys was watched: three new keys, and the next chests make a new total.</summary>
    public void Claim_RewardSuccess()
    {
        // A claim made before "no thanks" came up must not let it pop up later, in the middle of the new keys.
        StopSequence(buttons);
        Keys = KeysPerVisit;
        foreach (var key in AllKeys) key?.SetActive(true);
        ResetCash();
        ClaimBtn?.SetActive(false);
        NoThanksBtn?.SetActive(false);
    }

    /// <summary>Leaves the room (the "no thanks" and close buttons).</summary>
    public void CloseClick()
    {
        Transform.LocalScale = new Vector3(0.95f);
        NoThanksBtn?.SetActive(false);
        SceneObject.SetActive(false);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "MenuChestBox", "Close_Btn");
    }

    public void GiveKeys(int keys)
    {
        Keys = keys;
        foreach (var key in AllKeys) key?.SetActive(true);
    }

    public void ResetBoxAnimation()
    {
        StopSequence(boxAnim);
        BoxesAnim.Clear();
        foreach (var chest in m_Chests) BoxesAnim.Add(chest.close);
        boxAnim = StartSequence(Pulse());
    }

    public void ResetCash()
    {
        TotalCash = 0;
        TotalCashtext?.SceneObject.SetActive(false);
    }
}
