namespace Bravik.Game;

// These skills run their duration, stop charging while they run and empty the charge at the end, but show and do
// nothing else yet.

public sealed class SkillTerminatorCyborg : Skill;

public sealed class SkillTerminatorRedi : Skill;

public sealed class SkillEngineerIfrit : Skill;

public sealed class SkillEngineerArgo : Skill;

public sealed class SkillGunslingerLucky : Skill;

public sealed class SkillHunterEagle : Skill;

public sealed class SkillSWATSophia : Skill;

public sealed class SkillSWATVaresk : Skill;
