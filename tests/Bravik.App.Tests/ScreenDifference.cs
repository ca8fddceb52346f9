namespace Bravik.App.Tests;

/// <summary>
/// How far a screenshot is from its reference: the share of pixels whose colour differs in some channel by more than
/// the tolerance, and a picture of where (the shot dimmed, each differing pixel red).
/// </summary>
public sealed class ScreenDifference
{
    private ScreenDifference(double share, PngImage picture)
    {
        DifferingShare = share;
        Picture = picture;
    }

    public double DifferingShare { get; }
    public PngImage Picture { get; }

    public static ScreenDifference Of(PngImage reference, PngImage shot, int channelTolerance)
    {
        if (reference.Width != shot.Width || reference.Height != shot.Height)
            throw new ArgumentException($"the shot is {shot.Width}x{shot.Height}, its reference {reference.Width}x{reference.Height}");
        var rgba = new byte[shot.Width * shot.Height * 4];
        var differing = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b, _) = shot[x, y];
                var (er, eg, eb, _) = reference[x, y];
                var far = Math.Abs(r - er) > channelTolerance || Math.Abs(g - eg) > channelTolerance || Math.Abs(b - eb) > channelTolerance;
                var o = (y * shot.Width + x) * 4;
                if (far)
                {
                    differing++;
                    (rgba[o], rgba[o + 1], rgba[o + 2]) = ((byte)255, (byte)0, (byte)0);
                }
                else
                {
                    var grey = (byte)((r + g + b) / 9);
                    (rgba[o], rgba[o + 1], rgba[o + 2]) = (grey, grey, grey);
                }
                rgba[o + 3] = 255;
            }
        }
        return new ScreenDifference((double)differing / (shot.Width * shot.Height), new PngImage(shot.Width, shot.Height, rgba));
    }
}
