/*
 * Walks through the game's screens once per window size with the banners loaded, and compares the
 * rectangles of the visible banners with those of the things they must not cover. The local
 * function Check does the comparison for the screen that is up, so the taps before it must lead
 * there first, and one failed step stops the whole walk. The helpers below gather the protected
 * rectangles from the UI's draw list, in the same screen coordinates as the banners.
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
/// no window shape, does a shown banner cover a control the player can press there, the coin balance, a
/// text the screen shows (the loading screens' tip, for one) or the frame of a dialog or panel (its card
/// with the shadow it casts).
/// </summary>
public sealed class BannerPlacementTests
{
    /// <summary>
    /// The shapes run from 4:3, as in 800 by 600, to about 2.37:1 for 2560 by 1080. Several sizes
    /// share a shape, because scale matters as well as proportion.
    /// </summary>
    public static TheoryData<float, float> Windows => new() { { 800, 600 }, { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1440 }, { 1024, 768 }, { 2560, 1080 } };

    /// <summary>How far a card's shadow reaches past its sides and below it, in reference units.</summary>
    private const float ShadowSide = 5, ShadowBelow = 10;

    [Theory]
    [MemberData(nameof(Windows))]
    public void NoShownBannerCoversAControlOnAnyScreen(float width, float height)
    {
        var rig = MenuRig.Launch();
        rig.Engine.Ui.ScreenSize = new Vector2(width, height);
        rig.Run(0.5);
        rig.Sdk.Banners.ForEach(b => b.Fill());
        // Without a fill no interstitial can be shown, so the pause and skip paths run on without
        // a full-screen ad in the way.
        rig.Sdk.Interstitials.ForEach(i => i.NoFill());
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu && rig.Menu.mainDummyPanel is { ActiveSelf: false }, 8);

        var checkedScreens = new List<string>();
        void Check(string screen, int expectedBanners)
        {
            var shown = rig.Sdk.Banners.Where(b => b.Visible).Select(b => AdOverlay.BannerRect(b.Size, b.Position, rig.Engine.Ui.ScreenSize)).ToList();
            // The count is checked first, because with no banner on screen the overlap check would
            // pass without testing anything.
            Assert.True(shown.Count == expectedBanners, screen + ": " + shown.Count + " banners on screen");
            var covered = rig.Engine.Ui.VisibleControls()
                .Select(c => (c.Name, Rect: RectOf(rig, c.Control.GameObject)))
                .Concat(CoinBalance(rig))
                .Concat(TextsAndFrames(rig))
                .Where(c => shown.Any(b => Overlap(b, c.Rect)))
                .Select(c => c.Name);
            Assert.True(!covered.Any(), screen + ": covered " + string.Join(", ", covered));
            checkedScreens.Add(screen);
        }

        Check("main screen", 2);
        rig.TapAll("openSetting");
        Check("settings", 4);
        rig.TapAll("openOptions");
        for (var section = 0; section < GiftRoad.Game.Options.OptionTexts.Sections.Count; section++)
        {
            rig.TapAll("optionsSection:" + section);
            Check("options section " + section, 4);
        }

        rig.TapAll("closeOptions");
        rig.TapAll("closeSetting", "openQuitPanel");
        Check("quit dialog", 4);
        rig.TapAll("closeQuitPanel", "playGame");
        Check("garage", 3);
        rig.TapAll("selectCar");
        Check("level selection", 3);
        rig.TapAll("selectLevel:1");
        Check("loading screen", 4);
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Level, 10);
        rig.Step(2);
        Check("level play", 2);
        // This compares the keys hint with the controls rather than with a banner: the plate must
        // not lie under or over something the player can press.
        var hint = RectOf(rig, rig.Engine.Scenes.Active!.Find(LevelScene.KeysHintPlate)!);
        Assert.DoesNotContain(rig.Engine.Ui.VisibleControls(), c => Overlap(hint, RectOf(rig, c.Control.GameObject)));
        rig.TapAll("pauseLevel");
        rig.Step(2);
        Check("pause", 4);
        rig.TapAll("resumeLevel");
        // The end panels are opened directly instead of by playing the level. The fail panel is
        // switched off by hand afterwards, so that completion is checked without it.
        GameManager.instance!.showFailPanel();
        rig.Step(2);
        Check("failure", 4);
        GameManager.instance.failPanel!.SetActive(false);
        GameManager.instance.showCompletePanel();
        rig.Step(2);
        Check("completion", 4);
        rig.TapAll("nextLevel");
        Check("loading screen of the next level", 4);

        // There are eleven fixed screens plus one per options section; with four sections, for
        // example, the walk must have made 15 checks.
        Assert.Equal(11 + GiftRoad.Game.Options.OptionTexts.Sections.Count, checkedScreens.Count);
    }

    /// <summary>Every text on screen, and every dialog's or panel's card with its shadow.</summary>
    private static IEnumerable<(string Name, RectF Rect)> TextsAndFrames(MenuRig rig)
    {
        var list = new List<UiNode>();
        rig.Engine.Ui.BuildDrawList(list);
        foreach (var node in list)
        {
            // A label with text is taken as text even if its object also has an image, and an
            // empty label is no obstacle.
            if (node.Object.GetComponent<Label>() is { Text.Length: > 0 })
            {
                yield return (node.Object.Name, node.ScreenRect);
            }
            else if (node.Object.GetComponent<Image>() is { Shadow: true } && node.Object.Name.EndsWith("Card", StringComparison.Ordinal))
            {
                var r = node.ScreenRect;
                // The shadow widens the card on both sides and downwards, but not upwards. At
                // scale 2, a 100 by 60 card at (50, 20) becomes 120 by 80 at (40, 20).
                var side = ShadowSide * node.Scale;
                yield return (node.Object.Name, new RectF(r.Min - new Vector2(side, 0), r.Size + new Vector2(2 * side, ShadowBelow * node.Scale)));
            }
        }
    }

    private static IEnumerable<(string Name, RectF Rect)> CoinBalance(MenuRig rig)
    {
        if (rig.Engine.Scenes.Active?.Find("coinsTxt") is { ActiveInHierarchy: true } label)
        {
            // The parent's rectangle is used, so the area around the number is protected along
            // with the number.
            yield return ("coin balance", RectOf(rig, label.Parent!));
        }
    }

    private static RectF RectOf(MenuRig rig, Platform.Scene.GameObject go)
    {
        // The draw list is rebuilt for each call, so the rectangle matches the current screen.
        // Single throws if the object is not drawn.
        var list = new List<UiNode>();
        rig.Engine.Ui.BuildDrawList(list);
        return list.Single(n => n.Object == go).ScreenRect;
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not count: a banner ending at x 320 does
    /// not cover a control that starts at 320.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
