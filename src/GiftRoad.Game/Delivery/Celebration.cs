using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Delivery;

/// <summary>
/// Confetti over the delivered vehicle: when its object is shown (the completion sound starts) it moves
/// to the placed vehicle, and the particle child that <see cref="AddTo"/> gives it bursts from there.
/// </summary>
public sealed class Celebration : Behaviour
{
    public static Celebration AddTo(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var confetti = go.CreateChild("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0, 3.5f, 0);
        confetti.AddComponent(new ParticleEffect { Color = Palette.Gold, SecondColor = Palette.Red, Count = 90, Radius = 4, Height = 5, Size = 0.18f, Lifetime = 2.2f });
        return go.AddComponent(new Celebration());
    }

    protected override void OnEnable() => Guarded(() => Transform.Position = GameManager.instance!.Player!.Transform.Position);
}
