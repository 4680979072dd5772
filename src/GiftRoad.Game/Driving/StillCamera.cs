using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Driving;

/// <summary>
/// A stand-in view under the chase camera: it copies the rig's pose while the rig is shown, and when the
/// level hides the rig (pause, outcome screens) it stays put, so the last view of the course lies frozen
/// behind the screen instead of a blank sky.
/// </summary>
public sealed class StillCamera : Behaviour, ILateUpdatable
{
    public GameObject? Rig { get; set; }

    public void LateUpdate()
    {
        if (Rig is { ActiveInHierarchy: true })
        {
            Transform.Position = Rig.Transform.Position;
            Transform.Rotation = Rig.Transform.Rotation;
        }
    }
}
