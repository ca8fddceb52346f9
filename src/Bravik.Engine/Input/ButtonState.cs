namespace Bravik.Engine.Input;

/// <summary>Where a key, button or action stands this frame.</summary>
public enum ButtonState
{
    /// <summary>Up, and up last frame too.</summary>
    Off,
    /// <summary>Went down this frame.</summary>
    Pressed,
    /// <summary>Down this frame and the last.</summary>
    Held,
    /// <summary>Went up this frame.</summary>
    Released,
}

public static class ButtonStates
{
    public static ButtonState From(bool wasDown, bool isDown) => (wasDown, isDown) switch
    {
        (false, true) => ButtonState.Pressed,
        (true, true) => ButtonState.Held,
        (true, false) => ButtonState.Released,
        _ => ButtonState.Off,
    };

    /// <summary>True while down, the frame it went down included.</summary>
    public static bool IsDown(this ButtonState state) => state is ButtonState.Pressed or ButtonState.Held;
}
