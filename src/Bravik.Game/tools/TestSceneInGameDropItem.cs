/*
 * Carries one template from a panel row to a point in the level. SetItemData comes first, giving
 * the row its template and the marker; dragging then moves that marker, and letting go hides it
 * and passes the template and the world point to the subclass's Drop.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

/// <summary>A row of an in-level drop panel: dragged onto the play, its template is dropped where it is let go.</summary>
public abstract class TestSceneInGameDropItem : Behaviour, IDragHandler, IDragEndHandler
{
    public UIText? txtName;

    [DontCopy] public GameObject? obj;
    [DontCopy] public GameObject? pointPreview;

    public void SetItemData(GameObject template, GameObject? preview)
    {
        obj = template;
        pointPreview = preview;
        if (txtName != null) txtName.Text = template.Name;
    }

    public void OnDragged(PointerEvent e) => Drag(e.Position);

    public void OnDragEnded(PointerEvent e) => EndDrag(e.Position);

    protected static Vector3 World3(Vector2 screen)
    {
        // With no main camera the screen point itself is used as the world point.
        var world = Camera.Main?.ScreenToWorld(screen) ?? screen;
        return new Vector3(world, 0f);
    }

    public void Drag(Vector2 screen)
    {
        if (pointPreview == null) return;
        pointPreview.SetActive(true);
        pointPreview.Transform.Position = World3(screen);
    }

    public void EndDrag(Vector2 screen)
    {
        pointPreview?.SetActive(false);
        if (obj != null) Drop(obj, World3(screen));
    }

    protected abstract void Drop(GameObject template, Vector3 at);
}
