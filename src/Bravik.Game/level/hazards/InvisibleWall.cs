using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>A wall of a switchable pack, drawn and solid at its authored size.</summary>
public class InvisibleWall : Behaviour
{
    public float _width = 1f;
    public float _height = 1f;
    public SpriteRenderer? _spriteWall;
    public BoxCollider? _boxCollider2D;
    public Transform? _centerTransform;

    public void SetWallOn() => GameObject.SetActive(true);

    public void SetWallOff() => GameObject.SetActive(false);

    /// <summary>Authoring step: sizes collider and art, and keeps the wall's centre where it was on the grid.</summary>
    public void Setup()
    {
        if (_boxCollider2D is not null) _boxCollider2D.Size = new Vector2(_width, _height);
        if (_spriteWall is not null) _spriteWall.Size = new Vector2(_width, _height);
        if (_centerTransform is null) return;
        var before = _centerTransform.Position;
        _centerTransform.LocalPosition = new Vector3(_width % 2 == 0 ? 0.5f : 0f, _height % 2 == 0 ? 0.5f : 0f, 0f);
        Transform.Position -= _centerTransform.Position - before;
    }
}

/// <summary>A switch of a wall pack: every entry of a collider on its layers toggles the pack.</summary>
public class InvisibleWallButton : Behaviour, ITriggerListener
{
    public int _targetLayerMask;
    public GameObject? btnOn;
    public GameObject? btnOff;
    [DontCopy] public Action? OnTrigger;

    public void SetButtonOn()
    {
        btnOn?.SetActive(true);
        btnOff?.SetActive(false);
    }

    public void SetButtonOff()
    {
        btnOn?.SetActive(false);
        btnOff?.SetActive(true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.GameObject.Layer, _targetLayerMask)) OnTrigger?.Invoke();
    }
}

/// <summary>Walls switched on and off together by the pack's buttons; a button always shows the opposite of the walls.</summary>
public class InvisibleWallPack : Behaviour
{
    public bool _isDefaultOn = true;

    [DontCopy] private InvisibleWall[] _walls = [];
    [DontCopy] private InvisibleWallButton[] _buttons = [];
    [DontCopy] private bool _currentOn = true;

    public bool CurrentOn => _currentOn;

    protected override void OnCreate()
    {
        _walls = GameObject.GetComponentsInChildren<InvisibleWall>(true).ToArray();
        _buttons = GameObject.GetComponentsInChildren<InvisibleWallButton>(true).ToArray();
    }

    protected override void OnFirstFrame()
    {
        if (_isDefaultOn) WallsOn();
        else WallsOff();
        _currentOn = _isDefaultOn;
        foreach (var button in _buttons) button.OnTrigger = OnTriggerButton;
    }

    private void WallsOn()
    {
        foreach (var wall in _walls) wall.SetWallOn();
        foreach (var button in _buttons) button.SetButtonOff();
    }

    private void WallsOff()
    {
        foreach (var wall in _walls) wall.SetWallOff();
        foreach (var button in _buttons) button.SetButtonOn();
    }

    public void OnTriggerButton()
    {
        if (_currentOn) WallsOff();
        else WallsOn();
        _currentOn = !_currentOn;
    }
}
