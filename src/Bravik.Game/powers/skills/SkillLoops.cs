namespace Bravik.Game.Powers;

using Bravik.Game.Hero;

/// <summary>The loop the slash, throw and lob skills share: the skill animation every step while the time lasts, then the end.</summary>
public static class SkillLoops
{
    public static IEnumerator<object?> Repeat(CharacterSpine spine, string animation, float step, float duration, Action done)
    {
        var t = 0f;
        while (t < duration)
        {
            spine.PlayAnimSkill(animation, false);
            yield return Wait.Seconds(step);
            t += step;
        }
        done();
    }
}
