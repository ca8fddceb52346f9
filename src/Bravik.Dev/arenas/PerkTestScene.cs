using System.Globalization;
using Bravik.Engine.Input;
using Bravik.Game.Account;
using Bravik.Game.Data;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Content.Heroes;

namespace Bravik.Dev.Arenas;

/// <summary>
/// The development scenes of the class perks: "PerkTest0" to "PerkTest53" are the blank level, played by a hero of
/// the perk's class, whose wave fights a second in; the perk is taken once as a card would take it ("PerkTestN.2":
/// twice), and for a jump perk the hero jumps every couple of seconds on top of the player's own keys.
/// </summary>
public static class PerkTestScene
{
    public const string NamePrefix = "PerkTest";

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        for (var kind = 0; kind < 54; kind++)
            foreach (var takes in new[] { 1, 2 })
            {
                var perk = (PerkType)kind;
                var name = NamePrefix + kind.ToString(CultureInfo.InvariantCulture) + (takes == 2 ? ".2" : "");
                world.Scenes.Register(name, _ =>
                {
                    ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = HeroOf(perk) };
                    BlankLevelScene.Build(world);
                    var start = new GameObject(nameof(PerkTestStart)).AddComponent<PerkTestStart>();
                    start.perk = perk;
                    start.takes = takes;
                });
            }
    }

    /// <summary>The first hero of the perk's class.</summary>
    private static int HeroOf(PerkType perk)
    {
        if (CharacterInfoSheet.GetDictionary().Count == 0) ProtocolOwner.Current.Tables = DataTables.Shipped;
        var wanted = PerkClassify.GetClassPerkByPerkType(perk)?.ToString();
        foreach (var row in CharacterInfoSheet.GetDictionary().Values.OrderBy(r => r.id))
            if (string.Equals(row.charClass, wanted, StringComparison.OrdinalIgnoreCase)) return row.id;
        return 0;
    }
}

/// <summary>Starts the blank level's wave so it fights, takes the perk, and jumps the hero now and then.</summary>
public sealed class PerkTestStart : Behaviour
{
    public PerkType perk;
    public int takes = 1;
    public float jumpEvery = 2.5f;

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator<object?> Run()
    {
        yield return Wait.Seconds(0.2f);
        if (Level.Current is not { } level) yield break;
        // Closer to the targets, so what the perk does to them is in view.
        if (ObjectInGameManager.Instance.CurrentPlayer is { } hero) hero.Transform.Position = new Vector3(0f, hero.Transform.Position.Y, 0f);
        // A part that never ends keeps the wave fighting, as a wave with enemies still to come would.
        new GameObject("Hold", level.Transform).AddComponent<WaveFree>();
        // Taken before the fight, as between waves, so what starts with the fight starts with it.
        for (var i = 0; i < takes; i++) PerkGenerate.Instance.ActivePerk(perk);
        level.StartLevel();
        while (level.state != Level.State.Fighting) yield return null;
        if (!PerkClassify.jumpPerk.Contains(perk)) yield break;
        var input = World.GetSystem<InputSystem>();
        var keys = new JumpingKeys(input.Device);
        input.Device = keys;
        while (true)
        {
            yield return Wait.Seconds(jumpEvery);
            keys.jumpFrames = 4;
            // Then a few steps on, so what the jump left behind stands clear of the hero.
            yield return Wait.Seconds(0.8f);
            keys.walkFrames = 24;
        }
    }

    /// <summary>The player's own keys, with a scripted jump held for a few frames now and then.</summary>
    private sealed class JumpingKeys(IInputDevice? inner) : IInputDevice
    {
        public int jumpFrames;
        public int walkFrames;

        public bool IsKeyDown(Key key) =>
            (key == Key.Space && jumpFrames > 0) || (key == Key.D && walkFrames > 0) || (inner?.IsKeyDown(key) ?? false);
        public bool IsPointerDown(PointerButton button) => inner?.IsPointerDown(button) ?? false;
        public System.Numerics.Vector2 PointerPosition => inner?.PointerPosition ?? default;
        public float WheelDelta => inner?.WheelDelta ?? 0f;

        public void BeginFrame()
        {
            inner?.BeginFrame();
            if (jumpFrames > 0) jumpFrames--;
            if (walkFrames > 0) walkFrames--;
        }
    }
}
