// PLACEHOLDER: the pickup is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A key on the track: the first cake through it sends a key flying to the key bar.</summary>
public class Key : SceneComponent
{
}
