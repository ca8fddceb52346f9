/*
 * Builds the level's sound clips from generated waveforms and hands them to an audio system as
 * named groups. Register is the way in: its first call fills two lazy tables, one written out
 * entry by entry and one derived from boss and action names, and later calls reuse the same clips.
 * A boss name goes through BossSound, which picks a recipe by the words it finds there, so a name
 * added to the boss table gets a sound without further code.
 */
using Bravik.Engine.Audio;
using Bravik.Game.Frame;

namespace Bravik.Content.Scenes;

/// <summary>
/// The sounds of a level, made from generated waves like the screens' ones: the arrival helicopter, the supply chest,
/// truck and camp, coins and perk tokens picked up, the gate out of a wave, footsteps, and the shots, blasts and cries
/// of heroes, enemies and bosses. Made once per process and shared by every world.
/// </summary>
internal static class LevelSounds
{
    /// <summary>
    /// Nothing is synthesised until Value is first read; then the whole table is built in one go
    /// and kept. The last number of an entry is its group's volume, separate from the volume given
    /// to the clip: the footstep burst is made at 0.25 and its group is set to 0.35.
    /// </summary>
    private static readonly Lazy<(string Group, AudioClip Clip, float Volume)[]> s_effects = new(() =>
    [
        (AudioConst.AUDIO_OTHER_HELICOPTER, Rotor(), 0.6f),
        (AudioConst.AUDIO_OTHER_PERKCHEST, SoundSynth.Join("chest",
            SoundSynth.NoiseBurst("chest thud", 0.12f, grainHz: 300f, volume: 0.6f, seed: 3),
            Note("chest open", 660f, 990f, 0.18f)), 1f),
        (AudioConst.AUDIO_OTHER_PERKTRUCK, SoundSynth.Join("truck",
            SoundSynth.Make("truck engine", new SoundSpec(Waveform.Saw, 70f, 95f, 0.6f, 0.3f) { Attack = 0.1f, Release = 0.15f }),
            SoundSynth.Tone("truck horn 1", 415f, 0.12f, Waveform.Square, 0.25f),
            SoundSynth.Tone("truck horn 2", 523f, 0.18f, Waveform.Square, 0.25f)), 0.8f),
        (AudioConst.AUDIO_OTHER_AD_PERKCAMP, SoundSynth.Join("camp",
            Note("camp 1", 392f, 392f, 0.1f), Note("camp 2", 494f, 494f, 0.1f), Note("camp 3", 587f, 587f, 0.16f)), 0.8f),
        (AudioConst.AUDIO_OTHER_GETCOIN, SoundSynth.Join("coin", Note("coin 1", 988f, 988f, 0.05f), Note("coin 2", 1319f, 1319f, 0.12f)), 0.6f),
        (AudioConst.AUDIO_OTHER_GETPERK, Note("token", 600f, 1800f, 0.25f), 0.8f),
        (AudioConst.AUDIO_OTHER_ENDLEVEL, SoundSynth.Make("gate", new SoundSpec(Waveform.Noise, 1200f, 200f, 0.5f, 0.35f) { Attack = 0.15f, Release = 0.3f, Seed = 5 }), 0.7f),
        (AudioConst.AUDIO_OTHER_BOSSCHANGEPHASE2, Blast("boss phase", 1.0f, 120f, 9), 1f),
        (AudioConst.AUDIO_PLAYER_GENERAL_FOOTSTEP, SoundSynth.NoiseBurst("footstep", 0.05f, grainHz: 900f, volume: 0.25f, seed: 2), 0.35f),
        (AudioConst.AUDIO_PLAYER_GENERAL_GOTHIT, SoundSynth.Make("hero hit", new SoundSpec(Waveform.Square, 320f, 140f, 0.12f, 0.35f) { Decay = true }), 0.8f),
        (AudioConst.AUDIO_PLAYER_HUNTER_SKILL, Note("hunter skill", 300f, 1200f, 0.35f), 0.9f),
        ("Sound_Character_Rambo_skill", SoundSynth.Join("terminator skill",
            SoundSynth.Make("terminator charge", new SoundSpec(Waveform.Saw, 120f, 480f, 0.25f, 0.3f) { Release = 0.05f }),
            SoundSynth.NoiseBurst("terminator blast", 0.3f, grainHz: 2000f, volume: 0.5f, seed: 8)), 0.9f),
        (AudioConst.AUDIO_PLAYER_SWAT_SKILL, SoundSynth.Make("swat skill", new SoundSpec(Waveform.Saw, 200f, 600f, 0.4f, 0.3f) { Release = 0.1f }), 0.9f),
        (AudioConst.AUDIO_PLAYER_SWAT_SKILL_ROCKET, Whoosh("swat rocket", 7), 0.8f),
        (AudioConst.AUDIO_PLAYER_PERK_BRAVELYJUMP, Note("brave jump", 250f, 750f, 0.25f), 0.8f),
        ("Sound_Others_Perk_BomboardingJump", Blast("bombarding jump", 0.4f, 2000f, 17), 0.8f),
        ("Sound_Others_Perk_FlamingJump", SoundSynth.Make("flaming jump", new SoundSpec(Waveform.Noise, 600f, 2500f, 0.35f, 0.3f) { Decay = true, Seed = 18 }), 0.8f),
        ("Sound_Others_Perk_TrapJump", SoundSynth.Make("trap jump", new SoundSpec(Waveform.Square, 500f, 250f, 0.12f, 0.25f) { Decay = true }), 0.8f),
        ("Sound_Others_Perk_DynamiteDeath", Blast("dynamite", 0.5f, 1200f, 19), 0.8f),
        ("Sound_Others_Perk_EmergencyExplosion", Blast("emergency blast", 0.7f, 800f, 21), 0.9f),
        (AudioConst.AUDIO_ENEMY_GENERAL_GRENADE_EXPLOSION, Blast("grenade", 0.45f, 2500f, 11), 0.8f),
        (AudioConst.AUDIO_ENEMY_GENERAL_ROCKET_EXPLOSION, Blast("rocket blast", 0.6f, 1800f, 12), 0.8f),
        (AudioConst.AUDIO_ENEMY_GENERAL_ROCKETLAUNCH, Whoosh("rocket launch", 13), 0.7f),
        (AudioConst.AUDIO_ENEMY_GENERAL_LASER, SoundSynth.Make("laser", new SoundSpec(Waveform.Square, 1800f, 600f, 0.3f, 0.25f) { Decay = true }), 0.7f),
        (AudioConst.AUDIO_ENEMY_GENERAL_THROWGRENADE, SoundSynth.Make("throw", new SoundSpec(Waveform.Noise, 3000f, 800f, 0.15f, 0.2f) { Decay = true, Seed = 14 }), 0.6f),
        (AudioConst.AUDIO_ENEMY_DRONE_EXPLOSION, Blast("drone blast", 0.4f, 3000f, 15), 0.8f),
        (AudioConst.AUDIO_ENEMY_HUMAN_EXPLOSION, Blast("soldier blast", 0.5f, 1500f, 16), 0.8f),
        (AudioConst.AUDIO_ENEMY_WOLF_ATTACK_1, Growl("wolf bite 1", 180f, 120f), 0.8f),
        (AudioConst.AUDIO_ENEMY_WOLF_ATTACK_2, Growl("wolf bite 2", 220f, 140f), 0.8f),
        (AudioConst.AUDIO_ENEMY_WOLF_DIE_1, Growl("wolf whine 1", 700f, 300f), 0.7f),
        (AudioConst.AUDIO_ENEMY_WOLF_DIE_2, Growl("wolf whine 2", 800f, 250f), 0.7f),
        (AudioConst.AUDIO_UI_INGAME_SNACK, Note("heal", 523f, 1046f, 0.2f), 0.8f),
        (AudioConst.AUDIO_UI_INGAME_RESOURCE_PERK, Note("resource perk", 784f, 1175f, 0.15f), 0.8f),
        (AudioConst.AUDIO_UI_INGAME_RESOURCE_GOLD, SoundSynth.Join("gold", Note("gold 1", 1175f, 1175f, 0.05f), Note("gold 2", 1568f, 1568f, 0.1f)), 0.7f),
        (AudioConst.AUDIO_UI_INGAME_RESOURCE_GEM, SoundSynth.Join("gem", Note("gem 1", 1319f, 1319f, 0.06f), Note("gem 2", 1976f, 1976f, 0.12f)), 0.7f),
        (AudioConst.AUDIO_UI_INGAME_RESOURCE_ENERGY, Note("energy", 400f, 1600f, 0.2f), 0.7f),
        (AudioConst.AUDIO_UI_UNLOCK_CHARACTER, SoundSynth.Join("unlock", Note("unlock 1", 523f, 523f, 0.1f), Note("unlock 2", 784f, 784f, 0.1f), Note("unlock 3", 1046f, 1046f, 0.2f)), 0.8f),
        (AudioConst.AUDIO_UI_SCROLL, SoundSynth.Make("scroll", new SoundSpec(Waveform.Triangle, 700f, 500f, 0.04f, 0.15f) { Decay = true }), 0.5f),
    ]);

