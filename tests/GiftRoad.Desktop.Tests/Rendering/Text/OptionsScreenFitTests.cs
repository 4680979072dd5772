/*
 * Walks a headless game to the options screen and measures each section at two window sizes, once
 * per text scale. Clicks go through the UI's control actions with frames stepped after each, so
 * the screen has changed before it is measured. Problems from all sections are gathered and
 * asserted together at the end, so one failure lists everything that is wrong. The caption sizes
 * collected on the way prove that the scale has an effect.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering.Text;
using GiftRoad.Game;
using GiftRoad.Game.Ads;
using GiftRoad.Game.Options;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.UI;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Rendering.Text;

/// <summary>
/// The options screen at every text size, at 800x600 and 1280x720, with the settings screen's banners
/// loaded and shown: in every section each label fits its box, no control lies under a banner, and at
/// the larger sizes the rows' texts really are larger.
/// </summary>
public sealed class OptionsScreenFitTests
{
    public static TheoryData<float> Sizes => [.. OptionKeys.TextScales];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EverySectionFitsAndKeepsClearOfTheBannersAtEveryTextSize(float textScale)
    {
        var app = new HeadlessServices();
        var network = new AdNetwork(new AdNetworkOptions { DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All, Reachable = () => app.IsNetworkReachable });
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog, application: app, ads: network);
        GiftRoadGame.Install(engine, new GameLaunchOptions());
        engine.Settings.Set(OptionKeys.TextScale, textScale);
        var fit = TextFit.ForShippedFonts(engine);
        engine.Start(0);
        var stepper = new FrameStepper(engine, FrameStepper.DefaultFrame);
        stepper.StepWhile(() => engine.Clock.UnscaledTime < 7, 600);
        // The order matters: the options screen is opened from the settings screen, and the frames
        // stepped after each click let the next control appear.
        Assert.True(engine.Ui.ControlAction(InputKind.Click, "openSetting", warn: true));
        stepper.Step(30);
        Assert.True(engine.Ui.ControlAction(InputKind.Click, "openOptions", warn: true));
        stepper.Step(30);
        // Guards the overlap check below, which would pass without testing anything if no banner
        // were drawn.
        Assert.Equal(4, network.Banners.Count(b => b.Drawn));

        var problems = new List<string>();
        var grown = new List<float>();
        for (var section = 0; section < OptionTexts.Sections.Count; section++)
        {
            Assert.True(engine.Ui.ControlAction(InputKind.Click, "optionsSection:" + section, warn: true));
            stepper.Step(2);
            foreach (var size in new[] { new Vector2(800, 600), new Vector2(1280, 720) })
            {
                // Set before the banner rectangles, the label fit and the draw list are computed,
                // so all three describe the same window size.
                engine.Ui.ScreenSize = size;
                var shown = network.Banners.Where(b => b.Drawn).Select(b => AdOverlay.BannerRect(b, size)).ToList();
                problems.AddRange(fit.Overflowing().Select(o => $"section {section} at {size}: {o.Name} \"{o.Text}\" keeps {o.Kept:0.00}"));
                var nodes = new List<UiNode>();
                engine.Ui.BuildDrawList(nodes);
                foreach (var (name, control) in engine.Ui.VisibleControls())
                {
                    var rect = nodes.Single(n => n.Object == control.GameObject).ScreenRect;
                    // Strict comparisons, so rectangles that only touch do not count: a banner
                    // ending at Y 90 and a control starting at Y 90 are clear of each other.
                    if (shown.Any(b => b.Min.X < rect.Max.X && rect.Min.X < b.Max.X && b.Min.Y < rect.Max.Y && rect.Min.Y < b.Max.Y))
                    {
                        problems.Add($"section {section} at {size}: {name} under a banner");
                    }
                }

                foreach (var node in nodes.Where(n => n.Object.Name.EndsWith("Caption", StringComparison.Ordinal) && n.Object.GetComponent<Label>() is not null))
                {
                    grown.Add(fit.Kept(node.Object.GetComponent<Label>()!, node.ScreenRect.Size, node.Scale));
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.NotEmpty(grown);
        // Growth is demanded only up to 1.25, less 0.01 for rounding, since a caption may be
        // shrunk to fit its box. A scale of 1 needs at least 0.99, while 1.25 and 1.5 both need
        // 1.24.
        Assert.True(grown.Min() >= MathF.Min(textScale, 1.25f) - 0.01f, "the rows' captions grow with the text size: " + grown.Min());
    }
}
