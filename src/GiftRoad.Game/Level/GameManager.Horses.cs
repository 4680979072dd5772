using GiftRoad.Game.Content.Models;
using GiftRoad.Platform.Animation;

namespace GiftRoad.Game.Level;

public sealed partial class GameManager
{
    internal const string WalkState = "Walk";
    internal const string IdleState = "Idle";

    // The guarded steps are made once: the gas control calls them on every press and release.
    private Action? horseWalk, horseIdle;

    /// <summary>The horses (children 0 and 1 of a horse-drawn vehicle, 0 and 4 in the garage) walk; other vehicles are left alone.</summary>
    public void HorseWalk() => Guarded(horseWalk ??= WalkHorses);

    /// <summary>The horses stand; also called by the finish sensor.</summary>
    public void HorseIdle() => Guarded(horseIdle ??= IdleHorses);

    private bool IsHorseDrawn => VehicleCatalog.IsHorseDrawn(currentPlayer);

    private void WalkHorses()
    {
        if (IsHorseDrawn)
        {
            Player!.GetChild(1).Get<Animator>().Play(WalkState);
            Player.GetChild(0).Get<Animator>().Play(WalkState);
        }
    }

    private void IdleHorses()
    {
        if (IsHorseDrawn)
        {
            Player!.GetChild(0).Get<Animator>().Play(IdleState);
            Player.GetChild(1).Get<Animator>().Play(IdleState);
        }
    }
}
