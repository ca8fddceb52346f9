/*
 * Lets an obstacle's entry be dragged onto the playfield. Once SetItemData has bound the obstacle
 * and editor, each drag move brings the preview to the pointer and arms the item. The release
 * hides the preview and passes the obstacle to the editor's PlaceObstacle.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

/// <summary>An obstacle of the wave editor's list: dragged onto the playfield, it stands where it is let go, snapped to the grid.</summary>
public class UITestEnemiesTurnObstacleItem : Behaviour, IDragHandler, IDragEndHandler
{
    public UIText? text;
    public UIImage? image;

    [DontCopy] private GameObject? _obstacle;
    [DontCopy] private SpriteRenderer? _pointPreview;
    [DontCopy] private UITestEnemiesTurn? _uITestEnemiesTurn;
    [DontCopy] private bool _isSelected;

    public GameObject? Obstacle => _obstacle;

    public void SetItemData(GameObject obstacle, SpriteRenderer? pointPreview, UITestEnemiesTurn editor)
    {
        _obstacle = obstacle;
        _pointPreview = pointPreview;
        _uITestEnemiesTurn = editor;
    }

    public void OnDragged(PointerEvent e) => Drag(e.Position);

    public void OnDragEnded(PointerEvent e) => EndDrag(e.Position);

    public void Drag(Vector2 screen)
    {
        if (_obstacle == null || _uITestEnemiesTurn == null) return;
        if (_pointPreview != null)
        {
            _pointPreview.GameObject.SetActive(true);
            _pointPreview.Transform.Position = _uITestEnemiesTurn.PointerWorld(screen);
            // Looks for a renderer on the obstacle's own object; without one the preview keeps the
            // sprite and scale it already had.
            if (_obstacle.GetComponent<SpriteRenderer>() is { } own)
            {
                _pointPreview.Sprite = own.Sprite;
                _pointPreview.Transform.LocalScale = own.Transform.LocalScale;
            }
        }
        _isSelected = true;
    }

    public void EndDrag(Vector2 screen)
    {
        _pointPreview?.GameObject.SetActive(false);
        // The flag is true only after a Drag that passed its checks, so a stray release places
        // nothing.
        if (!_isSelected || _obstacle == null || _uITestEnemiesTurn == null) return;
        // PointerWorld's result is passed on unchanged; this class does no snapping itself.
        _uITestEnemiesTurn.PlaceObstacle(_obstacle, _uITestEnemiesTurn.PointerWorld(screen));
        _isSelected = false;
    }
}
