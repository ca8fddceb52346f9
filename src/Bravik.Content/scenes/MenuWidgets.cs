using Bravik.Engine.Pools;
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>The small look-only widgets of the menus: numbers drawn with digit images, and the tap burst.</summary>
internal static class MenuWidgets
{
    private const int DigitWidth = 26;
    private const int DigitHeight = 44;
    private const int Stroke = 6;

    // Segments a to g of a seven-segment digit: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] s_segments = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>The ten digit sprites, drawn as seven-segment figures in <paramref name="color"/>.</summary>
    public static Sprite[] Digits(Color color)
    {
        var sprites = new Sprite[10];
        for (var d = 0; d < 10; d++)
        {
            var on = s_segments[d];
            var texture = Texture.Generate(DigitWidth, DigitHeight, (x, y) => Lit(on, x, y) ? color : Color.Clear, "Digit" + d);
            sprites[d] = Sprite.FromTexture(texture, name: "Digit" + d);
        }
        return sprites;
    }

    private static bool Lit(string on, int x, int y)
    {
        const int mid = DigitHeight / 2;
        var left = x < Stroke;
        var right = x >= DigitWidth - Stroke;
        var upper = y < mid;
        var across = x >= 2 && x < DigitWidth - 2;
        return (on.Contains('a') && y < Stroke && across)
            || (on.Contains('d') && y >= DigitHeight - Stroke && across)
            || (on.Contains('g') && Math.Abs(y - mid) < Stroke / 2 + 1 && across)
            || (on.Contains('b') && right && upper && y >= 2)
            || (on.Contains('c') && right && !upper && y < DigitHeight - 2)
            || (on.Contains('f') && left && upper && y >= 2)
            || (on.Contains('e') && left && !upper && y < DigitHeight - 2);
    }

    /// <summary>A number drawn with digit images, laid out left to right in a centred row.</summary>
    public static NumberRenderer Number(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Sprite[] digits)
    {
        var rect = Rect(name, parent, anchor, size, offset);
        var row = rect.GameObject.AddComponent<UIHorizontalLayoutGroup>();
        row.Spacing = 4f;
        row.ChildAlignment = TextAlignment.Centre;
        var renderer = rect.GameObject.AddComponent<NumberRenderer>();
        var template = GameObject.CreateTemplate("Digit");
        template.AddComponent<UIRect>().SizeDelta = new Vector2(DigitWidth, DigitHeight);
        var digit = template.AddComponent<SpriteNumber>();
        digit.imgRender = template.AddComponent<UIImage>();
        digit.imgRender.RaycastTarget = false;
        digit.numbers = digits;
        renderer.genaricNumber = template;
        return renderer;
    }

    /// <summary>A layer over every screen that bursts a ring of sparks where the player taps.</summary>
    public static void TapEffect()
    {
        var layer = new GameObject("TapCanvas");
        var canvas = SceneKit.Canvas(layer, 900);
        var area = Fill("UITapScreenFx", canvas.Transform);
        var tap = area.GameObject.AddComponent<UITapScreenFx>();
        var fx = GameObject.CreateTemplate("TapBurst");
        fx.AddComponent<UIRect>().SizeDelta = new Vector2(10f, 10f);
        var particles = fx.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.4f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 16));
        particles.StartLifetime = new ValueRange(0.3f, 0.5f);
        particles.StartSpeed = new ValueRange(420f, 720f);
        particles.StartSize = new ValueRange(10f, 20f);
        particles.StartColor = Color.FromHex("#FFE082");
        fx.AddComponent<UIParticles>();
        tap.fx = fx.Transform;
        PoolManager.Current.Create(UITapScreenFx.POOL_NAME, area.Transform);
    }
}
