/*
 * Lays out the hero rigs in a grid and keeps their animations running so they can be compared at a
 * glance. Build places the camera and ground strips, then walks the rigs by id, choosing the
 * column from the hero's class and the row from how many of that class are already placed. Each
 * hero gets a GalleryPlay looked up by name, which sets the movement at start-up, writes the
 * caption and is handed to a GalleryHero. That behaviour then repeats shots and skills on higher
 * tracks, leaving the movement on track 0.
 */
using Bravik.Engine.Animation;
using Bravik.Content.Rigs.Heroes;
using static Bravik.Content.Rigs.Heroes.HeroRigNames;

namespace Bravik.Dev.Galleries;

/// <summary>
/// Every hero side by side, a column per class and a row per hero of it, each playing something else of its rig,
/// with its name and what it plays under it.
/// </summary>
public static class HeroGalleryScene
{
    public const string Name = "HeroGallery";

    /// <summary>
    /// The order here is the order of the columns from left to right. Every hero's class must be
    /// listed: a missing one gives index -1, and counting its row then throws.
    /// </summary>
    private static readonly CharacterClass[] Columns =
        [CharacterClass.SWAT, CharacterClass.Gunslinger, CharacterClass.Hunter, CharacterClass.Brawler, CharacterClass.Engineer, CharacterClass.Terminator];

    /// <summary>What each hero shows: the movement on track 0, and what plays over it.</summary>
    private static readonly IReadOnlyDictionary<string, GalleryPlay> Plays = new Dictionary<string, GalleryPlay>
    {
        ["Leon"] = new(Idle, Skill: SkillOn),
        ["Sophia"] = new(Run, Skill: SkillIdle),
        ["Varesk"] = new(Idle, Aims: true, Shoots: true),
        ["Lucky"] = new(Run, Aims: true, Shoots: true),
        ["Kizan"] = new(RunBack, Aims: true),
        ["Lena"] = new(JumpOnTop),
        ["Eagle"] = new(Idle, Aims: true),
        ["Roza"] = new(Run),
        ["Gil"] = new(JumpStart),
        ["Rocky"] = new(Idle, Skill: SkillIdle),
        ["Maw"] = new(Run, Aims: true),
        ["Chrysa"] = new(Hit),
        ["Ifrit"] = new(Idle, Shoots: true),
        ["Dawn"] = new(JumpStop),
        ["Argo"] = new(Die),
        ["Cyborg"] = new(Idle, Skill: SkillOpen),
        ["Redi"] = new(Run, Skill: SkillStop),
        ["Omega"] = new(Idle, Aims: true, Shoots: true),
    };

    private const float ColumnPitch = 3.1f;
    private const float RowPitch = 3.35f;
    private const float TopRowFeet = 2.45f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = 5.35f;
        camera.BackgroundColor = Color.FromHex("#2C3E50");

        // Centres the columns on x = 0: with six of them, left is -3.1 * 5 / 2 = -7.75 and the
        // last column lands at 7.75.
        var left = -ColumnPitch * (Columns.Length - 1) / 2f;
        for (var row = 0; row < 3; row++)
        {
            // The three rows have their feet at 2.45, -0.9 and -4.25. Each strip is 0.08 high and
            // centred 0.06 lower, so its top edge is 0.02 below the feet.
            var feet = TopRowFeet - row * RowPitch;
            var ground = new GameObject("Ground " + row).AddComponent<SpriteRenderer>();
            ground.Sprite = Sprite.Rectangle(ColumnPitch * Columns.Length, 0.08f, Color.FromHex("#5D6D7E"), "Ground");
            ground.Transform.Position = new Vector3(0f, feet - 0.06f, 0f);
        }

