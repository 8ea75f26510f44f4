using System.Numerics;

namespace Sugarline.Game;

/// <summary>One performance profile: what a class of machine may spend on drawing.</summary>
public record struct PerformanceData(
    /// <summary>Rendering quality level, 0 lowest.</summary>
    int QualityIndex,
    /// <summary>Camera far clipping distance of the profile (carried for the cameras, not applied here).</summary>
    float CamFarClipPlane,
    /// <summary>Whether decorative objects should rotate (carried, not applied here).</summary>
    bool ObjectShouldRotate,
    /// <summary>Frame-rate range (min, max); the max becomes the frame-rate target.</summary>
    Vector2 MinMaxFramesRate,
    /// <summary>Render resolution factors (min, max): max for normal play, min when memory or battery runs low.</summary>
    Vector2 MinMaxTargetRes);
