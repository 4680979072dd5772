using GiftRoad.Platform.Input;

namespace GiftRoad.Game.Input;

/// <summary>
/// Which key, button or axis means which <see cref="GameAction"/>, in each <see cref="ActionContext"/>:
/// the one table the bindings read and a rebinding screen edits. A source means at most one action in
/// a context (binding it elsewhere in that context moves it), and the first binding found wins.
/// Changes act from the next press on. Main thread only.
/// </summary>
public sealed class ActionMap
{
    private readonly List<ActionBinding> bindings = [];

    public ActionMap(IEnumerable<ActionBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        foreach (var binding in bindings)
        {
            Bind(binding.Action, binding.Source, binding.Context);
        }
    }

    /// <summary>Raised after every change, for a settings store or a prompt to follow.</summary>
    public event Action? Changed;

    /// <summary>Every binding, in the order they are looked up.</summary>
    public IReadOnlyList<ActionBinding> Bindings => bindings;

    /// <summary>The game's own bindings.</summary>
    public static ActionMap Default() => new(DefaultBindings);

    /// <summary>The keys and buttons of the README's controls tables.</summary>
    public static IReadOnlyList<ActionBinding> DefaultBindings { get; } =
    [
        Menus(Key.Up, GameAction.MoveUp), Menus(Key.W, GameAction.MoveUp),
        Menus(Key.Down, GameAction.MoveDown), Menus(Key.S, GameAction.MoveDown),
        Menus(Key.Left, GameAction.MoveLeft), Menus(Key.A, GameAction.MoveLeft),
        Menus(Key.Right, GameAction.MoveRight), Menus(Key.D, GameAction.MoveRight),
        Menus(Key.Tab, GameAction.MoveNext),
        Menus(Key.Enter, GameAction.Confirm), Menus(Key.Space, GameAction.Confirm),
        Menus(Key.Escape, GameAction.Back), Menus(Key.Backspace, GameAction.Back),
        Driving(Key.Up, GameAction.Gas), Driving(Key.W, GameAction.Gas),
        Driving(Key.Down, GameAction.Brake), Driving(Key.S, GameAction.Brake),
        Driving(Key.Left, GameAction.SteerLeft), Driving(Key.A, GameAction.SteerLeft),
        Driving(Key.Right, GameAction.SteerRight), Driving(Key.D, GameAction.SteerRight),
        Driving(Key.Escape, GameAction.Pause), Driving(Key.P, GameAction.Pause), Driving(Key.R, GameAction.Rescue),
        Menus(PadButton.A, GameAction.Confirm), Menus(PadButton.B, GameAction.Back),
        Menus(PadButton.Start, GameAction.Pause), Menus(PadButton.Back, GameAction.Back),
        Menus(PadButton.Up, GameAction.MoveUp), Menus(PadButton.Down, GameAction.MoveDown),
        Menus(PadButton.Left, GameAction.MoveLeft), Menus(PadButton.Right, GameAction.MoveRight),
        Driving(PadButton.A, GameAction.Gas), Driving(PadButton.B, GameAction.Brake),
        Driving(PadButton.Start, GameAction.Pause),
        Driving(PadButton.Left, GameAction.SteerLeft), Driving(PadButton.Right, GameAction.SteerRight),
        Driving(PadButton.Y, GameAction.Rescue),
        new(InputSource.Of(PadAxis.RT, true), GameAction.Gas, ActionContext.Driving),
        new(InputSource.Of(PadAxis.LT, true), GameAction.Brake, ActionContext.Driving),
        new(InputSource.Of(PadAxis.LX, false), GameAction.SteerLeft, ActionContext.Driving),
        new(InputSource.Of(PadAxis.LX, true), GameAction.SteerRight, ActionContext.Driving),

        // One pointer drives: the right button held anywhere is gas while the left steers on the arrows.
        new(InputSource.Mouse(1), GameAction.Gas, ActionContext.Driving),
    ];

    /// <summary>
    /// The left stick's four directions move the highlight in the menus, beside the table: built in, neither
    /// stored nor listed (the pad's moves are listed by their d-pad buttons), and giving way to a binding of
    /// the table that gives that direction a meaning in the menus. An axis the table binds to a move there
    /// moves the highlight the same way; one bound to another action there presses it once per push.
    /// </summary>
    public static IReadOnlyList<ActionBinding> MenuStick { get; } =
    [
        new(InputSource.Of(PadAxis.LX, false), GameAction.MoveLeft, ActionContext.Menus),
        new(InputSource.Of(PadAxis.LX, true), GameAction.MoveRight, ActionContext.Menus),
        new(InputSource.Of(PadAxis.LY, false), GameAction.MoveUp, ActionContext.Menus),
        new(InputSource.Of(PadAxis.LY, true), GameAction.MoveDown, ActionContext.Menus),
    ];

    /// <summary>What <paramref name="source"/> means in <paramref name="context"/>, if anything.</summary>
    public GameAction? ActionOf(InputSource source, ActionContext context)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Source == source && bindings[i].Context == context)
            {
                return bindings[i].Action;
            }
        }

        return null;
    }

    /// <summary>The sources bound to an action in a context, in lookup order (for prompts and settings).</summary>
    public IReadOnlyList<InputSource> SourcesOf(GameAction action, ActionContext context) =>
        bindings.Where(b => b.Action == action && b.Context == context).Select(b => b.Source).ToList();

    /// <summary>
    /// Makes <paramref name="source"/> mean <paramref name="action"/> in <paramref name="context"/>;
    /// returns the action it meant there before (which loses it), if another.
    /// </summary>
    public GameAction? Bind(GameAction action, InputSource source, ActionContext context)
    {
        var before = ActionOf(source, context);
        if (before == action)
        {
            return null;
        }

        bindings.RemoveAll(b => b.Source == source && b.Context == context);
        bindings.Add(new ActionBinding(source, action, context));
        Changed?.Invoke();
        return before;
    }

    /// <summary>Takes a source's meaning in a context away; true if it had one.</summary>
    public bool Unbind(InputSource source, ActionContext context)
    {
        var removed = bindings.RemoveAll(b => b.Source == source && b.Context == context) > 0;
        if (removed)
        {
            Changed?.Invoke();
        }

        return removed;
    }

    /// <summary>Back to <see cref="DefaultBindings"/>.</summary>
    public void Reset()
    {
        bindings.Clear();
        bindings.AddRange(DefaultBindings);
        Changed?.Invoke();
    }

    private static ActionBinding Menus(Key key, GameAction action) => new(InputSource.Of(key), action, ActionContext.Menus);

    private static ActionBinding Driving(Key key, GameAction action) => new(InputSource.Of(key), action, ActionContext.Driving);

    private static ActionBinding Menus(PadButton button, GameAction action) => new(InputSource.Of(button), action, ActionContext.Menus);

    private static ActionBinding Driving(PadButton button, GameAction action) => new(InputSource.Of(button), action, ActionContext.Driving);
}

/// <summary>One line of the <see cref="ActionMap"/>: this source means this action in this context.</summary>
public readonly record struct ActionBinding(InputSource Source, GameAction Action, ActionContext Context);
