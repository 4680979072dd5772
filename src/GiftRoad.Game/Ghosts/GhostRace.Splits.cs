using System.Globalization;
using System.Numerics;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// The splits: the course's centreline from the start point to the finish line in ten equal parts; at
/// each of the nine marks between them, and at the finish, the difference of the player's time to the
/// ghost's shows under the progress strip for two seconds, green when ahead, red when behind.
/// </summary>
public sealed partial class GhostRace
{
    /// <summary>Where the final difference starts, right of the completion card's centre, and how far the times move left for it.</summary>
    public const float DiffAt = 132;
    public const float TimesShift = -50;

    /// <summary>Seconds a split stays on screen.</summary>
    public const float SplitSeconds = 2f;

    public static readonly Vector4 Ahead = new(0.35f, 0.92f, 0.45f, 1f);
    public static readonly Vector4 Behind = new(1f, 0.38f, 0.36f, 1f);
    public static readonly Vector4 Even = new(1f, 1f, 1f, 1f);

    /// <summary>The split's plate while a split is up, and while none is.</summary>
    public static readonly Vector4 PlateShown = new(0.08f, 0.1f, 0.22f, 0.72f);
    public static readonly Vector4 PlateHidden = new(0.08f, 0.1f, 0.22f, 0f);

    /// <summary>The split under the progress strip (empty while no split is up: switching an object on and off would allocate).</summary>
    public Label? splitTxt;

    /// <summary>The plate behind the split, clear while no split is up.</summary>
    public Image? splitPlate;

    /// <summary>The final difference beside the best time on the completion screen.</summary>
    public Label? diffTxt;

    private readonly float[] marks = new float[Checkpoints - 1];
    private readonly long[] ghostPassed = new long[Checkpoints - 1];
    private int playerSegment;
    private int nextMark;
    private double splitUntil = double.NegativeInfinity;
    private bool finishShown;

    /// <summary>The last split shown ("−1.3", "+0.4", "0.0"), or null before the first.</summary>
    public string? LastSplit { get; private set; }

    /// <summary>Splits shown so far this attempt (the finish included).</summary>
    public int SplitsShown { get; private set; }

    /// <summary>
    /// A difference in seconds as the splits show it, to a tenth: its machine text ("−1.3" with U+2212
    /// when ahead, "+0.4" behind, "0.0" level; the dump's), the colour it is shown in, its sign (−1, 0, 1)
    /// and its size in seconds (1.3).
    /// </summary>
    public static Difference FormatDifference(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        var size = Math.Abs(tenths) / 10f;
        var digits = size.ToString("0.0", CultureInfo.InvariantCulture);
        return tenths < 0 ? new("\u2212" + digits, Ahead, -1, size)
            : tenths > 0 ? new("+" + digits, Behind, 1, size)
            : new(digits, Even, 0, size);
    }

    private void PrepareSplits()
    {
        if (splitTxt is not null)
        {
            splitTxt.Text = string.Empty;
        }

        if (diffTxt is not null)
        {
            diffTxt.Text = string.Empty;
        }

        var startS = path!.Project(manager!.levelPositions[level - 1].Position, ref playerSegment, out _);
        var span = path.FinishDistance - startS;
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i] = startS + (span * (i + 1) / Checkpoints);
            ghostPassed[i] = -1;
        }

        if (Ghost is not { } ghost)
        {
            return;
        }

        // Where the ghost passed each mark, measured as the player's passing will be.
        var segment = playerSegment;
        var mark = 0;
        for (var step = 0; step < ghost.Count && mark < marks.Length; step++)
        {
            var s = path.Project(ghost.Positions[step], ref segment, out _);
            while (mark < marks.Length && s >= marks[mark])
            {
                ghostPassed[mark++] = step;
            }
        }
    }

    private void PassCheckpoints(Vector3 position)
    {
        if (nextMark >= marks.Length)
        {
            return;
        }

        var s = path!.Project(position, ref playerSegment, out _);
        while (nextMark < marks.Length && s >= marks[nextMark])
        {
            if (ghostPassed[nextMark] >= 0)
            {
                ShowSplit((float)(Steps - ghostPassed[nextMark]) / stepsPerSecond);
            }

            nextMark++;
        }
    }

    private void UpdateSplits()
    {
        if (!finishShown && Ghost is { } ghost && recorder is { FinishReached: true } run)
        {
            finishShown = true;
            ShowSplit(run.Seconds - ghost.Time);
        }

        if (splitTxt is { } label && label.Text.Length > 0 && Clock.Time >= splitUntil)
        {
            label.Text = string.Empty;
            if (splitPlate is not null)
            {
                splitPlate.Color = PlateHidden;
            }
        }
    }

    private void ShowSplit(float seconds)
    {
        var difference = FormatDifference(seconds);
        LastSplit = difference.Text;
        SplitsShown++;
        splitUntil = Clock.Time + SplitSeconds;
        if (splitTxt is { } label)
        {
            label.Say(Say(difference.Sign < 0 ? TextIds.RaceAhead : difference.Sign > 0 ? TextIds.RaceBehind : TextIds.RaceEven, difference.Size));
            label.Color = difference.Color;
            if (splitPlate is not null)
            {
                splitPlate.Color = PlateShown;
            }
        }
    }

    private void ShowFinalDifference(float seconds)
    {
        if (diffTxt is null || Ghost is not { } ghost)
        {
            return;
        }

        var difference = FormatDifference(seconds - ghost.Time);
        diffTxt.Say(Say(difference.Sign < 0 ? TextIds.CompleteAhead : difference.Sign > 0 ? TextIds.CompleteBehind : TextIds.CompleteEven, difference.Size));
        diffTxt.Color = difference.Color;
        if (recorder?.timeTxt?.GameObject.GetComponent<UiRect>() is { } times)
        {
            times.Position = times.Position with { X = TimesShift };
        }
    }
}
