using GiftRoad.Game.State;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>
/// The finish zone of one level. Only the zone of the level shown at the start registers (it registers
/// before its first frame, and a hidden zone never starts). When the vehicle's sensor reports the contact,
/// it brakes the vehicle hard, freezes it 0.03 s later, sends the gift recipients walking at 0.5 s and asks
/// the level controller to complete the level at 5 s. Its operations carry no guard of their own: a failing
/// step ends the operation, and the sensor's guard drops it.
/// </summary>
public sealed class CompleteCube : Behaviour
{
    public static CompleteCube? instance { get => GameStatics.Current.Finish; set => GameStatics.Current.Finish = value; }

    /// <summary>The level's gift recipients, each carrying a <see cref="CharacterMovement"/>.</summary>
    public List<GameObject> characters = [];

    /// <summary>The zone's effect, hidden once the zone is reached.</summary>
    public GameObject? completeParticles;

    private const float BrakingDrag = 8;

    public void checkComplete()
    {
        completeParticles!.SetActive(false);
        GameManager.instance!.Player!.Get<Rigidbody>().Drag = BrakingDrag;
        Invoke(nameof(moveCharacterTowardsPlayer), 0.5f);
        Invoke(nameof(stopPlayer), 0.03f);
        Invoke(nameof(CompleteLvl), 5);
    }

    protected override void Start() => instance = this;

    private void stopPlayer() => GameManager.instance!.Player!.Get<Rigidbody>().IsKinematic = true;

    /// <summary>In list order; an entry without a recipient script stops the ones after it.</summary>
    private void moveCharacterTowardsPlayer()
    {
        foreach (var character in characters)
        {
            character.Get<CharacterMovement>().enableMovement();
        }
    }

    private void CompleteLvl() => GameManager.instance!.checkComplete();
}
