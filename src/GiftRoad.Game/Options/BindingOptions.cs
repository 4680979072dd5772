using System.Text;
using System.Text.Json;
using GiftRoad.Game.Input;
using GiftRoad.Platform;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Settings;

namespace GiftRoad.Game.Options;

/// <summary>
/// The player's bindings: each rebindable action's keys, buttons and axes in its own context (driving
/// for gas, brake, steering, pause and rescue; the menus for confirm, back and the moves), kept in
/// <c>settings.json</c> as <c>"bindings": {"gas": ["Key:Up", "Key:W", "Pad:A", "Axis:RT+", "Mouse:Right"], …}</c>
/// and applied to the live <see cref="ActionMap"/> at start and whenever the map changes. A new binding
/// that another action held swaps with it: that action takes the replaced one. Main thread.
/// </summary>
public sealed class BindingOptions
{
    /// <summary>The actions a player may rebind, in the order the options screen lists them, with the context each is bound in.</summary>
    public static readonly IReadOnlyList<(GameAction Action, ActionContext Context, string Name)> Actions =
    [
        (GameAction.Gas, ActionContext.Driving, "gas"),
        (GameAction.Brake, ActionContext.Driving, "brake"),
        (GameAction.SteerLeft, ActionContext.Driving, "steerLeft"),
        (GameAction.SteerRight, ActionContext.Driving, "steerRight"),
        (GameAction.Pause, ActionContext.Driving, "pause"),
        (GameAction.Rescue, ActionContext.Driving, "rescue"),
        (GameAction.Confirm, ActionContext.Menus, "confirm"),
        (GameAction.Back, ActionContext.Menus, "back"),
        (GameAction.MoveUp, ActionContext.Menus, "moveUp"),
        (GameAction.MoveDown, ActionContext.Menus, "moveDown"),
        (GameAction.MoveLeft, ActionContext.Menus, "moveLeft"),
        (GameAction.MoveRight, ActionContext.Menus, "moveRight"),
    ];

    /// <summary>The setting: a canonical text of the table ("gas=Key:Up,Key:W|brake=…"), an object in the file.</summary>
    public static readonly SettingKey<string> Key = new("bindings", Canonical(ActionMap.Default()), Read, Write);

    private readonly Engine engine;
    private readonly ActionMap map;
    private bool applying;

    private BindingOptions(Engine engine, ActionMap map)
    {
        this.engine = engine;
        this.map = map;
    }

    /// <summary>Brings the stored bindings onto the game's map and keeps the store following it.</summary>
    public static BindingOptions Install(Engine engine, ActionMap map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        var options = new BindingOptions(engine, map);
        options.Apply(engine.Settings.Get(Key));
        map.Changed += options.Store;
        engine.Settings.Changed += key =>
        {
            if (key == Key && !options.applying)
            {
                options.Apply(engine.Settings.Get(Key));
            }
        };
        return options;
    }

    /// <summary>The sources of an action in its context.</summary>
    public static IReadOnlyList<InputSource> SourcesOf(ActionMap map, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(map);
        return map.SourcesOf(action, ContextOf(action));
    }

    /// <summary>
    /// Makes <paramref name="source"/> the action's first binding of its kind (keyboard and mouse, or pad),
    /// replacing the one that was first; an action that had <paramref name="source"/> takes the replaced one.
    /// </summary>
    public static void Rebind(ActionMap map, GameAction action, InputSource source)
    {
        ArgumentNullException.ThrowIfNull(map);
        var context = ContextOf(action);
        var keyboard = BindingNames.IsKeyboardOrMouse(source);
        InputSource? replaced = null;
        foreach (var s in map.SourcesOf(action, context))
        {
            if (BindingNames.IsKeyboardOrMouse(s) == keyboard)
            {
                replaced = s;
                break;
            }
        }

        if (replaced == source)
        {
            return;
        }

        var other = map.ActionOf(source, context);
        var mine = map.SourcesOf(action, context).Where(s => s != replaced && s != source).Prepend(source).ToList();
        List<InputSource>? theirs = null;
        if (other is { } taker && taker != action)
        {
            // The action that had it takes the one replaced, in the same place, so nothing is left unbound.
            theirs = [.. map.SourcesOf(taker, context).Select(s => s == source ? replaced ?? s : s).Where(s => s != source)];
        }

        Rewrite(map, action, context, mine);
        if (other is { } swapped && theirs is not null)
        {
            Rewrite(map, swapped, context, theirs);
        }
    }

