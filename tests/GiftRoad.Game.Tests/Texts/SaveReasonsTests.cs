/*
 * Checks the notice shown when progress cannot be saved. SaveReasons turns the store's English
 * reason into words, which fill the SaveFailed text and are resolved against whichever language
 * the texts use at that moment.
 */
using GiftRoad.Game.Shell;
using GiftRoad.Game.Texts;

namespace GiftRoad.Game.Tests.Texts;

public sealed class SaveReasonsTests
{
    /// <summary>
    /// The first three reasons are translated, with the file name kept. The last two have no
    /// translation and must come through unchanged inside the German sentence.
    /// </summary>
    [Theory]
    [InlineData("the disk is full", "Fortschritt kann nicht gespeichert werden: der Datenträger ist voll")]
    [InlineData("prefs.json is read-only", "Fortschritt kann nicht gespeichert werden: prefs.json ist schreibgeschützt")]
    [InlineData("the save folder is gone", "Fortschritt kann nicht gespeichert werden: der Speicherordner fehlt")]
    [InlineData("the folder prefs.json links into is gone", "Fortschritt kann nicht gespeichert werden: the folder prefs.json links into is gone")]
    [InlineData("Input/output error", "Fortschritt kann nicht gespeichert werden: Input/output error")]
    public void The_save_notice_says_the_stores_reasons_in_the_players_language(string reason, string shown)
    {
        var texts = GameTexts.Create();
        texts.Use("de");
        Assert.Equal(shown, Words.Say(TextIds.SaveFailed, SaveReasons.Words(reason)).Resolve(texts));
        // In English the same reasons must read exactly as the store gave them.
        texts.Use("en");
        Assert.Equal("Progress can't be saved: " + reason, Words.Say(TextIds.SaveFailed, SaveReasons.Words(reason)).Resolve(texts));
    }
}
