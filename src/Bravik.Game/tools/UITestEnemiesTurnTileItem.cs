/*
 * Makes a clicked tile the editor's brush: the click runs OnSelectTile, which writes the tile
 * bound by SetItemData into the editor's tileSelected and then closes the tile panel.
 */
using Bravik.Engine.Tiles;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

/// <summary>A tile of the wave editor's list: a click makes it the brush.</summary>
public class UITestEnemiesTurnTileItem : Behaviour, IClickHandler
{
    public UIText? text;
    public UIImage? image;

    [DontCopy] private Tile? _ruleTile;
    [DontCopy] private UITestEnemiesTurn? _uITestEnemiesTurn;

    public Tile? Tile => _ruleTile;

    public void SetItemData(Tile tile, UITestEnemiesTurn editor)
    {
        _ruleTile = tile;
        _uITestEnemiesTurn = editor;
    }

    public void OnClicked(PointerEvent e) => OnSelectTile();

    public void OnSelectTile()
    {
        // Until SetItemData has run there is no editor, and a click does nothing.
        if (_uITestEnemiesTurn == null) return;
        _uITestEnemiesTurn.tileSelected = _ruleTile;
        _uITestEnemiesTurn.ClosePanelTile();
    }
}
