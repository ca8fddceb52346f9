using Bravik.Engine.Rendering;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>
/// The home drawn through the window's frame recorder: a home at rest is drawn once and then kept, and what a player
/// sees change (the pointer's hover and press, a new figure, a popup, a fade, another hero) is drawn.
/// </summary>
public class HomeRedrawTests : MenuFixture
{
    private readonly FrameRecorder _frames = new(new NullRenderer());

    public HomeRedrawTests()
    {
        Host.World.Renderer = _frames;
    }

    /// <summary>The home loaded, its opening moves and loads over, and the pointer in a corner where nothing is.</summary>
    private void LoadHomeAtRest()
    {
        Input.MovePointer(1f, 1f);
        LoadHome();
        Host.StepSeconds(3f);
    }

    private long DrawnOver(int frames)
    {
        var before = _frames.FramesDrawn;
        Host.Step(frames);
        return _frames.FramesDrawn - before;
    }

    private int FramesIn(float seconds) => (int)MathF.Round(seconds / Host.FrameDelta);

    /// <summary>Steps a change through: it is drawn in the frame it happens, and the home is at rest again a second later.</summary>
    private void AssertDrawnThenKept()
    {
        Assert.Equal(1, DrawnOver(1));
        Host.StepSeconds(1f);
        Assert.Equal(0, DrawnOver(FramesIn(2f)));
    }

    private UIImage HeroPicture => Find<UIImage>("HeroPreview");

    private int HeroPictureRenders => _frames.TimesDrawnInto(HeroPicture.Sprite!.Texture!.IdFor(_frames));

    [Fact]
    public void A_home_at_rest_is_drawn_once_and_then_kept_with_its_hero_picture()
    {
        LoadHomeAtRest();
        var renders = HeroPictureRenders;
        Assert.True(renders >= 1);

        Assert.Equal(0, DrawnOver(FramesIn(10f)));
        Assert.Equal(renders, HeroPictureRenders);
        Assert.False(_frames.LastFrameDrawn);
    }

    [Fact]
    public void The_pointer_over_a_button_and_pressing_it_is_drawn_and_leaving_it_is_drawn_once()
    {
        LoadHomeAtRest();
        var shop = Find<UIButton>("btnShop").GetComponent<UIRect>()!.ScreenRect;

        Input.MovePointer(shop.X + shop.Width / 2, shop.Y + shop.Height / 2);
        AssertDrawnThenKept();

        Input.PressPointer();
        AssertDrawnThenKept();

        // Let go elsewhere: no click, the tint goes back.
        Input.MovePointer(1f, 1f);
        Input.ReleasePointer();
        AssertDrawnThenKept();
    }

    [Fact]
    public void A_new_figure_from_the_server_is_drawn_once()
    {
        LoadHomeAtRest();
        Deliver<SCUpdateCurrency>("""{"currency":{"gold":123456,"gem":100,"energy":110,"nextTime":0}}""");

        AssertDrawnThenKept();
    }

    [Fact]
    public void A_popup_is_drawn_while_it_opens_and_kept_once_open()
    {
        LoadHomeAtRest();
        Tap(Find<UIButton>("btnSetting"));
        Assert.Equal(FramesIn(0.2f), DrawnOver(FramesIn(0.2f)));
        Host.StepSeconds(1.5f);
        Assert.Equal(UIElementNameConst.POPUP_SETTING, Manager.CurActivePopup?.GameObject.Name);

        Assert.Equal(0, DrawnOver(FramesIn(2f)));
    }

    [Fact]
    public void A_fade_keeps_every_frame_drawn_until_it_ends()
    {
        LoadHomeAtRest();
        var shop = Find<UIButton>("btnShop").TargetGraphic!;
        Tweens.To(() => shop.Color, c => shop.Color = c, Color.Red, 0.5f);

        Assert.Equal(FramesIn(0.5f), DrawnOver(FramesIn(0.5f)));
        Assert.Equal(0, DrawnOver(FramesIn(2f)));
    }

    [Fact]
    public void The_hero_picture_is_drawn_again_only_when_another_hero_is_shown()
    {
        LoadHomeAtRest();
        var renders = HeroPictureRenders;

        EasyEventManagerController.Emit(EasyEventManagerConst.UI_HOME_SOLIDER_PREVIEW, 4);
        Host.StepSeconds(1f);
        Assert.True(HeroPictureRenders > renders);
        Assert.Equal("HeroModel_Sophia", Find<UIHomeSoliderPreview>(UIElementNameConst.MENU_HOME).UISoldierPreview!.Shown?.Name);

        renders = HeroPictureRenders;
        Assert.Equal(0, DrawnOver(FramesIn(5f)));
        Assert.Equal(renders, HeroPictureRenders);
    }
}
