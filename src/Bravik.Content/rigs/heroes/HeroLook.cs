using Bravik.Engine.Animation;

namespace Bravik.Content.Rigs.Heroes;

/// <summary>
/// What sets one hero class apart: its body proportions, the gear it wears (shapes per slot, drawn from a hero's
/// palette), the skill bones and animations its heroes use, and the palettes of its three heroes.
/// </summary>
/// <remarks>
/// Gear shapes are authored in the frame of their slot's bone: the body's x runs up the spine from the hip and its
/// y toward the back; the head, shoulders, back gear and feet stand upright with x forward; the gun's x runs along
/// the barrel. A gear shape for "head" replaces the round head.
/// </remarks>
public sealed class HeroLook
{
    public required string Name { get; init; }
    public required float LegLength { get; init; }
    public required float LegWidth { get; init; }
    public required float TorsoLength { get; init; }
    public required float TorsoWidth { get; init; }
    public required float HeadRadius { get; init; }
    public required float ArmLength { get; init; }
    public required float ArmWidth { get; init; }
    public required float BootLength { get; init; }
    public required float GunLength { get; init; }
    /// <summary>Arms show the hero's skin rather than sleeves.</summary>
    public bool BareArms { get; init; }
    public required Func<HeroLook, HeroPalette, IEnumerable<(string Slot, Attachment Shape)>> Gear { get; init; }
    /// <summary>Adds the class's skill bones (its parents are the common bones) and skill animations.</summary>
    public Action<SkeletonBuilder, HeroLook>? Skills { get; init; }
    /// <summary>Slots of the class's gear that only its animations show.</summary>
    public IReadOnlyCollection<string> HiddenGear { get; init; } = [];
    public required IReadOnlyList<HeroPalette> Heroes { get; init; }

    public float HeadHeight => 2f * HeadRadius;
    public float ShoulderHeight => TorsoLength * 0.82f;
}
