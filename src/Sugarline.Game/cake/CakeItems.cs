using System.Diagnostics.CodeAnalysis;
using Sugarline.Engine.Core;
using Sugarline.Game.Common;

namespace Sugarline.Game.Cake;

/// <summary>One stage or decoration of one cake shape, as a good and a bad version of the piece.</summary>
public sealed class CakeItems
{
    public SceneObject? Good;
    public SceneObject? Bad;

    /// <summary>The version for <paramref name="type"/>; a missing bad version falls back to the good one.</summary>
    public SceneObject? GetObj(ObjectType type) => type == ObjectType.Bad && Bad != null ? Bad : Good;

    /// <summary>The version being shown: good if shown, else bad if shown, else good (which may be empty).</summary>
    public SceneObject? GetObjectByHierachy()
    {
        if (Shown(Good)) return Good;
        if (Shown(Bad)) return Bad;
        return Good;
    }

    /// <summary>Whether a piece exists and is shown in the scene.</summary>
    public static bool Shown([NotNullWhen(true)] SceneObject? piece) => piece != null && piece.IsAlive && piece.ActiveInHierarchy;
}
