using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>
/// The finish sensor every vehicle carries. A trigger contact with an object tagged "Finish" switches
/// that zone's box collider off (so it reacts once per attempt), hands over to the registered finish zone,
/// takes the driving controls away and stands the horses. Any other contact does nothing.
/// </summary>
public sealed class PlayerCollisionBack : Behaviour
{
    private const string FinishTag = "Finish";

    protected override void OnTriggerEnter(Collider other) => Guarded(() =>
    {
        if (other.GameObject.Tag != FinishTag)
        {
            return;
        }

        other.GameObject.Get<BoxCollider>().Enabled = false;
        CompleteCube.instance!.checkComplete();
        GameManager.instance!.controlsPanel!.SetActive(false);
        GameManager.instance.HorseIdle();
    });
}