    /// <summary>Gives an action exactly these sources in a context, in this order (the first is shown first).</summary>
    private static void Rewrite(ActionMap map, GameAction action, ActionContext context, List<InputSource> sources)
    {
        foreach (var old in map.SourcesOf(action, context))
        {
            map.Unbind(old, context);
        }

        foreach (var s in sources)
        {
            map.Bind(action, s, context);
        }
    }

    /// <summary>
    /// The driving hint for the keyboard or the pad from the live bindings: the game's own wording
    /// (<see cref="Scenes.LevelScene.KeyPrompt"/>) while they are the defaults, else each action's first bindings.
    /// </summary>
    public static Platform.Localization.LocalText Hint(ActionMap map, bool gamepad)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (Canonical(map) == Key.Default)
        {
            return gamepad ? Scenes.LevelScene.PadPrompt : Scenes.LevelScene.KeyPrompt;
        }

        Platform.Localization.LocalText Of(GameAction action) => OptionTexts.Sources(SourcesOf(map, action).Where(s => BindingNames.IsKeyboardOrMouse(s) != gamepad));
        Platform.Localization.LocalText First(GameAction action) => OptionTexts.Sources(SourcesOf(map, action).Where(s => BindingNames.IsKeyboardOrMouse(s) != gamepad).Take(1));
        return Texts.Words.Say(Texts.TextIds.HintKeys, Of(GameAction.Gas), Of(GameAction.Brake), Texts.Words.Say(Texts.TextIds.BindingBoth, First(GameAction.SteerLeft), First(GameAction.SteerRight)), First(GameAction.Rescue), First(GameAction.Pause));
    }

    public static ActionContext ContextOf(GameAction action)
    {
        foreach (var (a, context, _) in Actions)
        {
            if (a == action)
            {
                return context;
            }
        }

        return ActionContext.Menus;
    }

    /// <summary>"gas=Key:Up,Key:W|brake=…", in <see cref="Actions"/> order.</summary>
    public static string Canonical(ActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var text = new StringBuilder();
        foreach (var (action, context, name) in Actions)
        {
            text.Append(text.Length > 0 ? "|" : string.Empty).Append(name).Append('=');
            text.AppendJoin(',', map.SourcesOf(action, context).Select(BindingNames.Token));
        }

        return text.ToString();
    }

    private static string? Read(JsonElement e, out string value)
    {
        value = string.Empty;
        const string Expected = "an object of actions (gas, brake, steerLeft, steerRight, pause, rescue, confirm, back, moveUp, moveDown, moveLeft, moveRight), each a list such as [\"Key:W\", \"Pad:A\", \"Axis:RT+\", \"Mouse:Right\"]";
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Expected;
        }

        var defaults = Parse(Key.Default);
        foreach (var entry in e.EnumerateObject())
        {
            if (!defaults.ContainsKey(entry.Name) || entry.Value.ValueKind != JsonValueKind.Array)
            {
                return Expected;
            }

            var tokens = new List<string>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !BindingNames.TryParse(item.GetString()!, out var source))
                {
                    return Expected;
                }

                tokens.Add(BindingNames.Token(source));
            }

            defaults[entry.Name] = tokens;
        }

        value = string.Join('|', defaults.Select(p => p.Key + "=" + string.Join(',', p.Value)));
        return null;
    }

    private static void Write(Utf8JsonWriter json, string canonical)
    {
        json.WriteStartObject();
        foreach (var (name, tokens) in Parse(canonical))
        {
            json.WriteStartArray(name);
            foreach (var token in tokens)
            {
                json.WriteStringValue(token);
            }

            json.WriteEndArray();
        }

        json.WriteEndObject();
    }

    /// <summary>The canonical text's table: action name → tokens, in order.</summary>
    private static Dictionary<string, List<string>> Parse(string canonical)
    {
        var table = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var part in canonical.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            table[part[..eq]] = [.. part[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries)];
        }

        return table;
    }

    /// <summary>The stored table onto the map: each action's sources in its context are the stored ones.</summary>
    private void Apply(string canonical)
    {
        applying = true;
        try
        {
            var table = Parse(canonical);
            foreach (var (action, context, name) in Actions)
            {
                if (!table.TryGetValue(name, out var tokens))
                {
                    continue;
                }

                foreach (var old in map.SourcesOf(action, context))
                {
                    map.Unbind(old, context);
                }

                foreach (var token in tokens)
                {
                    if (BindingNames.TryParse(token, out var source))
                    {
                        map.Bind(action, source, context);
                    }
                }
            }
        }
        finally
        {
            applying = false;
        }
    }

    private void Store()
    {
        if (!applying)
        {
            applying = true;
            try
            {
                engine.Settings.Set(Key, Canonical(map));
            }
            finally
            {
                applying = false;
            }
        }
    }
}
