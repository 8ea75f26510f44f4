namespace Sugarline.Game.Services;

/// <summary>Where a level run stands in a progression event.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
