using System.Globalization;
using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// Scenes for driving the program end to end. Scene 0: a "confirm" button counting clicks into a
/// label, the "Clicks" preference and an analytics event, and a hidden "secret" button. Its "crash"
/// button loads scene 1, whose building fails, the way a broken scene would take the loop down.
/// </summary>
internal sealed class ClickCatalog : ISceneCatalog
{
    public int Count => 2;

    public string NameOf(int buildIndex) => "Clicks" + buildIndex.ToString(CultureInfo.InvariantCulture);

    public void Build(int buildIndex, Scene scene)
    {
        if (buildIndex == 1)
        {
            throw new InvalidOperationException("scene 1 is broken");
        }

        var counter = scene.Create("Counter").AddComponent<ClickCounter>();
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        AddButton(scene, canvas, "okBtn", new Vector2(-200, 0)).Bind(counter, nameof(ClickCounter.confirm));
        AddButton(scene, canvas, "crashBtn", new Vector2(200, 0)).Bind(counter, nameof(ClickCounter.crash));
        AddButton(scene, canvas, "secretBtn", new Vector2(0, 200)).Bind(counter, nameof(ClickCounter.secret)).GameObject.SetActive(false);
        var label = scene.Create("clicksTxt", canvas);
        label.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(300, 60)));
        counter.Label = label.AddComponent<Label>();
        counter.Label.Text = "0";
    }

    private static Button AddButton(Scene scene, GameObject canvas, string name, Vector2 position)
    {
        var go = scene.Create(name, canvas);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(200, 100)));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}

internal sealed class ClickCounter : Behaviour
{
    public Label? Label { get; set; }

    public void confirm()
    {
        var clicks = Prefs.GetInt("Clicks") + 1;
        Prefs.SetInt("Clicks", clicks);
        Label!.Text = clicks.ToString(CultureInfo.InvariantCulture);
        Engine.Analytics.LogEvent("Click" + clicks.ToString(CultureInfo.InvariantCulture));
        DebugLog("clicked " + clicks.ToString(CultureInfo.InvariantCulture));
    }

    public void secret() => Label!.Text = "secret";

    public void crash() => Scenes.LoadSceneAsync(1);
}
