
namespace Bravik.Server.Tests;

/// <summary>Waits for something another thread of the server brings about, failing after the usual patience.</summary>
public static class Eventually
{
    public static async Task True(Func<bool> condition)
    {
        using var patience = new CancellationTokenSource(RawClient.Patience);
        while (!condition()) await Task.Delay(10, patience.Token);
    }
}
