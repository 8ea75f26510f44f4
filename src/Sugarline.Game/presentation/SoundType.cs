namespace Sugarline.Game.Presentation;

/// <summary>The named sound cues. Every other system asks for a sound by one of these names.</summary>
public enum SoundType
{
    OnClick = 0,
    BG = 1,
    PickGoodObj = 2,
    PickBadObj = 3,
    Complete = 4,
    Fail = 5,
    CoinAddition = 6,
    CashPickup = 7,
    ButtonClick = 8,
    GiftOpen = 9,
    KeyPick = 10,
    poof = 11,
    CashMove = 12,
    levelComplete = 13,
    machinePick = 14,
    toppingPick = 15,
    Hit = 16,
    OnReaction = 17,
    liquid = 18,
    distribution = 19,
}
