/*
 * Tests three widgets in the loaded menu scene: NumberRenderer, UITapScreenFx and UIScreenCapture.
 * The number tests build a renderer from a digit template and read the result back from sprite
 * names, the tap test drives the pointer and watches the burst pool, and the backdrop test
 * compares texture and image. The tap test depends on exact frame counts, so its steps cannot be
 * reordered freely.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The menus' look-only widgets: numbers drawn with digit images, the tap burst and the frozen backdrop.</summary>
public class SmallWidgetsTests : MenuFixture
{
    /// <summary>
    /// Each digit has its own width, 10 + d, and its value in its name, so a test can tell from
    /// size or name which sprite is used: digit 1 is 11 wide and called "d1".
    /// </summary>
    private static readonly Sprite[] Digits = Enumerable.Range(0, 10).Select(d => Sprite.Rectangle(10 + d, 20, Color.White, "d" + d)).ToArray();

    private static NumberRenderer Number()
    {
        var holder = new GameObject("Number").AddComponent<UIRect>();
        var renderer = holder.GameObject.AddComponent<NumberRenderer>();
        var template = GameObject.CreateTemplate("Digit");
        var digit = template.AddComponent<SpriteNumber>();
        digit.imgRender = template.AddComponent<UIImage>();
        digit.numbers = Digits;
        digit.scale = new Vector3(2f, 2f, 1f);
        renderer.genaricNumber = template;
        return renderer;
    }

    /// <summary>
    /// All children are read, hidden ones included, so spare digits must have left the holder and
    /// not just been switched off.
    /// </summary>
    private static string Shown(NumberRenderer r) =>
        string.Concat(r.Transform.Children.Select(c => c.GameObject.GetComponent<UIImage>()!.Sprite!.Name[1..]));

    [Fact]
    public void A_number_reuses_its_digits_left_to_right_and_a_negative_number_changes_nothing()
    {
        LoadHome();
        var number = Number();
        number.RenderNumber(0);
        Assert.Equal("0", Shown(number));

        number.RenderNumber(1234);
        var first = number.numbers[0];
        Assert.Equal("1234", Shown(number));
        Assert.Equal(new Vector3(2f, 2f, 1f), first.Transform.LocalScale);
        Assert.Equal(new Vector2(11, 20), first.imgRender!.Rect.SizeDelta);

        number.RenderNumber(56);
        // The two digits left over from 1234 are gone from the holder by the next frame; before
        // that the text could still include them.
        Host.Step();
        Assert.Equal("56", Shown(number));
        Assert.Same(first, number.numbers[0]);

        number.RenderNumber(1234);
        // Growing back from two digits to four must leave exactly four entries, without stale ones
        // from the first 1234.
        Assert.Equal(4, number.numbers.Count);
        Assert.Equal("1234", Shown(number));

        number.RenderNumber(-1);
        Assert.Equal("1234", Shown(number));
    }

    [Fact]
    public void Each_tap_bursts_at_the_pointer_and_goes_back_to_the_pool_after_its_time_which_a_pause_holds()
    {
        LoadHome();
        var pool = PoolManager.Current.Get(UITapScreenFx.POOL_NAME)!;
        var tap = Host.World.FindObjectsOfType<UITapScreenFx>().Single();
        // The pool is asked afresh on each call, because bursts leave it as time passes.
        List<GameObject> Bursts() => pool.GetSpawned(tap.fx!.GameObject).ToList();

        Input.MovePointer(300, 200);
        Input.PressPointer();
        Host.Step();
        Input.ReleasePointer();
        Host.Step();
        Input.MovePointer(900, 500);
        Input.PressPointer();
        Host.Step();
        Input.ReleasePointer();

        var bursts = Bursts();
        Assert.Equal(2, bursts.Count);
        // The centre of the burst is compared, not its corner, since the effect is placed around
        // the pointer.
        var at = bursts.Select(b => b.GetComponent<UIRect>()!.ScreenRect).Select(r => new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)).ToList();
        Assert.Equal(300f, at[0].X, 0.5f);
        Assert.Equal(200f, at[0].Y, 0.5f);
        Assert.Equal(900f, at[1].X, 0.5f);
        Assert.True(bursts[0].GetComponent<ParticleSystem>()!.ParticleCount > 0);

        TimeController.Instance.Pause(false);
        Host.StepSeconds(3f);
        // Three seconds is longer than a burst lives, so both can still be there just because the
        // pause holds their time.
        Assert.Equal(2, Bursts().Count);
        TimeController.Instance.UnPause(false);
        Host.StepSeconds(1.2f);
        // The presses were two frames apart, so the first burst ends two frames before the second,
        // and 1.2 s lands in that gap. Adding a step between the taps or above moves the gap and
        // breaks this check.
        Assert.Single(Bursts());
        Host.StepSeconds(0.1f);
        Assert.Empty(Bursts());
    }

    [Fact]
    public void A_frozen_backdrop_shows_a_texture_of_its_image_size()
    {
        LoadHome();
        var canvas = Host.World.Find("PopupCanvas")!;
        var image = new GameObject("Backdrop", canvas.Transform).AddComponent<UIImage>();
        image.Rect.SizeDelta = new Vector2(640.7f, 360.2f);
        // The object is inactive while the component is set up, so that rawImage is already
        // assigned when the capture comes alive.
        image.GameObject.SetActive(false);
        var capture = image.GameObject.AddComponent<UIScreenCapture>();
        capture.rawImage = image;
        image.GameObject.SetActive(true);
        Host.Step();

        // Fractions are cut off and not rounded: 640.7 gives 640, where rounding would give 641.
        Assert.Equal((640, 360), (capture.renderTexture!.Width, capture.renderTexture.Height));
        Assert.Same(capture.renderTexture, image.Sprite!.Texture);
    }
}
