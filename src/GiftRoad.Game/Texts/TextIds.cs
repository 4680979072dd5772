/*
 * Ties scene code and the language tables together by string key, so code never holds the words
 * themselves. A caller hands an id to Words.Say or Words.Count, which wrap it in a LocalText
 * together with its arguments. Fixed texts have compile-time constants, while Course and Vehicle
 * build the key of a numbered text at run time, in the invariant culture so that the player's
 * locale cannot alter it: Course(1) gives "course.1" and Vehicle(0) gives "vehicle.0". Nothing
 * here checks that a table has the key or that a number is in range.
 */
namespace GiftRoad.Game.Texts;

/// <summary>
/// The stable ids of every text a player reads; the tables under <c>Content/Texts/</c> give each its words in
/// every language. Ids never change with the words: add a new id for a new text.
/// </summary>
public static class TextIds
{
    /// <summary>
    /// A const is copied into the assemblies that use it when they are compiled, so after a change
    /// of value those must be rebuilt, and the key in each language's table must change with it.
    /// </summary>
    public const string CommonLoading = "common.loading";
    public const string CommonBack = "common.back";
    public const string CommonRestart = "common.restart";
    public const string CommonHome = "common.home";
    public const string GameTagline = "game.tagline";
    public const string MenuSubtitle = "menu.subtitle";
    public const string MenuPlay = "menu.play";
    public const string MenuSettings = "menu.settings";
    public const string MenuQuit = "menu.quit";
    public const string MenuMoreGames = "menu.moreGames";
    public const string MenuRateUs = "menu.rateUs";
    public const string MenuPrivacy = "menu.privacy";
    public const string SettingsTitle = "settings.title";
    public const string SettingsMusic = "settings.music";
    public const string SettingsEffects = "settings.effects";
    public const string QuitTitle = "quit.title";
    public const string QuitQuestion = "quit.question";
    public const string QuitYes = "quit.yes";
    public const string QuitNo = "quit.no";
    public const string GarageTitle = "garage.title";
    public const string GarageSpeed = "garage.speed";
    public const string GarageAcceleration = "garage.acceleration";
    public const string GarageHandling = "garage.handling";
    public const string GarageBuy = "garage.buy";
    public const string GaragePrice = "garage.price";
    public const string GarageSelect = "garage.select";
    public const string GarageNotEnoughCoins = "garage.notEnoughCoins";
    public const string LevelsTitle = "levels.title";
    public const string LevelsPage = "levels.page";
    public const string LevelsSkip = "levels.skip";
    public const string LevelsSkipHint = "levels.skipHint";
    /// <summary>
    /// One letter away from "levels.title"; both are plain strings, so mixing them up still
    /// compiles and only shows as the wrong text.
    /// </summary>
    public const string LevelsTile = "levels.tile";
    public const string LevelsLockCaption = "levels.lockCaption";
    public const string LevelsLocked = "levels.locked";
    /// <summary>
    /// Meant for Words.Count rather than Words.Say: its wording depends on a number, such as 90,
    /// and languages differ in their PluralRule.
    /// </summary>
    public const string LevelsLimit = "levels.limit";
    public const string LevelsBest = "levels.best";
    public const string LevelsFinishFirst = "levels.finishFirst";
    public const string LoadingTitle = "loading.title";
    public const string LoadingTip = "loading.tip";
    public const string HudLevel = "hud.level";
    /// <summary>
    /// A separate key from "common.loading" and "loading.title", so rewording one in a table leaves
    /// the others as they are.
    /// </summary>
    public const string HudLoading = "hud.loading";
    public const string GuideWrongWay = "guide.wrongWay";
    public const string GuideRescue = "guide.rescue";
    public const string HintKeys = "hint.keys";
    public const string HintStick = "hint.stick";
    public const string PauseTitle = "pause.title";
    public const string PauseHint = "pause.hint";
    public const string PauseResume = "pause.resume";
    public const string CompleteTitle = "complete.title";
    public const string CompleteNewRecord = "complete.newRecord";
    public const string CompleteTimes = "complete.times";
    public const string CompleteAhead = "complete.ahead";
    public const string CompleteBehind = "complete.behind";
    public const string CompleteEven = "complete.even";
    /// <summary>
    /// These three keys parallel "complete.ahead", "complete.behind" and "complete.even" but are
    /// looked up on their own, so a wording meant for both sets has to be changed in both.
    /// </summary>
    public const string RaceAhead = "race.ahead";
    public const string RaceBehind = "race.behind";
    public const string RaceEven = "race.even";
    public const string CompleteNext = "complete.next";
    public const string FailTitle = "fail.title";
    public const string FailHint = "fail.hint";
    public const string FocusPaused = "focus.paused";
    public const string SaveFailed = "save.failed";
    public const string SaveReasonDiskFull = "save.reason.diskFull";
    public const string SaveReasonQuota = "save.reason.quota";
    /// <summary>
    /// Not interchangeable with "save.reason.readOnly" below: each key has its own entry, and the
    /// compiler cannot tell the two apart.
    /// </summary>
    public const string SaveReasonDiskReadOnly = "save.reason.diskReadOnly";
    public const string SaveReasonFolderGone = "save.reason.folderGone";
    public const string SaveReasonNotAllowed = "save.reason.notAllowed";
    public const string SaveReasonReadOnly = "save.reason.readOnly";
    public const string SaveReasonReplaced = "save.reason.replaced";
    public const string SaveReasonOther = "save.reason.other";
    public const string AdsTag = "ads.tag";
    public const string AdsPlayNow = "ads.playNow";
    /// <summary>
    /// The "ads." prefix keeps this group clear of the keys Vehicle builds, which begin with
    /// "vehicle.".
    /// </summary>
    public const string AdsVehicleTitle = "ads.vehicle.title";
    public const string AdsVehicleFree = "ads.vehicle.free";
    public const string AdsVehiclePrice = "ads.vehicle.price";
    public const string AdsCourseBody = "ads.course.body";

    /// <summary>The name of course <paramref name="number"/> (1-based).</summary>
    public static string Course(int number) => "course." + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name of vehicle <paramref name="index"/> (0-based).</summary>
    public static string Vehicle(int index) => "vehicle." + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
