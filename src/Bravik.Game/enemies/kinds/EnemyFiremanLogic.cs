/*
 * Swings an aim bone around the hero's position while the aim routine runs, turning the character
 * to face the hero on each pass. StartRotateAim and StopRotateAim bracket the sweep, and the
 * target is looked up on spawn and again whenever it is missing. The angle and its direction live
 * in fields, so a new start resumes where the last sweep stopped.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The fireman: its flame's aim bone sweeps up and down between two angles around the line to the hero.</summary>
public class EnemyFiremanLogic : BaseEnemyLogic
{
    public Transform? _body;
    public Transform? _aimBone;
    public float _angleUp = 30f;
    public float _angleDown = -30f;
    public float _rotationSpeed = 100f;

    [DontCopy] private Transform? _target;
    [DontCopy] private float _currentAngle;
    [DontCopy] private bool _isRotateUp;
    [DontCopy] private Vector3 _boneOriginalPos;
    [DontCopy] private Routine? _IErotateAim;
    [DontCopy] private Character? _character;

    public float CurrentAngle => _currentAngle;

    protected override void OnCreate()
    {
        base.OnCreate();
        _character = GetComponent<Character>();
        if (_aimBone != null) _boneOriginalPos = _aimBone.LocalPosition;
    }

    public override void Spawn()
    {
        base.Spawn();
        _target = AiTarget.HeroCore();
    }

    public void StartRotateAim()
    {
        // Two sweeps at once would both advance the shared angle and double its speed.
        StopRoutine(_IErotateAim);
        _IErotateAim = StartRoutine(RotateAim());
    }

    public void StopRotateAim()
    {
        if (_aimBone != null) _aimBone.LocalPosition = _boneOriginalPos;
        StopRoutine(_IErotateAim);
    }

    private IEnumerator<object?> RotateAim()
    {
        while (GameObject.ActiveInHierarchy)
        {
            _target ??= AiTarget.HeroCore();
            if (_target != null && _body != null && _aimBone != null)
            {
                _character?.Face(_target.Position.X < Transform.Position.X ? FacingDirections.Left : FacingDirections.Right);
                enemyBaseSpine?.PlayAim();
                var d = _target.Position - _body.Position;
                var (s, c) = MathF.SinCos(_currentAngle * (MathF.PI / 180f));
                // The body-to-hero vector is rotated and added to the hero's position. With the
                // hero 4 units to the right and an angle of 30, the bone lands about (7.46, 2)
                // from the body, which is 15 degrees as seen from there.
                _aimBone.Position = _target.Position + new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, 0f);
            }
            var step = World.Clock.DeltaTime * _rotationSpeed;
            if (_isRotateUp)
            {
                _currentAngle += step;
                // The turn comes after the limit is passed: at 29 with a step of 2 the angle
                // reaches 31, then falls back to 29.
                if (_currentAngle > _angleUp) _isRotateUp = false;
            }
            else
            {
                _currentAngle -= step;
                if (_currentAngle < _angleDown) _isRotateUp = true;
            }
            yield return null;
        }
    }
}
