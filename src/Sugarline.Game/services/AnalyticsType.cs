namespace Sugarline.Game.Services;

/// <summary>The two families of custom analytics events.</summary>
public enum AnalyticsType
{
    Extras = 0,
    GameData = 1,
}
