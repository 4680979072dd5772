using System.Text.Json;
using System.Text.Json.Nodes;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Tooling;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Texts;

/// <summary>The language changes what a player reads and nothing else: the same play leaves the same state.</summary>
public sealed class EveryLanguagePlaysAlikeTests
{
    [LongRunning(4)]
    [Fact]
    public void An_autoplay_leaves_the_same_dump_prefs_and_analytics_in_every_language_but_the_label_texts()
    {
        var english = Play(GameLanguages.English.Code, out var englishLabels);
        foreach (var language in GameLanguages.Codes.Skip(1))
        {
            var other = Play(language, out var labels);
            Assert.Equal(english, other);
            Assert.Equal(englishLabels.Keys, labels.Keys);
            Assert.NotEqual(englishLabels["CompletePanelTitle"], labels["CompletePanelTitle"]);
        }
    }

    /// <summary>Plays from launch to the first delivery's completion panel and gives the dump without its labels (and the language setting).</summary>
    private static string Play(string language, out Dictionary<string, string> labels)
    {
        var rig = MenuRig.Launch(autoplay: true, language: language);
        rig.RunUntil(() => rig.Analytics.Events.Contains("LevelComplete1"), 300);
        rig.Run(1);
        var dump = JsonNode.Parse(StateDump.ToUtf8(rig.Engine))!.AsObject();
        labels = dump["labels"]!.AsObject().ToDictionary(p => p.Key, p => (string)p.Value!);
        dump.Remove("labels");
        dump["options"]!.AsObject().Remove("language");
        return dump.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
