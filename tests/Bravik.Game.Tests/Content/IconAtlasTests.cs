/*
 * Checks that each resource kind maps to an icon that is really drawn in the atlas, that icons
 * keep clear of their cell edges, and that the PNG reader decodes filtered rows. The atlas is read
 * once into a static field, and the tests measure its pixels through Alpha and Coverage. The
 * reader's test does not use the atlas: Build packs a tiny picture into PNG bytes for it.
 */
using Bravik.Content.Icons;
using Bravik.Engine.Rendering;
using Bravik.Protocol;

namespace Bravik.Game.Tests.Content;

public class IconAtlasTests
{
    private static readonly IconAtlas.Atlas Atlas = IconAtlas.Read(IconAtlas.Folder);

    [Fact]
    public void Every_resource_kind_has_an_icon_drawn_in_the_atlas_at_its_native_size()
    {
        var missing = new List<string>();
        foreach (var kind in Enum.GetValues<RESOURCE_TYPE>())
        {
            (string Icon, Color Tint, int Native) icon;
            // A kind without an icon makes Of throw; it is noted and the loop goes on, so one run
            // lists all the gaps.
            try
            {
                icon = ResourceIcons.Of(kind);
            }
            catch (ArgumentOutOfRangeException)
            {
                missing.Add(kind + ": no icon");
                continue;
            }
            // The order matters: each test relies on the one before, as sizes is set only when the
            // icon is found and is indexed only when the size exists. For a side of 32, 5% of 1024
            // pixels means at least 52 must be covered.
            if (!Atlas.Cells.TryGetValue(icon.Icon, out var sizes)) missing.Add(kind + ": icon \"" + icon.Icon + "\" is not in the atlas");
            else if (!sizes.ContainsKey(icon.Native)) missing.Add(kind + ": icon \"" + icon.Icon + "\" has no cell of " + icon.Native + " pixels");
            else if (Coverage(sizes[icon.Native], icon.Native) < 0.05) missing.Add(kind + ": icon \"" + icon.Icon + "\" is drawn empty");
        }
        Assert.Empty(missing);
        // Distinct counts enum members that share a value once. Adding a kind means raising this
        // number.
        Assert.Equal(93, Enum.GetValues<RESOURCE_TYPE>().Distinct().Count());
    }

    [Fact]
    public void Kinds_of_one_family_differ_by_the_colour_of_their_grade()
    {
        var grades = new[] { RESOURCE_TYPE.BASIC_GUN_MATERIAL, RESOURCE_TYPE.ADVANCED_GUN_MATERIAL, RESOURCE_TYPE.EXCEPTIONAL_GUN_MATERIAL, RESOURCE_TYPE.ELITE_GUN_MATERIAL }
            .Select(ResourceIcons.Of).ToList();
        Assert.Single(grades.Select(g => g.Icon).Distinct());
        Assert.Equal(4, grades.Select(g => g.Tint).Distinct().Count());
        Assert.NotEqual(ResourceIcons.Of(RESOURCE_TYPE.GOLD).Icon, ResourceIcons.Of(RESOURCE_TYPE.GEM).Icon);
    }

    [Fact]
    public void Each_icon_keeps_inside_its_cell_so_that_no_neighbour_bleeds_into_it()
    {
        foreach (var (name, sizes) in Atlas.Cells)
            foreach (var (side, (x, y)) in sizes)
            {
                // Walks all four edges at once: k runs along the top and bottom rows and down the
                // left and right columns. Alpha must be exactly 0, as even a faint edge pixel
                // could blend into a neighbour when the texture is sampled.
                for (var k = 0; k < side; k++)
                {
                    Assert.True(Alpha(x + k, y) == 0 && Alpha(x + k, y + side - 1) == 0, $"icon \"{name}\" of {side}: its top or bottom edge is drawn");
                    Assert.True(Alpha(x, y + k) == 0 && Alpha(x + side - 1, y + k) == 0, $"icon \"{name}\" of {side}: its left or right edge is drawn");
                }
                Assert.True(Coverage((x, y), side) > 0.05, $"icon \"{name}\" of {side} is drawn empty");
            }
    }

    [Fact]
    public void The_png_reader_undoes_every_row_filter_as_written()
    {
        // A 3x2 grey-and-alpha picture whose rows use the Sub and the Paeth filters, packed as a PNG writes them.
        byte[] pixels = [10, 255, 20, 128, 30, 0, 40, 255, 50, 128, 60, 0];
        // Each row starts with its filter number, and differences wrap at 256. Sub takes the byte
        // one pixel, here two bytes, to the left: alpha 128 - 255 gives 129. Paeth picks the
        // nearest of left, up and upper left: for 50 those are 40, 20 and 10, the estimate is 50,
        // left wins and 10 is stored.
        byte[] filtered = [1, 10, 255, 10, 129, 10, 128, 4, 30, 0, 10, 0, 10, 0];
        var file = Png.Read(Build(3, 2, 4, filtered));
        Assert.Equal((3, 2), (file.Width, file.Height));
        // The reader widens grey and alpha to four bytes, repeating the grey in red, green and
        // blue.
        for (var p = 0; p < 6; p++)
            Assert.Equal([pixels[2 * p], pixels[2 * p], pixels[2 * p], pixels[2 * p + 1]], file.Rgba[(4 * p)..(4 * p + 4)]);
        Assert.Throws<InvalidDataException>(() => Png.Read([1, 2, 3]));
    }

    private static byte[] Build(int width, int height, byte colorType, byte[] rows)
    {
        using var compressed = new MemoryStream();
        // The inner using closes the zlib stream before the bytes are taken; until then, part of
        // the data may still be in its buffer.
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] data)
        {
            // The length is big-endian and counts the data alone, without type or checksum. The
            // checksum is written as four zero bytes, so this test needs a reader that accepts
            // them.
            var length = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            file.Write(length);
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            file.Write(data);
            file.Write(new byte[4]);
        }
        // Width fills bytes 0 to 3 and height 4 to 7, followed by 8 bits per channel and the
        // colour type. The last three stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, colorType);
        Chunk("IHDR", header);
        Chunk("IDAT", compressed.ToArray());
        Chunk("IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Pixels lie row by row at four bytes each, alpha last: in a texture 256 wide, (2, 1) is at
    /// (256 + 2) * 4 + 3 = 1035.
    /// </summary>
    private static int Alpha(int x, int y) => Atlas.Texture.Pixels[(y * Atlas.Texture.Width + x) * 4 + 3];

    /// <summary>
    /// Gives the share, from 0 to 1, of the cell's pixels that are at least half opaque, so faint
    /// traces do not count as drawn.
    /// </summary>
    private static double Coverage((int X, int Y) at, int side)
    {
        var covered = 0;
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                if (Alpha(at.X + x, at.Y + y) > 127) covered++;
        return covered / (double)(side * side);
    }
}
