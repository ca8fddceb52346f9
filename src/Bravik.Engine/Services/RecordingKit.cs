using Bravik.Engine.Core;

namespace Bravik.Engine.Services;

/// <summary>An event a kit would have sent to its service: its name and values, and the frame it was sent on.</summary>
public sealed record TrackedEvent(string Name, IReadOnlyDictionary<string, string> Values, int Frame);

/// <summary>A stand-in for a service kit that sends events: each event is logged and kept for inspection.</summary>
public abstract class RecordingKit : EngineSystem
{
    private static readonly IReadOnlyDictionary<string, string> s_none = new Dictionary<string, string>();

    /// <summary>What the log lines start with.</summary>
    protected abstract string KitName { get; }

    public bool IsStarted { get; private set; }

    /// <summary>Every event sent so far, oldest first.</summary>
    public List<TrackedEvent> Events { get; } = new();

    public void Start()
    {
        IsStarted = true;
        Log("started");
    }

    protected void Record(string name, IReadOnlyDictionary<string, string>? values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var copy = values is null ? s_none : new Dictionary<string, string>(values);
        Events.Add(new TrackedEvent(name, copy, World.Clock.FrameCount));
        Log(copy.Count == 0 ? $"event {name}" : $"event {name} {{{string.Join(", ", copy.Select(kv => kv.Key + "=" + kv.Value))}}}");
    }

    protected void Log(string line) => EngineLog.Debug($"{KitName}: {line}");
}

/// <summary>The analytics kit: named events with values.</summary>
public sealed class Analytics : RecordingKit
{
    public static Analytics Current => World.Current.GetSystem<Analytics>();

    protected override string KitName => "analytics";

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? values = null) => Record(name, values);
}

/// <summary>What one shown ad earned.</summary>
public sealed record AdRevenue(string Network, string MediationNetwork, double Revenue, string Currency);

/// <summary>The install-attribution kit: named events with values, and ad revenue.</summary>
public sealed class Attribution : RecordingKit
{
    /// <summary>What the service's own event names start with.</summary>
    public const string EventNamePrefix = "attr_";

    /// <summary>The value key the service reads an event's kind from.</summary>
    public const string TypeKey = "attr_type";

    public static Attribution Current => World.Current.GetSystem<Attribution>();

    protected override string KitName => "attribution";

    public bool IsAdRevenueStarted { get; private set; }

    public List<AdRevenue> Revenues { get; } = new();

    public void StartAdRevenue()
    {
        IsAdRevenueStarted = true;
        Log("ad revenue started");
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null) => Record(name, values);

    public void LogAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        Revenues.Add(revenue);
        Log($"ad revenue {revenue.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} {revenue.Currency} from {revenue.Network}");
    }
}
