using System.Globalization;
using System.Numerics;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Game.Level;

public sealed partial class GameManager
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    /// <summary>
    /// One countdown tick. Each routine waits one second, ticks and hands over to a fresh routine, so
    /// <see cref="timerRoutine"/> always holds the one whose wait is pending and pausing can drop it.
    /// The flags are looked at only before the wait: a tick already pending when the level completes
    /// still lowers the time once more. Unguarded: a failing tick ends the countdown for the attempt.
    /// </summary>
    private IEnumerator<Wait> checkLevelTime()
    {
        if (isFailed || isCompleted)
        {
            yield break;
        }

        if (levelTime > 0)
        {
            yield return Wait.Seconds(1);
            levelTime -= 1;
            levelTimeTxt!.Text = ((int)levelTime).ToString(CultureInfo.InvariantCulture);
            if (levelTime == 5)
            {
                levelTimeTxt.Color = Red;
            }

            timerRoutine = StartRoutine(checkLevelTime());
            yield break;
        }

        levelTimeTxt!.Text = "0";
        isFailed = true;
        checkLevelFail();
        StopRoutine(timerRoutine);
    }
}
