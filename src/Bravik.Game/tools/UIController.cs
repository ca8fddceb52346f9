/*
 * Turns the held pointer's position into a cell of the tile map each frame, then paints or erases
 * it by the mode the buttons left in stt. The list of painted cells decides in both modes whether
 * the map is touched.
 */
using Bravik.Engine.Tiles;

namespace Bravik.Game.Tools;

/// <summary>A tile painter on one tile map: draw and erase under the held pointer; it erases only what it painted.</summary>
public class UIController : Behaviour
{
    public enum State
    {
        None = 0,
        Draw = 1,
        Erase = 2,
        Save = 3,
    }

    public State stt = State.None;
    [DontCopy] public List<Cell> listCells = new();
    public Tilemap? tileMap;
    public Tile? tile;

    public void OnButtonDraw() => stt = State.Draw;

    public void OnButtonErase() => stt = State.Erase;

    public void OnButtonSave() => stt = State.Save;

    protected override void OnUpdate()
    {
        var input = World.GetSystem<InputSystem>();
        if (tileMap == null || stt == State.Save || !input.IsPointerDown()) return;
        var world = Camera.Main?.ScreenToWorld(input.PointerPosition) ?? input.PointerPosition;
        var cell = tileMap.WorldToCell(world);
        // A held pointer meets the same cell on many frames; the list check sets its tile only on
        // the first.
        if (stt == State.Draw && !listCells.Contains(cell))
        {
            listCells.Add(cell);
            tileMap.SetTile(cell, tile);
        }
        else if (stt == State.Erase && listCells.Remove(cell)) tileMap.SetTile(cell, null);
    }
}
