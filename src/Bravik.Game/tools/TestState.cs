/*
 * Subscribes to the character's movement state on the first frame, logs each new state, and
 * unsubscribes when destroyed.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;

/// <summary>A probe that logs every movement state the character on its object goes into.</summary>
public class TestState : Behaviour
{
    [DontCopy] private Character? _character;

    protected override void OnFirstFrame()
    {
        _character = GetComponent<Character>();
        if (_character != null) _character.MovementState.Changed += OnMovementChanged;
    }

    protected override void OnDestroyed()
    {
        // The field is still null if the first frame never ran or found no Character; then there
        // is nothing to unsubscribe.
        if (_character != null) _character.MovementState.Changed -= OnMovementChanged;
    }

    private static void OnMovementChanged(MovementStates previous, MovementStates current)
    {
        LogManager.LogError("TestState -  WOLF " + current);
        LogManager.LogError(new string('!', 38));
    }
}
