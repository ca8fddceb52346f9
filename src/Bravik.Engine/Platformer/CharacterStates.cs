namespace Bravik.Engine.Platformer;

/// <summary>What a character is doing with its body.</summary>
public enum MovementStates
{
    Null = 0,
    Idle = 1,
    Walking = 2,
    Falling = 3,
    Running = 4,
    Crouching = 5,
    Crawling = 6,
    Dashing = 7,
    WallClinging = 8,
    Jetpacking = 9,
    Gripping = 10,
    LadderClimbing = 11,
    Pushing = 12,
    LedgeHanging = 13,
    Jumping = 14,
    Flying = 15,
}

/// <summary>Whether a character may act.</summary>
public enum CharacterConditions { Normal = 0, Frozen = 1, Stunned = 2, Dead = 3 }

/// <summary>Who drives a character: the player's input or a brain.</summary>
public enum CharacterTypes { Player = 0, AI = 1 }

public enum FacingDirections { Left, Right }

/// <summary>A state that remembers its previous value and reports each change.</summary>
public sealed class StateMachine<T> where T : struct, Enum
{
    public StateMachine(T initial) => CurrentState = initial;

    public T CurrentState { get; private set; }
    public T PreviousState { get; private set; }

    /// <summary>Raised with (previous, current) after every real change.</summary>
    public event Action<T, T>? Changed;

    public void ChangeState(T next)
    {
        if (EqualityComparer<T>.Default.Equals(next, CurrentState)) return;
        PreviousState = CurrentState;
        CurrentState = next;
        Changed?.Invoke(PreviousState, CurrentState);
    }

    /// <summary>Tells the listeners of the current state again, without a change.</summary>
    public void RaiseChanged() => Changed?.Invoke(PreviousState, CurrentState);

    /// <summary>Goes back to the state before the last change.</summary>
    public void RestorePreviousState() => ChangeState(PreviousState);
}
