using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Level;
using GiftRoad.Game.Options;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Settings;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// The replay: a see-through, shadowless copy of the ghost's vehicle, moved to the ghost's pose after as
/// many physics steps as the player has driven; it fades out where it would block the view of the player
/// (between the camera and the vehicle, or on top of it) and a second after it has reached the finish.
/// </summary>
public sealed partial class GhostRace
{
    /// <summary>How opaque the ghost is at most.</summary>
    public const float Opacity = 0.55f;

    /// <summary>The pale blue the ghost's colours are drawn toward, and by how much.</summary>
    private static readonly Vector3 Tint = new(0.75f, 0.88f, 1f);
    private const float TintAmount = 0.3f;

    /// <summary>Seconds the ghost lingers at the finish before it fades.</summary>
    private const float LingerSeconds = 1f;

    /// <summary>Fade per second toward the wanted opacity (a quarter second from full to none).</summary>
    private const float FadeRate = 4f;

    /// <summary>Side distance from the camera's line of sight to the player within which the ghost is hidden, and fully shown.</summary>
    private const float HideWithin = 1.8f;
    private const float ShowFrom = 3.4f;

    /// <summary>Frames between two looks at the view (a power of two).</summary>
    private const int LookEvery = 8;

    /// <summary>From this far from the camera the ghost's wheels are a few pixels across and stop rolling.</summary>
    private const float WheelsWithin = 60f;

    /// <summary>How far past the player (seen from the camera) the hiding reaches.</summary>
    private const float HideBeyond = 2.5f;

    private readonly List<MeshRenderer> ghostParts = [];
    private readonly List<Vector3> ghostColors = [];
    private GameObject? ghostVehicle;
    private WheelSpin? ghostWheels;
    private Animator? leftHorse;
    private Animator? rightHorse;
    private bool horsesWalk;
    private long posedStep = -1;
    private int lookTick;
    private float wanted = 1;
    private bool nearCamera = true;
    private float fade = -1;
    private bool showing;

    /// <summary>The ghost's vehicle in the scene, or null when none is shown this attempt.</summary>
    public GameObject? GhostVehicle => ghostVehicle;

    /// <summary>How visible the ghost is now: 0 hidden, 1 at its full <see cref="Opacity"/>.</summary>
    public float Visibility => MathF.Max(0, fade);

    /// <summary>Whether the ghost's vehicle is in the scene and "Show ghost" is on.</summary>
    public bool Shown => ghostVehicle is not null && showing;

    /// <summary>Follows "Show ghost": builds the ghost's vehicle the first time it is to be seen (and there is a ghost to race).</summary>
    private void ShowGhost()
    {
        showing = Engine.Settings.Get(OptionKeys.Ghost);
        if (showing && ghostVehicle is null && Ghost is { } ghost)
        {
            BuildGhostVehicle(ghost);
        }
    }

    private void SettingChanged(SettingKey key)
    {
        if (ReferenceEquals(key, OptionKeys.Ghost))
        {
            ShowGhost();
        }
    }

    private void BuildGhostVehicle(GhostRun ghost)
    {
        var root = GameObject.Scene.Create("Ghost");
        ghostVehicle = VehicleModels.Build(ghost.Vehicle, root);
        ghostWheels = ghostVehicle.AddComponent(new WheelSpin());
        if (VehicleCatalog.IsHorseDrawn(ghost.Vehicle))
        {
            // A horse-drawn model puts its two horses first.
            leftHorse = ghostVehicle.GetChild(0).GetComponent<Animator>();
            rightHorse = ghostVehicle.GetChild(1).GetComponent<Animator>();
        }

        Collect(ghostVehicle);
        fade = 0;
        Apply(0);
        MoveGhost();
    }

