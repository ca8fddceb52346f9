using Bravik.Engine.Core;

namespace Bravik.Engine.Services;

public enum DependencyStatus { Available, Missing, NeedsUpdate, Disabled, UnavailableOther }

/// <summary>The crash-report kit: a dependency check answered on the next frame, and reports that are only logged.</summary>
public sealed class CrashReports : EngineSystem
{
    public static CrashReports Current => World.Current.GetSystem<CrashReports>();

    /// <summary>What the next dependency check answers.</summary>
    public DependencyStatus ScriptedStatus { get; set; } = DependencyStatus.Available;

    public bool IsInitialised { get; private set; }

    public List<string> Reports { get; } = new();

    public ServiceCall<DependencyStatus> CheckDependencies()
    {
        EngineLog.Debug("crash reports: checking dependencies");
        var call = new ServiceCall<DependencyStatus>();
        var status = ScriptedStatus;
        World.Dispatcher.Post(() =>
        {
            IsInitialised = status == DependencyStatus.Available;
            call.Succeed(status);
        });
        return call;
    }

    public void Report(string message)
    {
        Reports.Add(message);
        EngineLog.Debug($"crash reports: {message}");
    }
}
