using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Vehicles;

/// <summary>
/// Our arcade vehicle controller. It drives the <see cref="Physics.Rigidbody"/> on its object from
/// three held controls — gas, left, right — read on every physics step. Without gas the vehicle coasts
/// to a stop; steering turns it only while it rolls. A kinematic body is left alone.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float TopSpeed { get; set; } = 16f;

    /// <summary>Speed gained per second under gas.</summary>
    public float Acceleration { get; set; } = 9f;

    /// <summary>Speed lost per second without gas.</summary>
    public float Coasting { get; set; } = 6f;

    /// <summary>Turn rate in degrees per second at full steering.</summary>
    public float TurnRate { get; set; } = 95f;

    /// <summary>On-screen controls whose hold drives the vehicle (set by the scene).</summary>
    public Button? GasControl { get; set; }

    public Button? LeftControl { get; set; }

    public Button? RightControl { get; set; }

    /// <summary>Held states, when driven from code rather than controls (tests); ORed with the controls.</summary>
    public bool Gas { get; set; }

    public bool Left { get; set; }

    public bool Right { get; set; }

    /// <summary>Current forward speed in units per second.</summary>
    public float Speed { get; private set; }
}