    /// <summary>The bosses' and minibosses' sounds, by boss: the last words of each name say what the sound is.</summary>
    private static readonly (string Boss, string[] Actions)[] s_bossSounds =
    [
        ("Captain", ["Attack", "Attack_Grenade", "Attack_Handgun", "Attack_Rifle", "Die", "Weaponswitch"]),
        ("GreenDrone", ["Attack", "Die"]),
        ("MiniTank", ["Attack", "Attack_Dash", "Attack_Firework", "Attack_PowerSphere", "Die", "Transform_fast", "Transform_slow"]),
        ("RedDrone", ["Attack_Firework", "Attack_Laser", "Attack_fireball", "Charge", "Die", "Phase2", "Skill_Bienmat", "Skill_De", "Skill_Hienlen"]),
        ("Spider", ["De", "Die", "Sniper_Bienmat", "Sniper_Die", "Sniper_Hienlen", "Sniper_Shoot", "Sniper_Stab"]),
        ("Tank", ["Attack_DropBomb", "Attack_Missle", "Attack_machinegun_1", "Attack_machinegun_2", "Die", "Transform"]),
        ("TimePortal", ["Attack_Canon", "Attack_DropBomb", "Attack_Laser_charge", "Attack_Laser_charge_2", "Attack_Laser_shot", "Attack_Laser_shot_2", "ChargePhase2", "Die"]),
        ("Wolf", ["Attack_8fireball", "Attack_Missle", "Attack_RocketFirework", "Die", "Howl", "Phase2"]),
        ("Zuvorivavi", ["Attack_1stRow", "Attack_2ndRow", "Attack_2ndRow_DropBomb", "Attack_3rdstRow", "Attack_Laser_charge", "Attack_Laser_shot", "Close", "Die", "Transform"]),
    ];

