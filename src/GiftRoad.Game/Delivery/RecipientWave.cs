using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Delivery;

/// <summary>
/// While a gift recipient waits for its delivery (no clip playing yet) it waves and bounces a little
/// toward the road; once its walk starts the clips take over and this does nothing.
/// </summary>
public sealed class RecipientWave : Behaviour, IUpdatable
{
    private Animation? animation;
    private Transform? rig;

    /// <summary>Shifts the wave so neighbours don't move in step.</summary>
    public float Phase { get; set; }

    protected override void Start()
    {
        animation = GameObject.GetComponent<Animation>();
        rig = GameObject.ChildCount > 0 ? GameObject.GetChild(0).Transform : null;
    }

    public void Update()
    {
        if (rig is null || animation is null || animation.Current is not null)
        {
            return;
        }

        var t = (float)Clock.Time + Phase;
        rig.LocalPosition = new Vector3(0, 0.05f * MathF.Max(0, MathF.Sin(t * 5f)), 0);
        RecipientModel.Turn(rig, "ArmR", new Vector3(0, 0, 150f + (25f * MathF.Sin(t * 8f))));
    }
}
