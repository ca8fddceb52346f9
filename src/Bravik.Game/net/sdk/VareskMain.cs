using System.Reflection;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// The publisher SDK's start-up: one instance of every <see cref="IVareskInit"/> class, initialised in ascending
/// priority on the main loop. A step that fails is logged and the next one still runs, so one broken service cannot
/// keep the others from starting.
/// </summary>
public sealed class VareskMain : SingletonDontDestroy<VareskMain>
{
    /// <summary>
    /// Every <see cref="IVareskInit"/> class of the game, listed rather than looked for at start-up: looking through
    /// the assembly's types loads each of its two thousand types, a twentieth of a second on the main thread.
    /// </summary>
    internal static readonly Type[] Steps = [typeof(VareskDeviceInfoUtils), typeof(VareskGameObjectUtils)];

    private bool _started;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_started || !ReferenceEquals(Instance, this)) return;
        _started = true;
        RunSteps(Steps);
    }

    /// <summary>The active session ends with the application, in whichever scene the player quits.</summary>
    protected override void OnQuit() => SocketClient.instance.activeSession?.Close();

    /// <summary>Makes and initialises the steps among <paramref name="types"/>; answers them in the order they ran.</summary>
    internal static List<IVareskInit> RunSteps(IEnumerable<Type> types)
    {
        var steps = new List<IVareskInit>();
        foreach (var type in types.Where(IsStep).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            try
            {
                steps.Add(Make(type));
            }
            catch (Exception e)
            {
                LogManager.LogError("SDK start-up: " + type.Name + " could not be made: " + Unwrap(e).Message);
            }
        }
        // A stable sort: steps of one priority keep the order they were made in.
        var ordered = steps.OrderBy(s => s.GetPriority()).ToList();
        foreach (var step in ordered)
        {
            try
            {
                step.Init();
            }
            catch (Exception e)
            {
                LogManager.LogError("SDK start-up: " + step.GetType().Name + " failed: " + e.Message);
            }
        }
        return ordered;
    }

    internal static bool IsStep(Type type) =>
        typeof(IVareskInit).IsAssignableFrom(type) && type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false };

    private static IVareskInit Make(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) return (IVareskInit)Activator.CreateInstance(type)!;
        // The SDK's components outlive the scene that started them.
        var host = new GameObject(type.Name);
        host.KeepAcrossLoads();
        return (IVareskInit)host.AddComponent(type);
    }

    private static Exception Unwrap(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;
}
