using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Timing;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Level;

/// <summary>
/// One gift recipient. Sent off by the finish zone, it walks ("Walking") one step per frame toward the
/// placed vehicle's recipient target at <see cref="speed"/> units per game second, and 0.1 s after it
/// arrives it dances ("Dancing") and switches on the completion sound. Nothing stops a walk but arrival:
/// it goes on behind the outcome screens. The walk routine has no guard.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    /// <summary>Close enough to the target, measured on the ground.</summary>
    private const float ArrivalDistance = 0.4f;

    /// <summary>Walking speed in units per game second (0 unless the scene sets it).</summary>
    public float speed;

    private GameObject? character;

    private Transform? target;

    /// <summary>
    /// Distance to the target on the ground plane (x and z). Height is left out on purpose: the target sits
    /// beside the vehicle at the vehicle's height, which rarely matches the recipient's feet on a sloped or
    /// raised finish, and a recipient standing right next to it must still count as arrived.
    /// </summary>
    private float distance;

    public void enableMovement() => Guarded(() =>
    {
        character = GameObject;
        target = GameManager.instance!.playerTarget!.Transform;
        character.Get<PlatformAnimation>().Play("Walking");
        distance = MathUtil.GroundDistance(character.Transform.Position, target.Position);
        StartRoutine(moveCharacter());
    });

    /// <summary>One step, then a fresh routine for the next frame's step; on arrival, the dance in 0.1 s.</summary>
    private IEnumerator<Wait> moveCharacter()
    {
        if (distance > ArrivalDistance)
        {
            var body = character!.Transform;
            body.LookAt(target!.Position);
            body.Position = MathUtil.MoveTowards(body.Position, target.Position, speed * Clock.DeltaTime);
            distance = MathUtil.GroundDistance(body.Position, target.Position);
            yield return Wait.Seconds(0.001);
            StartRoutine(moveCharacter());
            yield break;
        }

        Invoke(nameof(characterHappyAnim), 0.1f);
    }

    /// <summary>Every arriving recipient switches the sound on; only the first one changes anything.</summary>
    private void characterHappyAnim() => Guarded(() =>
    {
        character!.Get<PlatformAnimation>().Play("Dancing");
        GameManager.instance!.CompleteSound!.SetActive(true);
    });
}
