/*
 * Shows one perk with a running count and wires the button that raises it. SetItemData must run
 * before the button does anything; each click then goes through ChangeLevel and on to
 * PerkGenerate. The count belongs to this row and is not read back from the level.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>A perk row: its button takes the perk once more, as if chosen in the level, and counts it.</summary>
public class TestSceneInGameItemPerk : Behaviour
{
    public UIText? txtName;
    public UIText? txtLevel;
    public UIButton? btnAdd;
    public int level;

    [DontCopy] private PerkType _perk;

    public PerkType Perk => _perk;

    public void SetItemData(PerkType perk)
    {
        _perk = perk;
        if (txtName != null) txtName.Text = perk.ToString();
        if (txtLevel != null) txtLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (btnAdd == null) return;
        // Cleared first, so setting the row up twice still leaves one listener and a click adds 1,
        // not 2.
        btnAdd.OnClick.RemoveAllListeners();
        btnAdd.OnClick.AddListener(() =>
        {
            ChangeLevel(1);
            if (PerkGenerate.HasInstance) PerkGenerate.Instance.ActivePerk(_perk);
        });
    }

    public void ChangeLevel(int lv)
    {
        level += lv;
        if (txtLevel != null) txtLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
