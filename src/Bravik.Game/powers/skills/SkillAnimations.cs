namespace Bravik.Game.Powers;

using Bravik.Game.Hero;

/// <summary>What the skills ask of the hero's skeleton beyond playing an animation.</summary>
public static class SkillAnimations
{
    /// <summary>Whether the hero's skeleton has the animation; a skill whose step waits on one it lacks goes on at once.</summary>
    public static bool Has(CharacterSpine? spine, string animation) =>
        spine?.spineAnimationCharacter is { IsValid: true } skeleton && skeleton.HasAnimation(animation);
}
