/*
 * Replays one scripted playthrough on the simulated clock and, at each listed moment, compares the
 * ads section of the engine's state dump with what that screen should show. One run serves the
 * whole table, so the moments must stand in rising time order, and each depends on the script
 * steps replayed before it. Both sides of the comparison are built as one string, so a failure
 * names the screen along with the banners.
 */
using System.Text.Json;
using GiftRoad.Game.State;
using GiftRoad.Platform.Tooling;
using GiftRoad.Testing;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>
/// docs/scripts/every-screen.txt walks through every screen with every ad loading; the state dump taken
/// at each moment shows exactly the banners and interstitials that screen is meant to show.
/// </summary>
public sealed class EveryScreenTests
{
    private const string TL = "top left";
    private const string TR = "top right";
    private const string BannerBL = "bottom-left banner";
    private const string RectBL = "bottom-left medium rectangle";
    private const string RectBR = "bottom-right medium rectangle";

    /// <summary>
    /// Keyed by the banner names in the state dump. A shown banner without an entry makes the
    /// lookup in the test throw; a hidden one is filtered out before the lookup.
    /// </summary>
    private static readonly Dictionary<string, string> Slots = new()
    {
        ["smallbannerView"] = TL,
        ["levelBannerView"] = TR,
        ["SmallbannerViewBL"] = BannerBL,
        ["largebannerView"] = RectBL,
        ["largebannerViewRight"] = RectBR,
    };

    /// <summary>The moments of the script: when, which screen, the banners it shows and whether an interstitial is up.</summary>
    private static readonly (double At, string Screen, string[] Banners, bool Interstitial)[] Moments =
    [
        (1.0, "start-up scene", [], false),
        (5.5, "menu: main screen", [TL, TR], false),
        (6.5, "menu: garage, entered from the main screen", [TL, TR, BannerBL], true),
        (9.0, "menu: level selection", [TL, TR, BannerBL], false),
        (10.6, "menu: settings screen", [TL, TR, RectBR, BannerBL], false),
        (11.8, "menu: quit dialog", [TL, TR, RectBR, BannerBL], true),
        (19.0, "menu: loading screen after choosing a level", [TL, TR, RectBL, RectBR], false),
        (20.8, "menu: loading screen, 2 s after the choice", [TL, TR, RectBL, RectBR], true),
        (29.5, "level play", [TL, TR], false),
        (31.0, "pause panel", [TL, TR, RectBR, BannerBL], true),
        (42.0, "level play, resumed", [TL, TR], false),
        (65.5, "completion panel", [TL, TR, RectBR, BannerBL], true),
        (69.2, "loading screen after next level", [TL, TR, RectBL, RectBR], true),
        (83.0, "level play, level 2", [TL, TR], false),
        (139.6, "failure panel", [TL, TR, RectBR, BannerBL], true),
        (141.7, "loading screen after a restart", [TL, TR, RectBL, RectBR], false),
        (147.0, "menu: main screen, back home", [TL, TR], false),
    ];

    [LongRunning(4.5)]
    [Fact]
    public void EachScreenShowsItsBannersAndInterstitials()
    {
        var run = new NetworkRun(InputScript.Load(ExampleScripts.PathOf("every-screen.txt")));

        var seen = new List<string>();
        foreach (var (at, screen, banners, interstitial) in Moments)
        {
            // The clock only moves forward and stops at the first frame to reach the moment, so
            // the dump shows the state up to one frame after it.
            run.RunTo(at);
            using var dump = JsonDocument.Parse(StateDump.ToUtf8(run.Engine));
            var ads = dump.RootElement.GetProperty("ads");
            // Both lists are sorted, so their order does not matter, while a missing, extra or
            // repeated banner still fails.
            var shown = ads.GetProperty("banners").EnumerateObject().Where(b => b.Value.GetString() == "shown").Select(b => Slots[b.Name]).Order();
            var up = ads.GetProperty("interstitials").EnumerateObject().Any(i => i.Value.GetString() == "shown");
            Assert.Equal($"{screen}: {string.Join(", ", banners.Order())}; interstitial {interstitial}", $"{screen}: {string.Join(", ", shown)}; interstitial {up}");
            seen.Add(screen);
        }

        Assert.Equal(Moments.Length, seen.Count);
        Assert.Empty(run.Engine.Log.Warnings);
        // The run passes one completion panel and one failure panel; 500 coins with level 2 opened
        // is what must be saved after both.
        Assert.Equal((500, 2), (run.Prefs.GetInt(Keys.Coins), run.Prefs.GetInt(Keys.OpenedLevel)));
    }
}
