namespace Bravik.Game.Frame;

/// <summary>Starts the online-services core with the production environment.</summary>
public class GameServicesInit : Behaviour
{
    public const string k_Environment = "production";

    /// <summary>The start of the online-services core; none runs here, so it completes at once.</summary>
    public static Func<string, Task> StartServices { get => Held.StartServices; set => Held.StartServices = value; }

    protected override void OnCreate() => Initialize(OnSuccess, OnError);

    /// <summary>A start that throws at once, or whose task later fails, is reported through <paramref name="onError"/>.</summary>
    public void Initialize(Action onSuccess, Action<string> onError)
    {
        try
        {
            // The completion runs on whichever thread finishes the task; it only writes a log line.
            StartServices(k_Environment).ContinueWith(task =>
            {
                if (task.IsFaulted) onError(task.Exception!.GetBaseException().Message);
                else if (task.IsCanceled) onError("the start was cancelled");
                else onSuccess();
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            onError(e.Message);
        }
    }

    private static void OnSuccess() => LogManager.LogDebug("Online services started");

    private static void OnError(string message) => LogManager.Log("Online services failed to start: " + message);

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>This run's values of the settings above.</summary>
    private sealed class RunValues
    {
        public Func<string, Task> StartServices = static _ => Task.CompletedTask;
    }
}
