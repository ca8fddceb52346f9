using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Scenes;
using Bravik.Dev;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// One run of the game client from its loading scene against a server. The network answers in real time, so the
/// frames are stepped with a short pause between them until what is awaited has happened.
/// </summary>
public sealed class ClientRun : IDisposable
{
    /// <param name="keepFolder">leave the data folder for a later run of the test, started on it, to start from</param>
    public ClientRun(string serverUrl, string? dataFolder = null, bool keepFolder = false)
    {
        Fixture = new NetFixture(dataFolder, keepFolder);
        DevelopmentScenes.Register(Fixture.World);
        if (!Fixture.World.Scenes.IsRegistered(GameDataConst.SCENE_TUTORIAL))
            Fixture.World.Scenes.Register(GameDataConst.SCENE_TUTORIAL, _ => new GameObject("TutorialStandIn"));
        ServerEndpoints.Production = serverUrl;
        ServerEndpoints.ChannelOptions = new SocketChannelOptions
        {
            ReconnectionDelay = TimeSpan.FromMilliseconds(100),
            ReconnectionDelayMax = TimeSpan.FromMilliseconds(400),
            ConnectTimeout = TimeSpan.FromSeconds(5),
        };
        Fixture.World.Scenes.SceneLoaded += (scene, _) => Loads.Add(scene.Name);
        NetworkController.instance.onConnectStateChage += state => States.Add(state);
    }

    public NetFixture Fixture { get; }
    public List<string> Loads { get; } = [];
    public List<ConnectState> States { get; } = [];

    public void Start() => Fixture.World.Scenes.LoadNow(LoadingScene.Name);

    public bool RunUntil(Func<bool> condition, double seconds = NetFixture.Patience) => Fixture.StepUntil(condition, seconds);

    /// <summary>
    /// The condition never holds, so frames are stepped for the full time.
    /// </summary>
    public void Run(double seconds) => RunUntil(() => false, seconds);

    public bool InMenuAndConnected() =>
        SceneController.instance.SceneState == SceneState.Menu && NetworkController.instance.ConnectState == ConnectState.Connected;

    public GameObject DisconnectPanel => Fixture.World.FindObjectOfType<UIDisconnect>()!.panel!;

    public void Dispose()
    {
        // The channel is hung up while the world still exists, as the component is looked up in
        // it.
        Fixture.World.FindObjectOfType<NetMonobehavior>()?.Session?.channel.Disconnect();
        Fixture.Dispose();
    }
}
