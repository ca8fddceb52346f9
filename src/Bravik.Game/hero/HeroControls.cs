using Bravik.Engine.Platformer;

namespace Bravik.Game;

/// <summary>
/// The hero's keyboard through the engine's input actions: arrows or A/D move, space or W jump, S or down drops
/// through a one-way platform, E is the skill slot. On-screen controls press the same actions.
/// </summary>
public sealed class HeroControls : IInputDevice
{
    public const string MoveLeft = "HeroMoveLeft";
    public const string MoveRight = "HeroMoveRight";
    public const string Jump = "HeroJump";
    public const string Down = "HeroDown";
    public const string Skill = "HeroSkill";

    private readonly InputSystem _input;
    private readonly InputAction _left, _right, _jump, _down, _skill;

    private HeroControls(InputSystem input)
    {
        _input = input;
        _left = Action(input, MoveLeft, Key.Left, Key.A);
        _right = Action(input, MoveRight, Key.Right, Key.D);
        _jump = Action(input, Jump, Key.Space, Key.W);
        _down = Action(input, Down, Key.Down, Key.S);
        _skill = Action(input, Skill, Key.E);
    }

    public InputAction SkillAction => _skill;

    /// <summary>The hero's actions on <paramref name="input"/>, added once.</summary>
    public static HeroControls For(InputSystem input) => new(input);

    private static InputAction Action(InputSystem input, string name, params Key[] keys) =>
        input.TryGetAction(name, out var action) ? action : input.AddAction(name, keys);

    /// <summary>Points the character's own bindings at the actions: one key each, read back through this device.</summary>
    public void Bind(CharacterInput characterInput)
    {
        characterInput.LeftKeys = [Key.Left];
        characterInput.RightKeys = [Key.Right];
        characterInput.UpKeys = [];
        characterInput.DownKeys = [Key.Down];
        characterInput.JumpKeys = [Key.Space];
        characterInput.JetpackKeys = [];
        characterInput.RunKeys = [];
        characterInput.PushKeys = [];
        characterInput.Device = this;
    }

    public bool IsKeyDown(Key key) => key switch
    {
        Key.Left => _left.IsDown,
        Key.Right => _right.IsDown,
        Key.Space => _jump.IsDown,
        Key.Down => _down.IsDown,
        _ => false,
    };

    public bool IsPointerDown(PointerButton button) => _input.IsPointerDown(button);
    public Vector2 PointerPosition => _input.PointerPosition;
    public float WheelDelta => _input.WheelDelta;
}

/// <summary>Hands the hero's character the keyboard actions when the hero is built.</summary>
public class HeroInputBinding : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<CharacterInput>() is { } input) HeroControls.For(World.GetSystem<InputSystem>()).Bind(input);
    }
}
