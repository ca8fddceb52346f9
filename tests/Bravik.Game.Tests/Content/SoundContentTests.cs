/*
 * Gathers every sound name the game's code can ask for and checks that each has a group that
 * plays. The names come by reflection from the AudioConst constants, three enums and the string
 * fields with "sound" in their name, so a new one is tested without being listed here.
 */
using System.Reflection;
using Bravik.Content;
using Bravik.Engine.Audio;
using Bravik.Engine.Host;
using Bravik.Game.Frame;

namespace Bravik.Game.Tests.Content;

public class SoundContentTests
{
    public static TheoryData<string> NamedGroups()
    {
        // A set, since the same name may turn up in several sources and should make one test case.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(AudioConst).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Playlist constants are left out, as they are not looked up as groups here.
            if (field.Name.StartsWith("PLAYLIST_", StringComparison.Ordinal)) continue;
            names.Add((string)field.GetRawConstantValue()!);
        }
        foreach (var kind in new[] { typeof(AudioEnemy), typeof(AudioOthers), typeof(AudioUIIngame) })
            foreach (var name in Enum.GetNames(kind)) names.Add(name);
        names.UnionWith(SoundFieldValues());
        return new TheoryData<string>(names);
    }

    /// <summary>The sound names the game's types hold in their sound fields (a boss's death cry, a skill's blast).</summary>
    private static IEnumerable<string> SoundFieldValues()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(AudioConst).Assembly.GetTypes())
        {
            // A type with open generic parameters can be neither created nor have its fields read.
            if (!type.IsClass || type.ContainsGenericParameters) continue;
            var fields = type.GetFields(all).Where(f => f.FieldType == typeof(string) && f.Name.Contains("sound", StringComparison.OrdinalIgnoreCase)).ToList();
            if (fields.Count == 0) continue;
            object? instance = null;
            // Instance fields only get their value from a constructor, so one is run. Without a
            // public parameterless one, the type's instance fields read as null and are skipped
            // below.
            if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is { } make) instance = make.Invoke(null);
            foreach (var field in fields)
            {
                var value = field.IsLiteral ? field.GetRawConstantValue() : field.IsStatic ? field.GetValue(null) : instance is null ? null : field.GetValue(instance);
                if (value is string name && name.StartsWith("Sound_", StringComparison.OrdinalIgnoreCase)) yield return name;
            }
        }
    }

    [Theory]
    [MemberData(nameof(NamedGroups))]
    public void Every_sound_group_the_game_names_has_a_generated_sound(string name)
    {
        var host = new HeadlessHost();
        ContentRegistry.Register(host.World);
        var audio = host.World.GetSystem<AudioSystem>();

        var group = audio.GetGroup(name);
        Assert.NotNull(group);
        Assert.NotNull(group.NextClip());
        Assert.NotEqual(0, audio.PlayOnce(name));
        // Read last, so that it covers both the lookup and the play above.
        Assert.Empty(audio.MissingGroups);
    }
}
