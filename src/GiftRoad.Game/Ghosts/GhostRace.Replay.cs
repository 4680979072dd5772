using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Options;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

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

    /// <summary>How far past the player (seen from the camera) the hiding reaches.</summary>
    private const float HideBeyond = 2.5f;

    private readonly List<MeshRenderer> ghostParts = [];
    private readonly List<Vector3> ghostColors = [];
    private GameObject? ghostVehicle;
    private float fade = -1;
    private bool showing;

    /// <summary>The ghost's vehicle in the scene, or null when none is shown this attempt.</summary>
    public GameObject? GhostVehicle => ghostVehicle;

    /// <summary>How visible the ghost is now: 0 hidden, 1 at its full <see cref="Opacity"/>.</summary>
    public float Visibility => MathF.Max(0, fade);

    /// <summary>Whether the ghost's vehicle is in the scene and "Show ghost" is on.</summary>
    public bool Shown => ghostVehicle is not null && showing;

    /// <summary>Builds the ghost's vehicle the first time it is to be seen ("Show ghost" on and a ghost to race).</summary>
    private void ShowGhost()
    {
        showing = Engine.Settings.Get(OptionKeys.Ghost);
        if (showing && ghostVehicle is null && Ghost is { } ghost)
        {
            BuildGhostVehicle(ghost);
        }
    }

    private void BuildGhostVehicle(GhostRun ghost)
    {
        var root = GameObject.Scene.Create("Ghost");
        ghostVehicle = VehicleModels.Build(ghost.Vehicle, root);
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

        var (position, heading) = ghost.PoseAt(Steps);
        ghostVehicle.Transform.Position = position;
        ghostVehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
    }

    private void FadeGhost()
    {
        if (Ghost is not { } ghost)
        {
            return;
        }

        ShowGhost();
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

        var wanted = Steps > ghost.Count - 1 + (LingerSeconds * ghost.StepsPerSecond) ? 0f : Clearance(ghostVehicle.Transform.Position);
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
        var sight = Flat(player.Transform.Position) - eye;
        var reach = sight.Length();
        if (reach < 1e-3f)
        {
            return 1;
        }

        var direction = sight / reach;
        var toGhost = Flat(at) - eye;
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
