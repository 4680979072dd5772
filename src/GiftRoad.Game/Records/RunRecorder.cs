using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Game.State;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Records;

/// <summary>
/// Times one attempt and keeps the level's records. The run's time counts the game clock while the
/// driving controls show (so neither a pause nor a lost focus counts) from the level start until the
/// vehicle reaches the finish. When the level controller completes the level, the stars for the time
/// left are lit on the completion screen, this run's time and the best time are written there, and the
/// records are stored (<see cref="LevelRecords"/>); a failed attempt stores nothing. Main thread only.
/// </summary>
public sealed class RunRecorder : Behaviour, IUpdatable
{
    public static readonly Vector4 LitStar = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Vector4 DimStar = new(0.32f, 0.36f, 0.5f, 0.9f);

    public GameManager? manager;

    /// <summary>The completion screen's three stars, left to right.</summary>
    public List<Image> stars = [];

    /// <summary>"Time 41.3 s   Best 38.2 s" on the completion screen.</summary>
    public Label? timeTxt;

    /// <summary>"New record!", shown when this run beat the stored best time.</summary>
    public GameObject? newRecord;

    private int level;
    private float timeLimit;
    private BoxCollider? finish;

    /// <summary>Seconds of driving so far (frozen once the finish is reached).</summary>
    public float RunTime { get; private set; }

    /// <summary>The run's time as the records keep it (at least a tenth of a second).</summary>
    public float Seconds => MathF.Max(RunTime, 0.1f);

    public bool FinishReached { get; private set; }

    /// <summary>Stars earned, once the level has completed (0 before).</summary>
    public int Stars { get; private set; }

    public bool Recorded { get; private set; }

    protected override void Start() => Guarded(() =>
    {
        level = Prefs.GetInt(Keys.OpenedLevel);
        timeLimit = level >= 1 && level <= CourseCatalog.Count ? CourseCatalog.Level(level).TimeLimit : 90f;
        newRecord?.SetActive(false);
    });

    public void Update()
    {
        if (Recorded || manager is null)
        {
            return;
        }

        if (manager.isCompleted)
        {
            Guarded(Record);
            Recorded = true;
            return;
        }

        if (manager.isFailed || FinishReached)
        {
            return;
        }

        // The finish sensor switches the zone's box off on contact: the run ends there.
        finish ??= CompleteCube.instance is { IsAlive: true } zone ? zone.GameObject.GetComponent<BoxCollider>() : null;
        if (finish is { Enabled: false })
        {
            FinishReached = true;
            return;
        }

        if (manager.controlsPanel is { ActiveSelf: true })
        {
            RunTime += Clock.DeltaTime;
        }
    }

    private void Record()
    {
        var seconds = Seconds;
        Stars = LevelRecords.StarsFor(timeLimit - seconds, timeLimit);
        var result = LevelRecords.Complete(Prefs, level, seconds, Stars);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Color = i < Stars ? LitStar : DimStar;
        }

        if (timeTxt is not null)
        {
            var best = result.PreviousBest is { } previous ? MathF.Min(previous, seconds) : seconds;
            timeTxt.Say(Say(TextIds.CompleteTimes, seconds, best));
        }

        newRecord?.SetActive(result.NewRecord);
    }
}
