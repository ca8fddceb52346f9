/*
 * Loads the hero gallery scene headless, steps 90 frames and compares the shown skeletons with the
 * hero rig table.
 */
using Bravik.Content;
using Bravik.Engine.Animation;
using Bravik.Engine.Host;
using Bravik.Content.Rigs.Heroes;
using Bravik.Dev.Galleries;

namespace Bravik.Game.Tests.Content;

/// <summary>The gallery builds and plays every hero in its own skin.</summary>
public class HeroGallerySceneTests
{
    [Fact]
    public void The_gallery_shows_every_hero_in_its_skin_playing_something()
    {
        var host = new HeadlessHost();
        HeroGalleryScene.Register(host.World);
        host.World.Scenes.LoadNow(HeroGalleryScene.Name);
        host.Step(90);

        var heroes = host.World.FindObjectsOfType<SkeletonAnimation>();
        Assert.Equal(HeroRigs.Count, heroes.Count);
        for (var id = 0; id < HeroRigs.Count; id++)
        {
            var rig = HeroRigs.For(id);
            // Single fails on a missing hero and on two of the same name, so with the equal count
            // each skeleton belongs to one rig.
            var shown = heroes.Single(h => h.Name == rig.Name);
            Assert.Equal(rig.Skin, shown.Skeleton.Skin!.Name);
            Assert.NotNull(shown.State.GetCurrent(0));
        }
    }
}