    /// <summary>Every boss sound's group name, for the lint.</summary>
    public static IEnumerable<string> BossSoundNames =>
        s_bossSounds.SelectMany(b => b.Actions.Select(a => "Sound_Boss_" + b.Boss + "_" + a));

    /// <summary>
    /// The index runs on across the bosses in table order and feeds the noise seeds: Captain's six
    /// actions take 0 to 5, and GreenDrone's start at 6. An action inserted mid-table therefore
    /// shifts the seed of every later name and changes those made from noise.
    /// </summary>
    private static readonly Lazy<(string Group, AudioClip Clip, float Volume)[]> s_bossEffects = new(() =>
        [.. BossSoundNames.Select((name, i) => (name, BossSound(name, i), 0.8f))]);

    /// <summary>
    /// A group already present under a name is left alone, so a repeated call on one system adds
    /// nothing and an earlier registration wins. Each system gets its own SoundGroup objects around
    /// the same shared clips.
    /// </summary>
    public static void Register(AudioSystem audio)
    {
        // Both tables are read before the loop starts, so the first call pays for all the
        // synthesis even if some groups already exist.
        foreach (var (group, clip, volume) in s_effects.Value.Concat(s_bossEffects.Value))
            if (!audio.HasGroup(group)) audio.AddGroup(new SoundGroup(group, clip) { Volume = volume });
    }

