/*
 * Launches the menu over a test ad SDK, fills the banners and taps through eight screens, testing
 * on each one the visible banners' rectangles against those of the controls. Check does the work:
 * it counts the banners, then has RectOf and Overlap intersect them with the controls and the coin
 * balance. Each tap starts from the screen the previous one left open, so the steps cannot be
 * reordered. The whole walk repeats for each window size.
 */
using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>
/// Every ad has loaded, and the banners each screen shows stand at their anchors: on no screen, and at
/// no window shape, does a shown banner cover a control the player can press there, or the coin balance.
/// </summary>
[Collection("Statics")]
public sealed class BannerPlacementTests
{
    public static TheoryData<float, float> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void NoShownBannerCoversAControlOnAnyScreen(float width, float height)
    {
        var rig = MenuRig.Launch();
        rig.Engine.Ui.ScreenSize = new Vector2(width, height);
        rig.Run(0.5);
        rig.Sdk.Banners.ForEach(b => b.Fill());
        rig.Sdk.Interstitials.ForEach(i => i.NoFill());
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu && rig.Menu.mainDummyPanel is { ActiveSelf: false }, 8);

        var checkedScreens = new List<string>();
        void Check(string screen, int expectedBanners)
        {
            var shown = rig.Sdk.Banners.Where(b => b.Visible).Select(b => AdOverlay.BannerRect(b.Size, b.Position, rig.Engine.Ui.ScreenSize)).ToList();
            // The count comes first because a screen with no banners at all would pass the overlap
            // check without testing anything.
            Assert.True(shown.Count == expectedBanners, screen + ": " + shown.Count + " banners on screen");
            var covered = rig.Engine.Ui.VisibleControls()
                .Select(c => (c.Name, Rect: RectOf(rig, c.Control.GameObject)))
                .Concat(CoinBalance(rig))
                .Where(c => shown.Any(b => Overlap(b, c.Rect)))
                .Select(c => c.Name);
            Assert.True(!covered.Any(), screen + ": covered " + string.Join(", ", covered));
            checkedScreens.Add(screen);
        }

        Check("main screen", 2);
        rig.TapAll("openSetting");
        Check("settings", 4);
        rig.TapAll("closeSetting", "openQuitPanel");
        Check("quit dialog", 4);
        rig.TapAll("closeQuitPanel", "playGame");
        Check("garage", 3);
        rig.TapAll("selectCar");
        Check("level selection", 3);
        rig.TapAll("selectLevel:1");
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Level, 10);
        rig.Step(2);
        Check("level play", 2);
        rig.TapAll("pauseLevel");
        rig.Step(2);
        Check("pause", 4);
        rig.TapAll("resumeLevel");
        GameManager.instance!.showCompletePanel();
        rig.Step(2);
        Check("completion", 4);

        Assert.Equal(8, checkedScreens.Count);
    }

    private static IEnumerable<(string Name, RectF Rect)> CoinBalance(MenuRig rig)
    {
        // Yields nothing when there is no active scene or the label is missing or hidden, so
        // screens without a balance add nothing to compare. The parent's rectangle is measured,
        // not the label's own.
        if (rig.Engine.Scenes.Active?.Find("coinsTxt") is { ActiveInHierarchy: true } label)
        {
            yield return ("coin balance", RectOf(rig, label.Parent!));
        }
    }

    /// <summary>
    /// Single throws unless the object has exactly one node in the draw list, so a control that is
    /// listed as visible but not drawn fails the test instead of being skipped.
    /// </summary>
    private static RectF RectOf(MenuRig rig, Platform.Scene.GameObject go)
    {
        var list = new List<UiNode>();
        rig.Engine.Ui.BuildDrawList(list);
        return list.Single(n => n.Object == go).ScreenRect;
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not count: a banner ending at x = 320
    /// beside a control starting at 320 gives 320 &lt; 320, which is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
