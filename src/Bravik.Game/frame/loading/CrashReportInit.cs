/*
 * Checks the crash reporting kit's dependencies and records the outcome. OnCreate starts a
 * routine, on the instance that is no duplicate, which waits a frame and calls InitSdk; the
 * completion callback then sets the status and flags.
 */
using Bravik.Engine.Services;

namespace Bravik.Game.Frame;

/// <summary>Starts the crash/analytics kit one frame after start-up, once.</summary>
public class CrashReportInit : PersistentSingleton<CrashReportInit>
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    private bool _isInitialized;
    private bool _isInitializing;

    public bool isInitialized => _isInitialized;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        StartRoutine(CheckInternetConnection());
    }

    private IEnumerator<object?> CheckInternetConnection()
    {
        // Despite the method's name no connection is tested; it only delays InitSdk.
        yield return null;
        InitSdk();
    }

    public void InitSdk()
    {
        // Ignored while a check is pending or after one succeeded; after a failed check another
        // call tries again.
        if (_isInitializing || _isInitialized) return;
        _isInitializing = true;
        CrashReports.Current.CheckDependencies().Completed += call =>
        {
            dependencyStatus = call.Result;
            _isInitializing = false;
            if (dependencyStatus == DependencyStatus.Available) _isInitialized = true;
            else LogManager.LogError("Could not resolve all crash report dependencies: " + dependencyStatus);
        };
    }
}
