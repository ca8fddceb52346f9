using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>
/// The wandering of the skill companions that walk the level on their own (the decoy, the cat, the dog): a random
/// walk toward the middle of the level, pushing off walls, and now and then a hop or a drop through a one-way floor.
/// </summary>
public static class SkillCompanionMoves
{
    /// <summary>Walks toward x = 0 or stands, drawn afresh after each wait; a companion at x = 0 walks right.</summary>
    public static IEnumerator<object?> MoveTowardMiddle(GameObject owner, CharacterHorizontalMovement? movement, float shortWait, float longWait)
    {
        while (owner.ActiveInHierarchy)
        {
            var walk = RandomWrapper.Range(0, 2) == 1;
            movement?.SetHorizontalMove(walk ? (owner.Transform.Position.X > 0f ? -1f : 1f) : 0f);
            yield return Wait.Seconds(Either(shortWait, longWait));
        }
    }

    /// <summary>Every frame: against a wall on the left it walks right, against one on the right it walks left.</summary>
    public static IEnumerator<object?> TurnAtWalls(GameObject owner, CharacterController? controller, CharacterHorizontalMovement? movement)
    {
        while (owner.ActiveInHierarchy)
        {
            PushOffWalls(controller, movement);
            yield return null;
        }
    }

    public static void PushOffWalls(CharacterController? controller, CharacterHorizontalMovement? movement)
    {
        if (controller is { State.IsCollidingLeft: true }) movement?.SetHorizontalMove(1f);
        else if (controller is { State.IsCollidingRight: true }) movement?.SetHorizontalMove(-1f);
    }

    /// <summary>
    /// After the longer or the shorter wait, a jump or a drop through a one-way platform with equal chance. A failing
    /// jump is logged under <paramref name="who"/> and the routine goes on.
    /// </summary>
    public static IEnumerator<object?> JumpOrDrop(GameObject owner, CharacterJump? jump, float shortWait, float longWait, string who, Action<string> log, Action? beforeJump = null)
    {
        while (owner.ActiveInHierarchy)
        {
            yield return Wait.Seconds(Either(shortWait, longWait));
            if (RandomWrapper.Range(0, 2) == 0) Try(() =>
            {
                beforeJump?.Invoke();
                jump?.JumpStart();
            }, who + " - Jump ", log);
            else Try(() => jump?.JumpDownFromOneWayPlatform(), who + " - JumpDown ", log);
            yield return null;
        }
    }

    public static void Try(Action step, string what, Action<string> log)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            log(what + e.Message);
        }
    }

    public static float Either(float a, float b) => RandomWrapper.Range(0, 2) == 0 ? b : a;
}
