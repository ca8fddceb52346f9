namespace Bravik.Game.Tools;

using Bravik.Game.Net;

/// <summary>
/// Opens the server link's demonstration session with the local server's demo endpoint (its own port and "/demo/"),
/// which the server serves only with its development tools.
/// </summary>
public class Demo : Behaviour
{
    public const int DemoPort = 11111;
    public const string DemoPath = "/demo/";

    public string host = "127.0.0.1";
    public int port = DemoPort;

    [DontCopy] public VSession? session;

    public string Url => "http://" + host + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + DemoPath;

    protected override void OnCreate()
    {
        session = new VSession(new VSocketIOChannel(Url));
        session.AddListener(new NetListener());
        session.Start();
    }

    protected override void OnQuit() => session?.Close();
}
