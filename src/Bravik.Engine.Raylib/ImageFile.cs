using Raylib_cs;

namespace Bravik.Engine.Raylib;

/// <summary>Reads a picture file (such as a screenshot) back into RGBA bytes, rows top to bottom; no window needed.</summary>
public static unsafe class ImageFile
{
    public static (int Width, int Height, byte[] Rgba) Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no picture at \"{path}\"", path);
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"\"{path}\" is not a picture that can be read");
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
