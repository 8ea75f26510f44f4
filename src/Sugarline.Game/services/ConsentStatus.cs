namespace Sugarline.Game.Services;

/// <summary>Where the player's advertising consent stands, as the consent service reports it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