    private void Collect(GameObject part)
    {
        if (part.GetComponent<MeshRenderer>() is { } r)
        {
            r.IsStatic = false;
            r.CastsShadow = false;
            r.MergeSeeThrough = true;
            var c = r.Material.Color;
            ghostParts.Add(r);
            ghostColors.Add(Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), Tint, TintAmount));
        }

        for (var i = 0; i < part.ChildCount; i++)
        {
            Collect(part.GetChild(i));
        }
    }

    private void MoveGhost()
    {
        if (ghostVehicle is null || Ghost is not { } ghost)
        {
            return;
        }

        var step = Math.Clamp(Steps, 0, ghost.Count - 1);
        if (step == posedStep)
        {
            if (step == ghost.Count - 1 && ghostWheels is not null)
            {
                ghostWheels.Speed = 0; // parked at the finish
            }

            return;
        }

        // Its own object sits at the scene's origin: the vehicle's local pose is its pose in the world.
        posedStep = step;
        var (position, heading) = ghost.PoseAt(step);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        ghostVehicle.Transform.SetLocalPose(position, rotation);

        // The wheels roll (while it shows near enough to see them) and the horses walk at the speed the run had here.
        var rolling = fade > 0 && nearCamera;
        if (!rolling && leftHorse is null)
        {
            if (ghostWheels is not null)
            {
                ghostWheels.Speed = 0;
            }

            return;
        }

        var (before, _) = ghost.PoseAt(step - 1);
        var speed = Vector3.Dot(position - before, Vector3.Transform(Vector3.UnitZ, rotation)) * ghost.StepsPerSecond;
        if (ghostWheels is not null)
        {
            ghostWheels.Speed = rolling ? speed : 0;
        }

        var walk = MathF.Abs(speed) > 0.5f;
        if (walk != horsesWalk && leftHorse is not null && rightHorse is not null)
        {
            horsesWalk = walk;
            leftHorse.Play(walk ? GameManager.WalkState : GameManager.IdleState);
            rightHorse.Play(walk ? GameManager.WalkState : GameManager.IdleState);
        }
    }

    private void FadeGhost()
    {
        if (Ghost is not { } ghost)
        {
            return;
        }

        if (ghostVehicle is null)
        {
            return;
        }

        if (!showing)
        {
            if (fade != 0)
            {
                Apply(0);
            }

            return;
        }

        // The view is looked at every few frames (the fade takes a quarter second): it costs the camera's and the vehicle's world matrices.
        if ((lookTick++ & (LookEvery - 1)) == 0)
        {
            wanted = Steps > ghost.Count - 1 + (LingerSeconds * ghost.StepsPerSecond) ? 0f : Clearance(ghost.PoseAt(Steps).Position);
        }

        var next = MathUtil.MoveTowards(fade, wanted, FadeRate * Clock.DeltaTime);
        if (next != fade)
        {
            Apply(next);
        }
    }

    /// <summary>1 where the ghost leaves the view of the player clear, down to 0 where it would cover it.</summary>
    private float Clearance(Vector3 at)
    {
        if (manager?.Player is not { } player || manager.mainCam is not { } camera)
        {
            return 1;
        }

        var eye = Flat(camera.Transform.Position);
        var toGhost = Flat(at) - eye;
        nearCamera = toGhost.LengthSquared() < WheelsWithin * WheelsWithin;
        var sight = Flat(player.Transform.Position) - eye;
        var reach = sight.Length();
        if (reach < 1e-3f)
        {
            return 1;
        }

        var direction = sight / reach;
        var along = Vector3.Dot(toGhost, direction);
        if (along > reach + HideBeyond)
        {
            return 1;
        }

        var side = (toGhost - (direction * along)).Length();
        var t = Math.Clamp((side - HideWithin) / (ShowFrom - HideWithin), 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    private void Apply(float value)
    {
        fade = value;
        var alpha = Opacity * value;
        var visible = value > 0.01f;
        for (var i = 0; i < ghostParts.Count; i++)
        {
            var c = ghostColors[i];
            ghostParts[i].Material.Color = new Vector4(c, alpha);
            ghostParts[i].Visible = visible;
        }
    }
}
