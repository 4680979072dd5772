using GiftRoad.Platform.Animation;

namespace GiftRoad.Game.Level;

public sealed partial class GameManager
{
    private const string WalkState = "Walk";
    private const string IdleState = "Idle";

    /// <summary>The horses (children 0 and 1 of the horse-drawn vehicles 0 and 4) walk; other vehicles are left alone.</summary>
    public void HorseWalk() => Guarded(() =>
    {
        if (IsHorseDrawn)
        {
            Player!.GetChild(1).Get<Animator>().Play(WalkState);
            Player.GetChild(0).Get<Animator>().Play(WalkState);
        }
    });

    /// <summary>The horses stand; also called by the finish sensor.</summary>
    public void HorseIdle() => Guarded(() =>
    {
        if (IsHorseDrawn)
        {
            Player!.GetChild(0).Get<Animator>().Play(IdleState);
            Player.GetChild(1).Get<Animator>().Play(IdleState);
        }
    });

    private bool IsHorseDrawn => currentPlayer is 0 or 4;
}
