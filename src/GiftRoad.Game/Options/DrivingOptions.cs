using GiftRoad.Game.Level;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Options;

/// <summary>
/// The gas options on the placed vehicle, read every frame so a change applies at once (the steering
/// sensitivity is the course guide's to hand over): with auto-gas the vehicle drives forward
/// by itself while the driving controls show (brake and reverse still work, and gas returns when they are
/// let go); with the gas on toggle a press of the gas control (finger, key, button) switches it on and the
/// next press off, and braking switches it off. Left at their defaults, the controller is untouched.
/// On the level controller's object; main thread.
/// </summary>
public sealed class DrivingOptions : Behaviour, IUpdatable
{
    public GameManager? manager;

    private GameObject? vehicle;
    private VehicleController? controller;
    private Button? gas;
    private bool latched;
    private bool ownsGas;
    private Image? gasFace;
    private System.Numerics.Vector4 gasColor;
    private bool litShown;

    /// <summary>How the gas control looks while a toggle keeps it on: lit, as if held.</summary>
    public static System.Numerics.Vector4 LatchedColor { get; } = new(0.55f, 0.95f, 0.55f, 1f);

    /// <summary>The gas control's presses are heard from the start, before a vehicle is placed.</summary>
    protected override void Start()
    {
        gas = manager?.gasbtn?.GetComponent<Button>();
        if (gas is not null)
        {
            gas.Pressed += OnGasPressed;
            gasFace = gas.GameObject.GetComponent<Image>();
            gasColor = gasFace?.Color ?? default;
        }
    }

    public void Update()
    {
        if (manager?.Player is not { ActiveInHierarchy: true } placed)
        {
            return;
        }

        if (placed != vehicle)
        {
            Release();
            vehicle = placed;
            controller = placed.GetComponent<VehicleController>();
        }

        if (controller is null)
        {
            return;
        }

        var settings = Engine.Settings;
        var auto = settings.Get(OptionKeys.AutoGas);
        var toggle = !settings.Get(OptionKeys.HoldGas);

        // On toggle the control latches instead of holding; the controller then hears only the latch.
        controller.GasAction = toggle ? null : gas?.Holds;
        var braking = controller.ReverseAction is { IsHeld: true };
        if (braking || !toggle)
        {
            latched = false;
        }

        // Only on a change, so the control's own colour is never held down by this.
        if (gasFace is not null && (toggle && latched) != litShown)
        {
            litShown = toggle && latched;
            gasFace.Color = litShown ? LatchedColor : gasColor;
        }

        if (auto || toggle)
        {
            ownsGas = true;
            controller.Gas = !braking && gas is { Interactable: true, GameObject.ActiveInHierarchy: true } && (auto || latched);
        }
        else
        {
            Release();
        }
    }

    protected override void OnDestroy()
    {
        if (gas is not null)
        {
            gas.Pressed -= OnGasPressed;
        }
    }

    private void OnGasPressed() => latched = !latched;

    /// <summary>Hands the controller's own gas back when an option that drove it is switched off.</summary>
    private void Release()
    {
        if (ownsGas && controller is not null)
        {
            controller.Gas = false;
            controller.GasAction = gas?.Holds;
        }

        ownsGas = false;
    }
}
