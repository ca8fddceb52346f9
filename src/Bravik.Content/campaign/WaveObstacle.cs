using System.Globalization;
using Bravik.Game.Level;
using Bravik.Content.Level;

namespace Bravik.Content.Campaign;

/// <summary>
/// An obstacle of a wave as the chapter files write it: "NAME X Y", one of the four pieces the wave editor offers
/// ("Crate", "Barrel", "Mound", "Spike"), standing with its anchor at (X, Y) of the arena.
/// </summary>
public readonly record struct WaveObstacle(string Name, float X, float Y)
{
    /// <summary>The pieces by name, in the order of the look's decoration pieces they are drawn with.</summary>
    public static readonly string[] Names = ["Crate", "Barrel", "Mound", "Spike"];

    public static WaveObstacle Parse(string text, string file, string entry)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        ContentError Bad(string why) => new(file, entry, "obstacle \"" + text + "\" " + why);
        if (words.Length != 3 || Array.IndexOf(Names, words[0]) < 0) throw Bad("is not \"NAME X Y\" with a name of " + string.Join(", ", Names));
        float Number(int index, float below) =>
            float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && value <= below
                ? value : throw Bad("needs a number from 0 to " + below.ToString(CultureInfo.InvariantCulture) + " at word " + (index + 1).ToString(CultureInfo.InvariantCulture));
        return new WaveObstacle(words[0], Number(1, WaveTemplates.Width), Number(2, WaveTemplates.Height));
    }

    public override string ToString() => Name + " " + Format(X) + " " + Format(Y);

    public static string Format(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The template of a piece: laid on the tile grid by its one cell, drawn with the base look's decoration piece, with a
    /// box the size of its art (the wave editor's eraser finds it by it).
    /// </summary>
    public static GameObject Template(string name)
    {
        var index = Array.IndexOf(Names, name);
        if (index < 0) throw new ArgumentException("no obstacle \"" + name + "\"", nameof(name));
        var piece = GameObject.CreateTemplate(name).AddComponent<GameObjectInGrid>();
        piece.ruleSetDecor.listPositions.Add(Vector3.Zero);
        piece.Recreate();
        var art = piece.GameObject.AddComponent<SpriteRenderer>();
        art.Sprite = LevelArt.DecorSprite(index, 0);
        art.SortingOrder = 2;
        return piece.GameObject;
    }

    /// <summary>A live piece under <paramref name="parent"/> at <paramref name="position"/> (z 0), with its box.</summary>
    public static GameObject Place(GameObject template, Transform parent, Vector3 position)
    {
        var obstacle = World.Current.Instantiate(template, parent);
        obstacle.SetActive(true);
        var box = obstacle.AddComponent<Bravik.Engine.Physics.BoxCollider>();
        if (obstacle.GetComponentInChildren<SpriteRenderer>() is { Sprite: { } sprite }) box.Size = sprite.Size;
        obstacle.Transform.Position = new Vector3(position.X, position.Y, 0f);
        return obstacle;
    }
}
