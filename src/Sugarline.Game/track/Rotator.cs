// PLACEHOLDER: fields and signatures are settled; the swing into place is being written.
using System.Collections;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A track piece that swings into place when an object with the given tag reaches it.</summary>
public class Rotator : SceneComponent
{
    public SceneObject? Path;
    public Transform? m_transform;
    public string m_tag = "Player";
    public float Duration = 1f;

    public IEnumerator RotateRoutine() { yield break; }
}
