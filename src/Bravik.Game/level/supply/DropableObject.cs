using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

/// <summary>
/// The mover of dropped things (supply boxes, resource items): it falls, lands on slopes, stairs and one-way
/// platforms and rests, by the engine's one ray-cast core that the hero's controller uses too. Its landing is told
/// through <see cref="RaycastMover.TouchedGround"/>.
/// </summary>
public class DropableObject : FallingBody
{
}
