namespace Sugarline.Game.Common;

/// <summary>A level track file that does not follow the track format.</summary>
public sealed class TrackFormatException(string message) : Exception(message);
