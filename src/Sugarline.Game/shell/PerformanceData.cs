using System.Numerics;

namespace Sugarline.Game.Shell;

/// <summary>One performance profile: what a class of machine may spend on drawing.</summary>
/// <param name="QualityIndex">Rendering quality level, 0 lowest.</param>
/// <param name="CamFarClipPlane">Camera far clipping distance of the profile (carried for the cameras, not applied by the tuning).</param>
/// <param name="ObjectShouldRotate">Whether decorative objects should rotate (carried, not applied by the tuning).</param>
/// <param name="MinMaxFramesRate">Frame-rate range (min, max); the max becomes the frame-rate target.</param>
/// <param name="MinMaxTargetRes">Render resolution factors (min, max): max for normal play, min when memory or battery runs low.</param>
public record struct PerformanceData(
    int QualityIndex,
    float CamFarClipPlane,
    bool ObjectShouldRotate,
    Vector2 MinMaxFramesRate,
    Vector2 MinMaxTargetRes);
