namespace Bravik.Game.Frame;

/// <summary>The level's state, mode and the bounds of the wave being played.</summary>
public class BravikLevelManager : LazySingleton<BravikLevelManager>
{
    public enum State
    {
        Running = 0,
        PlayerDied = 1,
        Defeated = 2,
        Victory = 3,
    }

    public enum Mode
    {
        Tutorial = 0,
        Campaign = 1,
    }

    private State _currentState = State.Running;
    private Mode _currentMode = Mode.Tutorial;

    public Action<State>? OnStateChange;

    public Bounds LevelBounds = new(Vector3.Zero, new Vector3(10f, 10f, 10f));

    /// <summary>Raises <see cref="OnStateChange"/> on every set, also when the value does not change.</summary>
    public State CurrentState
    {
        get => _currentState;
        set
        {
            _currentState = value;
            OnStateChange?.Invoke(value);
        }
    }

    public Mode CurrentMode
    {
        get => _currentMode;
        set => _currentMode = value;
    }

    public bool InsideLevelBounds(GameObject obj, float offsetX, float offsetY) => InsideLevelBounds(obj.Transform.Position, offsetX, offsetY);

    /// <summary>Borders count as inside; z is ignored; positive offsets widen the box.</summary>
    public bool InsideLevelBounds(Vector3 position, float offsetX, float offsetY)
    {
        var c = LevelBounds.center;
        var e = LevelBounds.extents;
        return c.X - e.X - offsetX <= position.X && position.X <= c.X + e.X + offsetX
            && c.Y - e.Y - offsetY <= position.Y && position.Y <= c.Y + e.Y + offsetY;
    }

    public bool OutsideLevelBounds(GameObject obj, float offsetX, float offsetY) => !InsideLevelBounds(obj, offsetX, offsetY);

    public bool OutsideLevelBounds(Vector3 position, float offsetX, float offsetY) => !InsideLevelBounds(position, offsetX, offsetY);
}
