namespace Bravik.Game.Hero;

/// <summary>
/// The hero's keyboard. Moving, jumping and dropping through are the character's own input actions (arrows or A/D,
/// space or W, S or down); the skill slot is an action of its own, pressed by E or an on-screen button.
/// </summary>
public static class HeroControls
{
    public const string Skill = "Skill";

    /// <summary>The skill action on <paramref name="input"/>, added once.</summary>
    public static InputAction SkillAction(InputSystem input) =>
        input.TryGetAction(Skill, out var action) ? action : input.AddAction(Skill, Key.E);
}
