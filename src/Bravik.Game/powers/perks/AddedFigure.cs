namespace Bravik.Game.Powers;

/// <summary>
/// Steps a bonus adds to a figure of the hero (defense, dodge), taken back exactly: once the last step has gone and
/// nothing else has moved the figure since, it gets its value from before the first step back to the bit, rather
/// than a sum of single-precision steps taken off again.
/// </summary>
internal sealed class AddedFigure(Func<float> get, Action<float> set)
{
    private float _before;
    private float _after;
    private float _added;
    private int _steps;

    public int Steps => _steps;
    public float Added => _added;

    public void Add(float step)
    {
        if (_steps == 0)
        {
            _before = get();
            _added = 0f;
        }
        set(get() + step);
        _added += step;
        _steps++;
        _after = get();
    }

    public void Remove(float step)
    {
        if (_steps == 0) return;
        _steps--;
        _added -= step;
        var now = get();
        set(_steps == 0 && now == _after ? _before : now - step);
        _after = get();
    }

    public void RemoveAll()
    {
        if (_steps == 0) return;
        var now = get();
        set(now == _after ? _before : now - _added);
        _steps = 0;
        _added = 0f;
    }
}
