// Writes the menus' icon atlas (atlas.png) and its index (atlas.json) from the icon paths in game-icons.json, into the
// icons folder (the parent of this folder unless a folder is given). Run from this folder: dotnet run GenerateIcons.cs [folder]
// Each icon is drawn white on clear, antialiased, at every cell size the source lists (and any larger one it names for
// that icon), so that the game tints it and finds it at the size it is shown; the same paths and the same SkiaSharp
// draw the same bytes.
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

const int Width = 1024;
const float Inset = 1f / 32f;

var source = Path.GetFullPath("..");
var folder = args.Length > 0 ? args[0] : source;
Directory.CreateDirectory(folder);

using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(source, "game-icons.json")));
var root = document.RootElement;
var size = root.GetProperty("size").GetSingle();
var cells = root.GetProperty("cells").EnumerateArray().Select(c => c.GetInt32()).ToList();
var larger = root.GetProperty("larger").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32(), StringComparer.Ordinal);
var icons = root.GetProperty("icons").EnumerateObject().Select(p => (Name: p.Name, Path: p.Value.GetString()!)).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
foreach (var name in larger.Keys)
    if (!icons.Exists(i => i.Name == name)) throw new InvalidDataException($"\"larger\" names icon \"{name}\", which the source does not have");

// Shelves: every icon at one cell size in a band of rows, the bands from the smallest cell down.
var jobs = new List<(string Name, string Path, int Cell, int X, int Y)>();
var top = 0;
foreach (var cell in cells.Concat(larger.Values).Distinct().Order())
{
    var sized = icons.Where(i => cells.Contains(cell) || larger.GetValueOrDefault(i.Name) == cell).ToList();
    var columns = Width / cell;
    for (var k = 0; k < sized.Count; k++) jobs.Add((sized[k].Name, sized[k].Path, cell, k % columns * cell, top + k / columns * cell));
    top += (sized.Count + columns - 1) / columns * cell;
}

using var bitmap = new SKBitmap(new SKImageInfo(Width, top, SKColorType.Rgba8888, SKAlphaType.Unpremul));
using (var canvas = new SKCanvas(bitmap))
{
    canvas.Clear(SKColors.Transparent);
    using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
    foreach (var (name, data, cell, x, y) in jobs)
    {
        using var path = SKPath.ParseSvgPathData(data) ?? throw new InvalidDataException($"icon \"{name}\": its path data does not read");
        var inset = cell * Inset;
        canvas.Save();
        canvas.Translate(x + inset, y + inset);
        canvas.Scale((cell - 2f * inset) / size);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }
}

using (var image = SKImage.FromBitmap(bitmap))
using (var png = image.Encode(SKEncodedImageFormat.Png, 100))
using (var file = File.Create(Path.Combine(folder, "atlas.png")))
    png.SaveTo(file);

string N(int n) => n.ToString(CultureInfo.InvariantCulture);
var index = new StringBuilder("{\n  \"icons\": {\n");
for (var i = 0; i < icons.Count; i++)
{
    var at = jobs.Where(j => j.Name == icons[i].Name).Select(j => $"\"{N(j.Cell)}\": [{N(j.X)}, {N(j.Y)}]");
    index.Append("    \"").Append(icons[i].Name).Append("\": {").Append(string.Join(", ", at)).Append('}').Append(i < icons.Count - 1 ? ",\n" : "\n");
}
index.Append("  }\n}\n");
File.WriteAllText(Path.Combine(folder, "atlas.json"), index.ToString(), new UTF8Encoding(false));
Console.WriteLine($"wrote {icons.Count} icons in {jobs.Count} cells to {Path.Combine(folder, "atlas.png")}");