        var placed = new int[Columns.Length];
        for (var id = 0; id < HeroRigs.Count; id++)
        {
            var hero = HeroRigs.For(id);
            var column = Array.IndexOf(Columns, hero.Class);
            // The increment yields the old count, so the first hero of a class takes row 0 and the
            // next row 1. Ground is drawn for three rows only.
            var row = placed[column]++;
            Hero(hero, new Vector3(left + column * ColumnPitch, TopRowFeet - row * RowPitch, 0f));
        }
    }

    private static void Hero(HeroRig hero, Vector3 feet)
    {
        // The lookup throws for a name that is not in Plays, so a new rig needs an entry there as
        // well.
        var play = Plays[hero.Name];
        var go = new GameObject(hero.Name);
        go.Transform.Position = feet;
        // Rigs face left as authored; the hero's code mirrors them to face right, and so does the gallery.
        go.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = hero.Data;
        anim.InitialSkinName = hero.Skin;
        anim.StartingAnimation = play.Movement;
        // Data, skin and starting animation are assigned first so that this call builds the
        // skeleton from them.
        anim.Initialise(overwrite: true);
        go.AddComponent<GalleryHero>().Play = play;

        // Labels are separate objects placed in world space. As children of the hero they would
        // inherit its -1 scale and read mirrored.
        Label(hero.Name, hero.Name, feet + new Vector3(0f, -0.35f, 0f), 0.32f, Color.White);
        Label(hero.Name + " play", play.Describe(), feet + new Vector3(0f, -0.68f, 0f), 0.2f, Color.FromHex("#AEB6BF"));
    }

    private static void Label(string name, string text, Vector3 at, float size, Color color)
    {
        var label = new GameObject(name + " label").AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Transform.Position = at;
    }
}

/// <summary>What a hero of the gallery plays: a looping movement, and optionally the aim hold, a shot every half second, or a repeating skill.</summary>
public sealed record GalleryPlay(string Movement, bool Aims = false, bool Shoots = false, string? Skill = null)
{
    /// <summary>
    /// Joins the parts in a fixed order: movement, aim, shot, skill. Only flags set on the record
    /// are named, so a play with just Shoots shows no aim in its caption.
    /// </summary>
    public string Describe()
    {
        var text = Movement;
        if (Aims) text += " + " + HeroRigNames.Aim;
        if (Shoots) text += " + " + HeroRigNames.Shoot;
        if (Skill is not null) text += " + " + Skill;
        return text;
    }
}

/// <summary>Plays a gallery hero's animations on the tracks the hero's code uses for them.</summary>
public sealed class GalleryHero : Behaviour
{
    private const int AimTrack = 1;
    private const int ShotTrack = 2;
    private const int SkillTrack = 4;
    private const float ShotInterval = 0.5f;
    private const float SkillPause = 0.6f;

    public GalleryPlay? Play;

    private SkeletonAnimation _anim = null!;
    private float _nextShot;
    private float _nextSkill;

    protected override void OnFirstFrame()
    {
        _anim = GetComponent<SkeletonAnimation>()!;
        if (Play is null) return;
        // A hero that only shoots, such as Ifrit, gets the aim hold too. It is set once without
        // looping, and the zero mix makes it snap in instead of blending.
        if (Play.Aims || Play.Shoots) _anim.State.SetAnimation(AimTrack, HeroRigNames.Aim, false).MixDuration = 0f;
    }

    protected override void OnUpdate()
    {
        if (Play is null) return;
        var dt = Clock.DeltaTime;
        // The timer starts at 0, so the first shot comes on the first update. Adding the interval
        // rather than assigning it carries the overshoot on: a timer at -0.02 becomes 0.48, which
        // keeps the average rate at one shot per half second.
        if (Play.Shoots && (_nextShot -= dt) <= 0f)
        {
            _nextShot += ShotInterval;
            var shot = _anim.State.SetAnimation(ShotTrack, HeroRigNames.Shoot, false);
            shot.MixDuration = 0f;
            shot.AttachmentThreshold = 1f;
            // Queues a fade-out 0.1 s after the shot starts, lasting 0.5 s. The next shot is due
            // at 0.5 s, so it begins before the fade is over.
            _anim.State.AddEmptyAnimation(ShotTrack, 0.5f, 0.1f).AttachmentThreshold = 1f;
        }
        if (Play.Skill is not null && (_nextSkill -= dt) <= 0f)
        {
            var skill = _anim.State.SetAnimation(SkillTrack, Play.Skill, false);
            // The wait follows the clip's length: a 1.4 s skill restarts after 2 s. The fade
            // queued below begins when the clip ends and takes 0.2 s, leaving about 0.4 s of plain
            // movement in between.
            _nextSkill = skill.Animation.Duration + SkillPause;
            _anim.State.AddEmptyAnimation(SkillTrack, 0.2f, skill.Animation.Duration);
        }
    }
}
