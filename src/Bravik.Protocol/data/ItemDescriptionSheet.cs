/*
 * Holds catalogue rows keyed by id: Build throws on a repeated id, while type and itemCode go
 * unchecked.
 */
namespace Bravik.Protocol;

/// <summary>Catalogue text of one resource kind.</summary>
public sealed class ItemDescriptionSheet : Sheet<ItemDescriptionSheet, int>
{
    public int id;
    public int type;
    public string itemCode = "";
    public string ItemName = "";
    public string ItemDescription = "";
    public string ItemDescription_where = "";

    protected override int SheetKey => id;
}
