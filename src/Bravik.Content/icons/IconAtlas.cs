/*
 * Serves icons as tinted sprites cut from one atlas picture, and decodes the PNG that holds it.
 * Icon and Has both go through Loaded, which registers a loader with the current asset registry
 * when the address is missing and then takes the atlas from there. That loader calls Read, which
 * decodes the picture with Png.Read and checks each indexed cell against its size. A bad file
 * therefore fails on loading, not when an icon is drawn.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using Bravik.Engine.Assets;

namespace Bravik.Content.Icons;

/// <summary>
/// The menus' icons: one picture of the game-icons collection per name, white on clear in one atlas that the icon
/// generator writes into the content, tinted where it is drawn. The atlas is read once per world.
/// </summary>
public static class IconAtlas
{
    /// <summary>
    /// The key in the asset registry, not a path on disk; the files come from Folder.
    /// </summary>
    private const string Address = "menus/IconAtlas";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "icons");

    /// <summary>
    /// The icon named <paramref name="name"/> in <paramref name="tint"/>, from its cell of <paramref name="cell"/>
    /// pixels (its native size), or the nearest larger one it has.
    /// </summary>
    public static Sprite Icon(string name, Color tint, int cell = 128, string spriteName = "")
    {
        var atlas = Loaded();
        if (!atlas.Cells.TryGetValue(name, out var sizes))
            throw new KeyNotFoundException($"the icon atlas has no icon \"{name}\"");
        // Takes the smallest cell at least as large as asked, or the largest there is if none is.
        // With cells of 64, 128 and 256, asking for 100 gives 128 and asking for 512 gives 256.
        // Max needs at least one cell, which Read guarantees.
        var side = sizes.Keys.Where(s => s >= cell).DefaultIfEmpty(sizes.Keys.Max()).Min();
        var (x, y) = sizes[side];
        return Sprite.FromTexture(atlas.Texture, new RectF(x, y, side, side), side, spriteName.Length > 0 ? spriteName : name).WithColor(tint);
    }

    /// <summary>
    /// Lets a caller test a name that Icon would throw on. The match is case-sensitive, and the
    /// first call may load the atlas.
    /// </summary>
    public static bool Has(string name) => Loaded().Cells.ContainsKey(name);

    private static Atlas Loaded()
    {
        // The atlas is kept by the registry and not in a static field, so a new current registry
        // gets its own. Reading Result blocks until the load is done.
        var assets = AssetRegistry.Current;
        if (!assets.Contains(Address)) assets.Register(Address, () => Read(Folder));
        return assets.Load<Atlas>(Address).Result!;
    }

    /// <summary>The atlas and its index as the generator wrote them into <paramref name="folder"/>.</summary>
    public static Atlas Read(string folder)
    {
        // The picture is decoded first because the cell check below needs its size.
        var (width, height, rgba) = Png.Read(File.ReadAllBytes(Path.Combine(folder, "atlas.png")));
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "atlas.json")));
        var cells = new Dictionary<string, IReadOnlyDictionary<int, (int X, int Y)>>(StringComparer.Ordinal);
        // The index maps icon name to side to position, as in "gear": {"128": [0, 256]}.
        foreach (var icon in index.RootElement.GetProperty("icons").EnumerateObject())
        {
            var sizes = new Dictionary<int, (int X, int Y)>();
            foreach (var sized in icon.Value.EnumerateObject())
            {
                var side = int.Parse(sized.Name, System.Globalization.CultureInfo.InvariantCulture);
                var (x, y) = (sized.Value[0].GetInt32(), sized.Value[1].GetInt32());
                // A cell may touch the border but not cross it: in an atlas 1024 wide, a 128-pixel
                // cell fits at x 896 but not at 897.
                if (side <= 0 || x < 0 || y < 0 || x + side > width || y + side > height)
                    throw new InvalidDataException($"icon \"{icon.Name}\" of {side} pixels at ({x}, {y}) lies outside the {width}x{height} atlas");
                sizes[side] = (x, y);
            }
            // Keeps the promise Icon relies on, that a listed icon has at least one size.
            if (sizes.Count == 0) throw new InvalidDataException($"icon \"{icon.Name}\" has no cell in the atlas");
            cells[icon.Name] = sizes;
        }
        return new Atlas(new Texture(width, height, rgba) { Name = "IconAtlas" }, cells);
    }

    /// <summary>The atlas's pixels and, per icon, its cells by side in pixels.</summary>
    public sealed record Atlas(Texture Texture, IReadOnlyDictionary<string, IReadOnlyDictionary<int, (int X, int Y)>> Cells);
}

/// <summary>Reads the PNG files the icon generator writes: 8 bits a sample, grey, grey and alpha, RGB or RGBA, not interlaced.</summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture's size and its pixels as RGBA bytes, rows top to bottom.</summary>
    public static (int Width, int Height, byte[] Rgba) Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        // Gathers the data of all IDAT chunks, since one compressed stream may be split among them
        // at any byte.
        using var packed = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // The 12 bytes are the length, type and checksum fields around the data.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException("a PNG chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit PNG files that are not interlaced are read");
                colorType = data[9];
            }
            else if (type == "IDAT") packed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // A file without a header chunk also ends here, as the colour type is still -1.
        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
        if (width <= 0 || height <= 0) throw new InvalidDataException("the PNG file has no size");
        var stride = width * channels;
        // Each row is preceded by one filter byte, so an RGB row of 10 pixels takes 31 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        packed.Position = 0;
        using (var inflate = new ZLibStream(packed, CompressionMode.Decompress)) inflate.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : default;
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel's byte to the left, above, and above left,
                // with 0 outside the picture. They are read from rows already restored, so the
                // work must run top to bottom and left to right.
                int a = i >= channels ? row[i - channels] : 0, b = y > 0 ? above[i] : 0, c = i >= channels && y > 0 ? above[i - channels] : 0;
                // The cast keeps the low 8 bits, as the format's arithmetic requires: 200 plus 100
                // gives 44.
                row[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is not a filter"),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = rows.AsSpan(p * channels, channels);
            // Grey is copied to all three colours, and pictures without alpha become opaque.
            var (r, g, bl, al) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
            (rgba[4 * p], rgba[4 * p + 1], rgba[4 * p + 2], rgba[4 * p + 3]) = (r, g, bl, al);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
