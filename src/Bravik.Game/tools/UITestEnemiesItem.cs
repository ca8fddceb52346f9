using Bravik.Engine.Animation;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;

/// <summary>An enemy of the live dropper's list: dragged, it shows where it will stand; let go, it joins the running wave there.</summary>
public class UITestEnemiesItem : Behaviour, IDragHandler, IDragEndHandler
{
    public UIText? text;
    public SkeletonGraphic? skeletonGraphicIcon;

    [DontCopy] private Enemy? _enemy;
    [DontCopy] private UITestEnemies? _dropper;

    public Enemy? Enemy => _enemy;

    public void SetItemData(Enemy enemy, UITestEnemies dropper)
    {
        _enemy = enemy;
        _dropper = dropper;
    }

    public void OnDragged(PointerEvent e) => Drag(e.Position);

    public void OnDragEnded(PointerEvent e) => EndDrag(e.Position);

    public void Drag(Vector2 screen)
    {
        if (_enemy != null && _dropper != null) _dropper.Preview(_enemy, _dropper.PointerWorld(screen));
    }

    /// <summary>The entry's own turn about z is the dropped enemy's angle.</summary>
    public Enemy? EndDrag(Vector2 screen) =>
        _enemy != null && _dropper != null ? _dropper.Drop(_enemy, _dropper.PointerWorld(screen), Transform.LocalRotation) : null;
}
