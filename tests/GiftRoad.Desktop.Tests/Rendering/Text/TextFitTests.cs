using System.Numerics;
using GiftRoad.Desktop.Rendering.Text;
using GiftRoad.Game;
using GiftRoad.Game.Ads;
using GiftRoad.Game.Texts;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Tooling;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Rendering.Text;

/// <summary>
/// Every label of every screen fits its box in every language: the example script that visits every
/// screen is played in each language, and twice a second every label on screen is measured with the
/// shipped fonts at two window sizes and two text sizes.
/// </summary>
public sealed class TextFitTests
{
    private static readonly Vector2[] WindowSizes = [new(800, 600), new(1280, 720)];
    private static readonly float[] TextScales = [1f, 1.5f];

    public static TheoryData<string> Codes => [.. GameLanguages.Codes];

    /// <summary>The options screen's four sections, which the example script does not visit.</summary>
    private const string OptionsScript = """
        6 click openSetting
        7 click openOptions
        8 click optionsSection:1
        9 click optionsSection:2
        10 click optionsSection:3
        11 click optionsSection:0
        12 click closeOptions
        """;

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_label_of_every_screen_fits_in_every_language(string code)
    {
        var overflowing = new SortedSet<string>(StringComparer.Ordinal);
        var checks = Play(code, InputScript.Load(ExampleScripts.PathOf("every-screen.txt")), overflowing)
            + Play(code, InputScript.Parse(OptionsScript, "options"), overflowing);
        Assert.True(checks > 1000, checks + " checks");
        LevelHudsFit(code, overflowing);
        Assert.True(overflowing.Count == 0, code + ": labels that do not fit:\n" + string.Join("\n", overflowing));
    }

    /// <summary>Plays a script from launch, measuring every label on screen twice a second; gives the number of measurements.</summary>
    private static int Play(string code, InputScript script, SortedSet<string> overflowing)
    {
        var prefs = new MemoryPreferenceStore();
        var app = new HeadlessServices();
        var network = new AdNetwork(new AdNetworkOptions { DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All, Reachable = () => app.IsNetworkReachable });
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog, prefs, app, ads: network);
        GiftRoadGame.Install(engine, new GameLaunchOptions { Language = code });
        Assert.Equal(code, engine.Texts.Current.Code);
        var fit = TextFit.ForShippedFonts(engine);
        engine.Start(0);
        var player = new InputScriptPlayer(script);
        var stepper = new FrameStepper(engine, FrameStepper.DefaultFrame) { BeforeFrame = e => player.EnqueueDue(e, e.Clock.UnscaledTime + FrameStepper.DefaultFrame) };

        var checks = 0;
        var home = engine.Ui.ScreenSize;
        var end = script.Actions.Max(a => a.Time) + 2;
        while (engine.Clock.UnscaledTime < end && !app.QuitRequested)
        {
            stepper.Step(30);
            foreach (var size in WindowSizes)
            {
                engine.Ui.ScreenSize = size;
                foreach (var scale in TextScales)
                {
                    fit.TextScale = scale;
                    foreach (var (name, text, kept) in fit.Overflowing())
                    {
                        overflowing.Add(FormattableString.Invariant($"{name} \"{text}\" keeps {kept:0.00} at {size.X}x{size.Y}, text {scale:0.##}x"));
                    }

                    checks++;
                }
            }

            engine.Ui.ScreenSize = home;
        }

        return checks;
    }

    /// <summary>
    /// The HUD of every course: its number and name, laid over the first course's HUD in turn, with the
    /// signs that only show now and then (the wrong-way sign, the rescue control) shown too.
    /// </summary>
    private static void LevelHudsFit(string code, SortedSet<string> overflowing)
    {
        var launch = new GameLaunchOptions { Language = code, Level = 1, Vehicle = 0 };
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog);
        GiftRoadGame.Install(engine, launch);
        engine.Start(GiftRoadGame.FirstScene(launch));
        new FrameStepper(engine, FrameStepper.DefaultFrame).Step(10);
        var fit = TextFit.ForShippedFonts(engine);
        foreach (var shownSometimes in new[] { "WrongWay", "RescueBtn" })
        {
            engine.AllObjects().Single(go => go.Name == shownSometimes).SetActive(true);
        }

        var number = Label(engine, "LevelNumberTxt");
        var title = Label(engine, "LevelTitleTxt");
        foreach (var course in GiftRoad.Game.Content.Courses.CourseCatalog.All)
        {
            number.Say(Words.Say(TextIds.HudLevel, course.Number));
            title.Say(Words.Say(TextIds.Course(course.Number)));
            foreach (var size in WindowSizes)
            {
                engine.Ui.ScreenSize = size;
                foreach (var (name, text, kept) in fit.Overflowing())
                {
                    overflowing.Add(FormattableString.Invariant($"{name} \"{text}\" keeps {kept:0.00} at {size.X}x{size.Y} (course {course.Number})"));
                }
            }
        }
    }

    private static GiftRoad.Platform.UI.Label Label(Engine engine, string name) =>
        engine.AllObjects().Single(go => go.Name == name && go.ActiveInHierarchy).Get<GiftRoad.Platform.UI.Label>();
}
