using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Tooling;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tests.Tooling;

/// <summary>
/// A canvas with the kinds of controls scripts drive: a plain button ("confirm"), one passing an
/// integer ("selectLevel:3"), a held button named after its object ("gasbtn") and a hidden one
/// ("secret"), all reporting to a <see cref="ControlLog"/> with the frame.
/// </summary>
internal static class ControlsScene
{
    public static Engine Create()
    {
        return TestEngine.Create(TestCatalog.Single(Build));
    }

    public static ControlLog Log(this Engine engine) => engine.AllObjects().First(o => o.Name == "Controller").Get<ControlLog>();

    /// <summary>Runs frames the way the headless host does: feeds the player before each one, stops at a quit.</summary>
    public static void Play(this Engine engine, InputScriptPlayer player, int frames)
    {
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            player.EnqueueDue(engine, engine.Clock.UnscaledTime + TestEngine.Frame);
            engine.Step(TestEngine.Frame);
        }
    }

    public static Vector2 CenterOf(this Engine engine, string control)
    {
        Assert.NotNull(engine.Ui.FindControl(control, out var node));
        return node.ScreenRect.Center;
    }

    private static void Build(Scene.Scene scene)
    {
        var log = scene.Create("Controller").AddComponent<ControlLog>();
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        AddButton(scene, canvas, "okBtn", new Vector2(-300, 0)).Bind(log, nameof(ControlLog.confirm));
        AddButton(scene, canvas, "levelBtn", new Vector2(0, 0)).Bind(log, nameof(ControlLog.selectLevel), 3);
        AddButton(scene, canvas, "gasbtn", new Vector2(300, 0)).BindHold(log, nameof(ControlLog.gasDown), nameof(ControlLog.gasUp));
        AddButton(scene, canvas, "hiddenBtn", new Vector2(0, 200)).Bind(log, nameof(ControlLog.secret)).GameObject.SetActive(false);
        var score = scene.Create("scoreTxt", canvas);
        score.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(300, 60)));
        score.AddComponent<Label>().Text = "Score 0";
    }

    private static Button AddButton(Scene.Scene scene, GameObject canvas, string name, Vector2 position)
    {
        var go = scene.Create(name, canvas);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(200, 100)));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}

/// <summary>What the controls of <see cref="ControlsScene"/> did, with the frame each happened in.</summary>
internal sealed class ControlLog : Behaviour
{
    public List<string> Events { get; } = [];

    public void confirm() => Add("confirm");

    public void secret() => Add("secret");

    public void selectLevel(int level) => Add("selectLevel " + level);

    public void gasDown() => Add("gas down");

    public void gasUp() => Add("gas up");

    protected internal override void Awake() => Engine.Input.KeyChanged += (key, down) => Add("key " + key + (down ? " down" : " up"));

    protected internal override void OnApplicationFocus(bool focus) => Add("focus " + focus);

    private void Add(string what) => Events.Add(Clock.FrameCount + ": " + what);
}
