/*
 * Decodes and encodes PNG files with the base library alone, so that tests can examine
 * screenshots. Read gathers the compressed chunks, inflates them and undoes the filter of each
 * line, and the result is four bytes a pixel in _rgba whatever the file held. The indexer,
 * DistinctColours and Write all work from that array. Write drops alpha, and has WriteChunk and
 * Crc32 frame its chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bravik.App.Tests;

/// <summary>Reads the 8-bit RGB and RGBA PNGs the game writes, enough to look at their pixels, and writes RGB ones.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Lines run from top to bottom without padding, four bytes a pixel, so the length has to be
    /// Width * Height * 4.
    /// </summary>
    private readonly byte[] _rgba;

    /// <summary>
    /// The array is kept, not copied, so the caller must not change it afterwards.
    /// </summary>
    public PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>How many distinct colours the image holds (counting stops at <paramref name="cap"/>).</summary>
    public int DistinctColours(int cap = 1000)
    {
        var seen = new HashSet<int>();
        // The four bytes of a pixel are packed into one int, so equal colours with different alpha
        // count as two.
        for (var i = 0; i < _rgba.Length && seen.Count < cap; i += 4) seen.Add(BitConverter.ToInt32(_rgba, i));
        return seen.Count;
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        // Starts behind the eight signature bytes and goes on while a chunk's length and type can
        // still be read.
        for (var p = 8; p + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(p));
            var type = System.Text.Encoding.ASCII.GetString(data, p + 4, 4);
            var body = data.AsSpan(p + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("only 8-bit PNGs are read");
                colourType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body; the checksum is stepped
            // over.
            p += 12 + length;
        }
        // Without an IHDR chunk the colour type is still 0 and is refused here.
        var channels = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType} is not read") };
        // Writing left the position at the end, where the decompressor would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        // All zero at first, which is what the filters expect above the top line.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var off = y * (stride + 1);
            var filter = bytes[off];
            for (var x = 0; x < stride; x++)
            {
                // Here a is the same channel one pixel to the left, b the one above and c the one
                // above left, all already decoded.
                var a = x >= channels ? line[x - channels] : 0;
                var b = prev[x];
                var c = x >= channels ? prev[x - channels] : 0;
                var v = bytes[off + 1 + x];
                // The casts wrap at 256, as the filters require: 250 + 10 gives 4.
                line[x] = filter switch
                {
                    0 => v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + (a + b) / 2),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>Writes the image as an 8-bit RGB PNG, every line unfiltered.</summary>
    public void Write(string path)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < Height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < Width; x++) raw.Write(_rgba, (y * Width + x) * 4, 3);
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because only then are its last
        // bytes written.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream to, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        to.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(body);
        // The checksum covers type and body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeBytes, body));
        to.Write(word);
    }

    private static uint Crc32(byte[] type, byte[] body)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var part in new[] { type, body })
        {
            foreach (var b in part)
            {
                crc ^= b;
                // Works from the lowest bit up, hence the reversed form of the CRC-32 polynomial.
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
