using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

/// <summary>
/// The frame-rate readout: frames per second over real time, so a paused game (time scale 0) still counts, refreshed
/// <see cref="updateRateSeconds"/> times a second; "{value}" in the template is the rate, "{ms}" the frame time.
/// </summary>
public class UIFPS : Behaviour
{
    public string formatedString = "{value} FPS";
    public UIText? txtFps;
    public float updateRateSeconds = 4f;
    public int frameCount;
    public float dt;
    public float fps;

    // The text is rebuilt only when a shown number changes, so the readout allocates nothing between refreshes.
    [DontCopy] private long _shownValue = -1;
    [DontCopy] private long _shownTenths = -1;

    protected override void OnUpdate()
    {
        frameCount++;
        dt += Clock.UnscaledDeltaTime;
        var period = 1f / updateRateSeconds;
        if (dt > period)
        {
            // The rate is the frames counted over the time they took; carrying time over into the next count without
            // its frames would read 56 at a steady 60.
            fps = frameCount / dt;
            frameCount = 0;
            dt = 0f;
        }
        if (txtFps == null) return;
        var value = (long)Math.Round(Math.Round(fps, 1, MidpointRounding.ToEven), MidpointRounding.AwayFromZero);
        var tenths = fps > 0f ? (long)Math.Round(10000.0 / fps, MidpointRounding.AwayFromZero) : 0;
        if (value == _shownValue && tenths == _shownTenths) return;
        _shownValue = value;
        _shownTenths = tenths;
        txtFps.Text = Format(value, tenths);
    }

    private string Format(long value, long frameTimeTenths)
    {
        var text = formatedString.Replace("{value}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (!text.Contains("{ms}", StringComparison.Ordinal)) return text;
        var ms = (frameTimeTenths / 10).ToString(CultureInfo.InvariantCulture) + "." + (frameTimeTenths % 10).ToString(CultureInfo.InvariantCulture);
        return text.Replace("{ms}", ms, StringComparison.Ordinal);
    }
}
