using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Content.Enemies;
using Bravik.Content.Scenes;

namespace Bravik.Content.Level;

/// <summary>
/// The boss waves of the chapters and the minibosses of their miniboss waves: each chapter's boss node ends with the
/// boss its chapter file names, and every boss or miniboss wave carries the boss warning, whose boss introduction shows
/// the boss's turn.
/// </summary>
public static class BossWaves
{
    /// <summary>
    /// The development setting that sends a chapter's dev start (./play --scene ChapN) straight to its boss: the zone's
    /// boss node, whose level is the landing and the boss wave alone.
    /// </summary>
    public const string DevBossFightVariable = "BRAVIK_DEV_BOSS_FIGHT";

    public static bool DevBossFight => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DevBossFightVariable));

    /// <summary>The first boss node of <paramref name="zone"/>, or its first node when it has none.</summary>
    public static int BossNodeIndex(Zone zone)
    {
        var nodes = zone.nodes ?? [];
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].type == (int)LevelType.Boss) return i;
        return 0;
    }

    /// <summary>The miniboss template of a miniboss record's recipe, or null for a recipe that is not one.</summary>
    public static GameObject? Miniboss(BossTemplates bosses, string recipe) => recipe switch
    {
        "Tank" => bosses.Tank,
        "Captain" => bosses.Captain,
        "Tank2" => bosses.Tank2,
        "BigWolf" => bosses.BigWolf,
        "DroneFighter" => bosses.DroneFighter,
        _ => null,
    };

    /// <summary>
    /// The boss warning of a wave: a screen of its own over the play with a dark backdrop, the boss warning (a red band
    /// with the warning and the word boss) and the short warning (a yellow band), both hidden until the warning plays.
    /// </summary>
    public static WarningBoss Warning(GameObject root, Turn bossTurn)
    {
        var screen = new GameObject("BossWarning", root.Transform);
        SceneKit.Canvas(screen, 640);
        var warning = screen.AddComponent<WarningBoss>();
        warning._turnToSetCameraTarget = bossTurn;
        var black = MenuKit.Fill("BgBlack", screen.Transform);
        MenuKit.Image(black, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        black.GameObject.SetActive(false);
        warning._bgBlack = black.GameObject;
        warning._specialWarning = Band(screen.Transform, "Special", Color.FromHex("#C0392B"), new Vector2(1400f, 260f), true);
        warning._normalWarning = Band(screen.Transform, "Normal", Color.FromHex("#D4AC0D"), new Vector2(900f, 130f), false);
        return warning;
    }

    private static GameObject Band(Transform parent, string name, Color colour, Vector2 size, bool boss)
    {
        var holder = MenuKit.Rect(name + "Holder", parent, new Vector2(0.5f, 0.5f), size, new Vector2(0f, boss ? 40f : 180f));
        var band = MenuKit.Fill(name + "Warning", holder.Transform);
        MenuKit.Image(band, colour.WithAlpha(0.92f), 10f).RaycastTarget = false;
        var edge = MenuKit.Fill("Edge", band.Transform, 8f);
        MenuKit.Image(edge, new Color(colour.R * 0.35f, colour.G * 0.35f, colour.B * 0.35f, 0.95f), 6f).RaycastTarget = false;
        var warning = MenuKit.T("UI/ui_warning").ToUpperInvariant();
        if (boss)
        {
            MenuKit.Label("Warning", band.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X - 60f, 80f), "! " + warning + " !", 54f, new Vector2(0f, 62f), Color.FromHex("#F9E79F"));
            MenuKit.Label("Boss", band.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X - 60f, 130f), MenuKit.T("UI/ui_boss").ToUpperInvariant(), 120f,
                new Vector2(0f, -36f), Color.White);
        }
        else MenuKit.Label("Warning", band.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40f, size.Y - 20f), "! " + warning + " !", 64f, default, Color.FromHex("#17202A"));
        holder.GameObject.SetActive(false);
        band.GameObject.SetActive(false);
        return band.GameObject;
    }
}
