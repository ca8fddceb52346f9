namespace Bravik.Game.Level;

/// <summary>
/// One part of a wave: the turns on its direct children. It ends when every turn has ended and none of its counted
/// enemies is alive, and then lets the runner test the end of the wave.
/// </summary>
public abstract class Wave : Behaviour
{
    public enum State
    {
        Waiting = 0,
        Started = 1,
        Ended = 2,
    }

    [DontCopy] public List<Turn> turns = new();
    [DontCopy] public Level? currentLevel;
    [DontCopy] public State state = State.Waiting;
    [DontCopy] public Action? OnStart;
    [DontCopy] public Action? OnEnded;

    public List<Turn> Turns => turns;

    public Level? CurrentLevel => currentLevel;

    public void SetupTurn()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Turn>() is { } turn) AddTurn(turn);
    }

    public void AddTurn(Turn turnToAdd)
    {
        turnToAdd.motherWave = this;
        turns.Add(turnToAdd);
    }

    public virtual void StartWave()
    {
        state = State.Started;
        OnStart?.Invoke();
        StartRoutine(StartTurns());
    }

    // The overrides of every turn are resolved, one turn after another, before any turn starts.
    private IEnumerator<object?> StartTurns()
    {
        foreach (var turn in turns)
        {
            if (turn.GetComponent<TurnReflection>() is not { } reflection) continue;
            var resolve = reflection.CalculateReflectionParam(false);
            while (resolve.MoveNext()) yield return resolve.Current;
        }
        foreach (var turn in turns) turn.StartWithDelay();
    }

    public virtual void EndWave()
    {
        state = State.Ended;
        OnEnded?.Invoke();
        currentLevel?.CheckEndLevel();
    }

    public void CheckEndWave()
    {
        if (IsEndWave() && GetTotalAliveEnemies() == 0) EndWave();
    }

    public bool IsEndWave()
    {
        foreach (var turn in turns)
            if (turn.state != Turn.State.Ended) return false;
        return true;
    }

    public int GetTotalAliveEnemies()
    {
        var total = 0;
        foreach (var turn in turns) total += turn.GetTotalAliveEnemies();
        return total;
    }
}

/// <summary>The part started with the wave, for enemies that stand in the level from the start.</summary>
public class WaveDecor : Wave
{
}

/// <summary>A part started after the previous spawn part has ended.</summary>
public class WaveSpawn : Wave
{
    public override void EndWave()
    {
        base.EndWave();
        currentLevel?.CheckNextWaveSpawn();
    }
}

/// <summary>A part never started as a whole: bosses and spawner enemies use its turns one spawn at a time.</summary>
public class WaveFree : Wave
{
}
