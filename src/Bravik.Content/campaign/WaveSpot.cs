using System.Globalization;

namespace Bravik.Content.Campaign;

/// <summary>
/// A spot of a turn as the chapter files write it: "floor X" (standing on the floor at x), "air X" (hovering in the
/// hero's line of fire near x), "on P A" (standing on platform P of the arena's layout, at fraction A of its length) or
/// "fixed X Y"; "solid N A" is the same as "on" on the layout's solid platforms alone (the Nth, counted round), for the
/// kinds that crawl round a solid surface and cannot hold to a one-way ledge; then, optionally, "flip" (facing the other way) and "rot R" (turned R degrees).
/// </summary>
public readonly record struct WaveSpot(WaveSpot.Place Kind, float X, float Y, float Rotation, bool Flip)
{
    public enum Place
    {
        Floor,
        Air,
        On,
        Solid,
        Fixed,
    }

    public static WaveSpot Parse(string text, string file, string entry)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        ContentError Bad(string why) => new(file, entry, "spot \"" + text + "\" " + why);
        float Number(int index) => index < words.Length && float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value : throw Bad("needs a number at word " + (index + 1));
        if (words.Length == 0) throw Bad("is empty");
        var (kind, numbers) = words[0] switch
        {
            "floor" => (Place.Floor, 1),
            "air" => (Place.Air, 1),
            "on" => (Place.On, 2),
            "solid" => (Place.Solid, 2),
            "fixed" => (Place.Fixed, 2),
            _ => throw Bad("is not floor, air, on, solid or fixed"),
        };
        var x = Number(1);
        var y = numbers == 2 ? Number(2) : 0f;
        var rotation = 0f;
        var flip = false;
        for (var i = 1 + numbers; i < words.Length; i++)
        {
            if (words[i] == "flip") flip = true;
            else if (words[i] == "rot") rotation = Number(++i);
            else throw Bad("has \"" + words[i] + "\", neither flip nor rot");
        }
        if (kind is Place.On or Place.Solid && (x < 0 || x != MathF.Floor(x) || y < 0f || y > 1f)) throw Bad("needs a platform number and a fraction from 0 to 1");
        return new WaveSpot(kind, x, y, rotation, flip);
    }
}
