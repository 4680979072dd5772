/*
 * Launches the menu and checks its first state as data: a table pairs panels and buttons with the
 * visibility each must have, and one assertion walks it. The remaining checks tie the sizes of the
 * menu's level, lock and page lists to the course catalogue and the scene's page count.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Tests.Menu;

/// <summary>The menu opens on its main screen under the cover, every other screen and notice hidden.</summary>
public sealed class MenuLayoutTests
{
    [Fact]
    public void TheMenuOpensOnTheMainScreenUnderItsCover()
    {
        var rig = MenuRig.Launch();
        // Stops as soon as the scene switches and runs no time after it, because the cover lifts
        // about a tenth of a second later.
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 8);
        var menu = rig.Menu;

        var shown = new (string Name, GameObject? Object, bool Visible)[]
        {
            ("mainPanel", menu.mainPanel, true),
            ("mainDummyPanel", menu.mainDummyPanel, true),
            ("settingPanel", menu.settingPanel, false),
            ("quitPanel", menu.quitPanel, false),
            ("carPanel", menu.carPanel, false),
            ("playerParent", menu.playerParent, false),
            ("levelPanel", menu.levelPanel, false),
            ("loadingPanel", menu.loadingPanel, false),
            ("noCoinCar", menu.noCoinCar, false),
            ("previousCarBtn", menu.previousCarBtn, false),
            ("nextCarBtn", menu.nextCarBtn, true),
            ("skipLvlBtn", menu.skipLvlBtn, true),
        };
        Assert.All(shown, s => Assert.True(s.Object!.ActiveSelf == s.Visible, s.Name + " should be " + (s.Visible ? "shown" : "hidden")));
        Assert.Equal(CourseCatalog.Count, menu.levels.Count);
        // One lock fewer than there are levels: ten courses give nine locks.
        Assert.Equal(CourseCatalog.Count - 1, menu.locks.Count);
        Assert.Equal(MenuScene.PageCount, menu.levelsPanels.Count);
        Assert.All(menu.locks, l => Assert.True(l.ActiveSelf));
    }
}
