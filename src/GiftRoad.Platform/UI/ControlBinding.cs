using System.Globalization;
using System.Reflection;

namespace GiftRoad.Platform.UI;

/// <summary>
/// Binds a control to one of a script's operations by name, as a scene does: a parameterless
/// operation, or one taking a fixed integer. The name is resolved at once, so a scene that binds
/// a missing operation fails when it is built, not when the player taps. The control takes the
/// operation's name (with ":N" for the argument) as its script name.
/// </summary>
public static class ControlBinding
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Button Bind(this Button button, object target, string operation)
    {
        ArgumentNullException.ThrowIfNull(button);
        var action = Resolve<Action>(target, operation, Type.EmptyTypes);
        button.Clicked += action;
        button.ControlName = operation;
        return button;
    }

    public static Button Bind(this Button button, object target, string operation, int argument)
    {
        ArgumentNullException.ThrowIfNull(button);
        var action = Resolve<Action<int>>(target, operation, [typeof(int)]);
        button.Clicked += () => action(argument);
        button.ControlName = operation + ":" + argument.ToString(CultureInfo.InvariantCulture);
        return button;
    }

    /// <summary>Binds the press and the release of a held control (or a slider) to two operations.</summary>
    public static void BindHold(this Button button, object target, string onPress, string onRelease)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Pressed += Resolve<Action>(target, onPress, Type.EmptyTypes);
        button.Released += Resolve<Action>(target, onRelease, Type.EmptyTypes);
    }

    public static void BindHold(this Slider slider, object target, string onPress, string onRelease)
    {
        ArgumentNullException.ThrowIfNull(slider);
        slider.Pressed += Resolve<Action>(target, onPress, Type.EmptyTypes);
        slider.Released += Resolve<Action>(target, onRelease, Type.EmptyTypes);
    }

    private static T Resolve<T>(object target, string operation, Type[] parameters)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        var method = target.GetType().GetMethod(operation, Flags, parameters)
            ?? throw new MissingMethodException(target.GetType().Name, operation);
        return (T)method.CreateDelegate(typeof(T), target);
    }
}
