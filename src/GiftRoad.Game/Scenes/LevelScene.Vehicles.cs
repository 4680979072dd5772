using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Scenes;

/// <summary>The catalogue's vehicles (hidden, in garage order) and the chase camera.</summary>
public static partial class LevelScene
{
    /// <summary>How far to the vehicle's right its recipients gather.</summary>
    public const float TargetOffset = 2.5f;

    private static void BuildVehicles(Scene scene, GameManager manager, (Button Gas, Button Left, Button Right, Button Reverse) controls)
    {
        var root = scene.Create("Players");
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            var stats = VehicleCatalog.Get(i);
            var vehicle = VehicleModels.Build(i, root);
            var (center, size) = VehicleModels.Bounds(i);
            vehicle.AddComponent(new Rigidbody());
            vehicle.AddComponent(new BoxCollider { Center = center, Size = size });
            if (stats.HorseDrawn)
            {
                // The horses are part of the footprint: they stop at rocks, walls and fences as the vehicle does.
                for (var h = 0; h < 2; h++)
                {
                    vehicle.GetChild(h).AddComponent(new BoxCollider { Center = HorseModel.Bounds.Center, Size = HorseModel.Bounds.Size });
                }
            }

            vehicle.AddComponent(new VehicleController
            {
                TopSpeed = stats.TopSpeed,
                Acceleration = stats.Acceleration,
                TurnRate = stats.TurnRate,
                GasAction = controls.Gas.Holds,
                LeftAction = controls.Left.Holds,
                RightAction = controls.Right.Holds,
                ReverseAction = controls.Reverse.Holds,
            });

            // The vehicle's own box is the finish sensor: the finish zone's box is the trigger.
            vehicle.AddComponent(new PlayerCollisionBack());
            vehicle.AddComponent(new WheelSpin());
            var target = Parts.Pivot(vehicle, "RecipientTarget", new Vector3(TargetOffset, 0, 0));
            vehicle.SetActive(false);
            manager.players.Add(vehicle);
            manager.playerTargets.Add(target);
        }
    }

    private static void BuildCamera(Scene scene, GameManager manager)
    {
        var rig = scene.Create("VehicleCamera");
        rig.Transform.Position = new Vector3(0, 6, -10);
        manager.mainCam = rig.AddComponent(new ChaseCamera { Distance = 9.5f, Height = 4.2f, LookHeight = 1.4f, Smoothing = 5f });
        rig.AddComponent(new Camera { FieldOfView = 62, Near = 0.2f, Far = 700 });

        // Snow kicked up behind the vehicle, and a wider view the faster it goes.
        var spray = scene.Create("SnowSpray").AddComponent(new ParticleEffect
        {
            Color = new Vector4(0.97f, 0.98f, 1f, 0.9f),
            SecondColor = new Vector4(0.85f, 0.9f, 0.98f, 0.8f),
            Count = 0,
            Radius = 0.9f,
            Height = 0.9f,
            Size = 0.13f,
            Lifetime = 0.45f,
        });
        rig.AddComponent(new SpeedSense { spray = spray });

        // A puff of snow where a hit lands, and the camera's jolt.
        var puff = scene.Create("ContactPuff").AddComponent(new ParticleEffect
        {
            Color = new Vector4(1f, 1f, 1f, 0.95f),
            SecondColor = new Vector4(0.86f, 0.9f, 0.97f, 0.85f),
            Count = 0,
            Radius = 0.6f,
            Height = 1.3f,
            Size = 0.16f,
            Lifetime = 0.5f,
        });
        rig.AddComponent(new ContactFeedback { manager = manager, puff = puff });
        manager.vehicleCameraObject = rig;

        var still = scene.Create("StillCamera");
        still.AddComponent(new Camera { FieldOfView = 62, Near = 0.2f, Far = 700, Depth = -1 });
        still.AddComponent(new StillCamera { Rig = rig });
    }
}
