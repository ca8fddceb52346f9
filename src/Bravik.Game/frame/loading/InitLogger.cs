using Bravik.Engine.Services;

namespace Bravik.Game.Frame;

/// <summary>Makes the log follow the debug console's setting from the first frame on.</summary>
public class InitLogger : Behaviour
{
    protected override void OnFirstFrame() => LogManager.IsEnabled = Device.Current.DebugConsoleEnabled;
}
