/*
 * Turns a drag on an enemy's entry into a new turn in the wave editor. SetItemData has to bind the
 * enemy and editor first, as drags are ignored without them. Each drag move shows the preview at
 * the pointer and arms the item; the release hides the preview and hands the enemy and drop point
 * to the editor.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

/// <summary>An enemy of the wave editor's list: dragged onto the playfield, it adds a turn of that enemy where it is let go.</summary>
public class UITestEnemiesTurnItem : Behaviour, IDragHandler, IDragEndHandler
{
    public UIText? text;

    [DontCopy] private Enemy? _enemy;
    [DontCopy] private SkeletonAnimation? _pointPreview;
    [DontCopy] private Turn? _turnBlank;
    [DontCopy] private UITestEnemiesTurn? _uITestEnemiesTurn;
    /// <summary>
    /// Set by a drag that passed Drag's checks and cleared by the drop, so a release without such a
    /// drag adds nothing.
    /// </summary>
    [DontCopy] private bool _isSelected;

    public Enemy? Enemy => _enemy;

    public void SetItemData(Enemy enemy, SkeletonAnimation? pointPreview, Turn? turnBlank, UITestEnemiesTurn editor)
    {
        _enemy = enemy;
        _pointPreview = pointPreview;
        _turnBlank = turnBlank;
        _uITestEnemiesTurn = editor;
    }

    public void OnDragged(PointerEvent e) => Drag(e.Position);

    public void OnDragEnded(PointerEvent e) => EndDrag(e.Position);

    public void Drag(Vector2 screen)
    {
        if (_enemy == null || _uITestEnemiesTurn == null) return;
        if (_pointPreview != null)
        {
            _pointPreview.GameObject.SetActive(true);
            _pointPreview.Transform.Position = _uITestEnemiesTurn.PointerWorld(screen);
            if (_enemy.GetComponentInChildren<SkeletonAnimation>(true) is { } source)
            {
                _pointPreview.Transform.LocalScale = source.Transform.LocalScale;
                UITestEnemiesTurn.CopyRig(source, _pointPreview);
            }
        }
        _isSelected = true;
    }

    public void EndDrag(Vector2 screen)
    {
        // Runs ahead of the checks, so the preview disappears even when the drop is ignored.
        _pointPreview?.GameObject.SetActive(false);
        if (!_isSelected || _enemy == null || _uITestEnemiesTurn == null) return;
        // Taken once, so the turn and its visual get the same point.
        var at = _uITestEnemiesTurn.PointerWorld(screen);
        _uITestEnemiesTurn.AddTurn(_enemy, at);
        _uITestEnemiesTurn.VisualEnemy(_enemy, at);
        _isSelected = false;
    }
}
