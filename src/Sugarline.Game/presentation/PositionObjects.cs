using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>
/// A track-authoring helper on the parent of a run of gates: <see cref="PositionChilds"/> spaces the
/// gates <see cref="distance"/> apart from <see cref="startPos"/> towards negative Z and puts the end
/// marker half a step past the last one. Authors run it while laying out a section; the game never does.
/// </summary>
public class PositionObjects : SceneComponent
{
    public const string GateTag = "Gate";

    /// <summary>The end marker after the last gate.</summary>
    public Transform? sp;
    /// <summary>The gates found by the last layout.</summary>
    public List<Transform> DirectChilds = new();
    /// <summary>World Z of the first gate.</summary>
    public float startPos;
    /// <summary>Spacing between gates along Z.</summary>
    public float distance = 6;
    /// <summary>The working position of the layout.</summary>
    public Vector3 pos;

    /// <summary>The direct children tagged "Gate", in child order; deeper objects and other tags are skipped.</summary>
    public void GetDirectChilds()
    {
        DirectChilds.Clear();
        foreach (var child in Transform.Children)
            if (child.SceneObject.CompareTag(GateTag)) DirectChilds.Add(child);
    }

    public void PositionChilds()
    {
        GetDirectChilds();
        // A section without gates is a mistake of the author, told at once rather than laid out as nothing.
        if (DirectChilds.Count == 0)
            throw new InvalidOperationException($"{SceneObject.Name} has no direct child tagged \"{GateTag}\" to lay out.");

        pos = new Vector3(0, 0, startPos);
        DirectChilds[0].Position = pos;
        for (int i = 1; i < DirectChilds.Count; i++)
        {
            var gate = DirectChilds[i];
            var at = gate.Position;
            pos = new Vector3(at.X, at.Y, pos.Z - distance);
            gate.Position = pos;
        }
        var last = DirectChilds[^1].Position;
        if (sp != null) sp.Position = new Vector3(last.X, last.Y, last.Z - distance / 2);
    }
}
