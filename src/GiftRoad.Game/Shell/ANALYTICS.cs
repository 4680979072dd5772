using System.Globalization;
using GiftRoad.Game.State;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Shell;

/// <summary>
/// Reports the start, failure and completion of a level as bare event names carrying the level number
/// ("LevelStart3"). The reporter that woke last is the registered one; it is kept across scene loads
/// and holds no state: each report reads the level number from the store afresh.
/// </summary>
public sealed class ANALYTICS : Behaviour
{
    public static ANALYTICS? instance { get => GameStatics.Current.Analytics; set => GameStatics.Current.Analytics = value; }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void levelStartAnalytics() => Report("LevelStart");

    public void levelFailAnalytics() => Report("LevelFail");

    public void levelCompleteAnalytics() => Report("LevelComplete");

    // A report that fails (store or analytics service) is dropped; the caller carries on.
    private void Report(string prefix) => Guarded(() =>
    {
        var name = prefix + Prefs.GetInt(Keys.OpenedLevel).ToString(CultureInfo.InvariantCulture);
        DebugLog(name);
        Engine.Analytics.LogEvent(name);
    });
}
