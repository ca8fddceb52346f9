using System.Globalization;
using Bravik.Engine.Tiles;
using Bravik.Content.Level;

namespace Bravik.Content.Campaign;

/// <summary>
/// A painted cell of a wave as the chapter files write it, over the arena its layout draws: "ground X Y", "top X Y",
/// "platform X Y" or "blank X Y" (a solid tile, or a free spot for a decoration piece, in the platform tile map),
/// "ledge X Y" (a one-way tile), or "empty X Y" (the cell cleared in both tile maps). X and Y count cells of the arena
/// from its bottom left; the entries apply in order, so "empty" and then a tile replaces what the layout put there.
/// </summary>
public readonly record struct WaveTile(string Kind, Cell Cell)
{
    public const string Empty = "empty";
    public const string Ledge = "ledge";

    /// <summary>The kinds an entry may name: the look's tiles, the decoration mark and the clearing.</summary>
    public static readonly string[] Kinds = [.. LevelArt.TileKinds, "blank", Empty];

    public bool Clears => Kind == Empty;

    public bool OneWay => Kind == Ledge;

    public static WaveTile Parse(string text, string file, string entry)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        ContentError Bad(string why) => new(file, entry, "tile \"" + text + "\" " + why);
        if (words.Length != 3 || Array.IndexOf(Kinds, words[0]) < 0) throw Bad("is not \"KIND X Y\" with a kind of " + string.Join(", ", Kinds));
        int Number(int index, int below) =>
            int.TryParse(words[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 && value < below
                ? value : throw Bad("needs a whole cell number from 0 to " + (below - 1).ToString(CultureInfo.InvariantCulture) + " at word " + (index + 1).ToString(CultureInfo.InvariantCulture));
        return new WaveTile(words[0], new Cell(Number(1, WaveTemplates.Width), Number(2, WaveTemplates.Height)));
    }

    public override string ToString() => Kind + " " + Cell.X.ToString(CultureInfo.InvariantCulture) + " " + Cell.Y.ToString(CultureInfo.InvariantCulture);
}