    /// <summary>A boss sound made after what its name says: a death, a charge, a laser, a launch, a change of form, a shot.</summary>
    private static AudioClip BossSound(string name, int seed)
    {
        // The search covers the whole group name, boss included, and ignores case. A new boss
        // whose own name holds one of the words below would steer all its sounds to that branch.
        // The first match wins, so the order of the tests matters.
        bool Says(string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
        // The underscore keeps the test to words that start with Die; a boss called Soldier would
        // otherwise match in every action. Seeds start at 40, above those used in the other table.
        if (Says("_Die")) return Blast(name, 0.9f, 900f, 40 + seed);
        // Tested before Laser and Phase2 because names combine them: Attack_Laser_charge and
        // ChargePhase2 must both get this rising build-up, not the shot or the change of form.
        if (Says("charge")) return SoundSynth.Make(name, new SoundSpec(Waveform.Saw, 150f, 900f, 0.7f, 0.25f) { Attack = 0.2f, Release = 0.1f });
        // Only laser names without a charge are left here, such as Attack_Laser_shot; the pitch
        // falls from 1600 to 500 Hz.
        if (Says("Laser")) return SoundSynth.Make(name, new SoundSpec(Waveform.Square, 1600f, 500f, 0.4f, 0.25f) { Decay = true });
        // Row covers the attacks named by row, such as Attack_1stRow. Attack_2ndRow_DropBomb
        // matches twice, but both words lead to the same sound.
        if (Says("Bomb") || Says("Missle") || Says("Firework") || Says("fireball") || Says("Canon") || Says("Row"))
            return Whoosh(name, 40 + seed);
        // ChargePhase2 has already been taken above, so Phase2 here means the plain Phase2
        // actions.
        if (Says("Transform") || Says("Phase2")) return SoundSynth.Make(name, new SoundSpec(Waveform.Saw, 80f, 400f, 0.6f, 0.3f) { Attack = 0.1f, Release = 0.2f });
        // The one growl that rises in pitch, from 300 to 600 Hz; the wolf's bites and whines fall.
        if (Says("Howl")) return Growl(name, 300f, 600f);
        // The two words get mirrored glides: Bienmat falls from 1200 to 300 Hz and Hienlen rises
        // from 300 to 1200 Hz.
        if (Says("Bienmat") || Says("Hienlen")) return Note(name, Says("Bienmat") ? 1200f : 300f, Says("Bienmat") ? 300f : 1200f, 0.3f);
        if (Says("Weaponswitch")) return SoundSynth.Make(name, new SoundSpec(Waveform.Square, 900f, 1400f, 0.06f, 0.2f) { Decay = true });
        if (Says("machinegun") || Says("Handgun") || Says("Rifle") || Says("Shoot"))
            return SoundSynth.NoiseBurst(name, 0.08f, grainHz: 5000f, volume: 0.45f, seed: 40 + seed);
        // The fallback gives every remaining name a sound, for example Attack, Attack_Dash,
        // Skill_De and Close. It is longer and coarser than the gunshot above: 0.2 against 0.08
        // seconds, and 1500 against 5000 Hz grain.
        return SoundSynth.NoiseBurst(name, 0.2f, grainHz: 1500f, volume: 0.5f, seed: 40 + seed);
    }

    /// <summary>
    /// Equal frequencies hold one pitch, as in the coin's 988 Hz; different ones glide, as in the
    /// token's 600 to 1800 Hz.
    /// </summary>
    private static AudioClip Note(string name, float fromHz, float toHz, float seconds) =>
        SoundSynth.Make(name, new SoundSpec(Waveform.Triangle, fromHz, toHz, seconds, 0.3f) { Decay = true });

    /// <summary>A blade's chop repeated while a low engine hums under it: the helicopter coming down.</summary>
    private static AudioClip Rotor()
    {
        var chops = new List<AudioClip>();
        // Twelve pairs of a 0.06 second chop and a 0.07 second hum, 24 clips in all, go to Join in
        // alternating order.
        for (var i = 0; i < 12; i++)
        {
            // A seed of its own for each chop, 20 to 31, keeps the noise from being the same
            // twelve times.
            chops.Add(SoundSynth.NoiseBurst("chop " + i, 0.06f, grainHz: 500f, volume: 0.5f, seed: 20 + i));
            // Attack and Release are set to zero so that these very short pieces have no ramp at
            // either end.
            chops.Add(SoundSynth.Make("hum " + i, new SoundSpec(Waveform.Saw, 90f, 90f, 0.07f, 0.12f) { Attack = 0f, Release = 0f }));
        }
        return SoundSynth.Join("helicopter", [.. chops]);
    }

    /// <summary>
    /// The grain frequency sets the character: 120 Hz for the boss's phase change, 3000 Hz for a
    /// drone's blast.
    /// </summary>
    private static AudioClip Blast(string name, float seconds, float grainHz, int seed) =>
        SoundSynth.NoiseBurst(name, seconds, grainHz, 0.6f, seed);

    /// <summary>
    /// Of the 0.35 seconds, 0.05 go to the attack and 0.15 to the release, while the noise climbs
    /// from 800 to 4000 Hz.
    /// </summary>
    private static AudioClip Whoosh(string name, int seed) =>
        SoundSynth.Make(name, new SoundSpec(Waveform.Noise, 800f, 4000f, 0.35f, 0.3f) { Attack = 0.05f, Release = 0.15f, Seed = seed });

    private static AudioClip Growl(string name, float fromHz, float toHz) =>
        SoundSynth.Make(name, new SoundSpec(Waveform.Saw, fromHz, toHz, 0.3f, 0.3f) { Decay = true });
}
