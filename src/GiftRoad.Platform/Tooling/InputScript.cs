using System.Globalization;
using GiftRoad.Platform.Input;

namespace GiftRoad.Platform.Tooling;

/// <summary>
/// A list of timed inputs to replay, read from a text file with one action per line:
/// <code>
/// # comments run to the end of the line; blank lines are ignored
/// 5.5 click selectLevel:3      # click, press or release a control by its script name
/// 9   press gasbtn
/// 12  release gasbtn
/// 13  key Escape down          # key names as in <see cref="Key"/>, any case; down or up
/// 14  pad A down               # gamepad buttons as in <see cref="PadButton"/>; down or up
/// 14.5 pad axis LX -0.8        # a stick (LX, LY: −1 to 1) or trigger (LT, RT: 0 to 1) moves to a value
/// 20  focus lost               # lost or gained
/// 21  ad close                 # the interstitial's close button; also: ad leave, ad click SLOT
/// 22  network off              # or: network on
/// 30  quit
/// </code>
/// Times are seconds of unscaled time since launch (invariant decimals, no sign or exponent).
/// Lines need not be in time order: actions are sorted by time, keeping file order for equal times.
/// The whole file is checked before anything runs, so a typo never stops a replay half-way.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    /// <summary>The actions in the order they are delivered.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>The script asks the game to quit at some point.</summary>
    public bool Quits => Actions.Any(static a => a.Command?.Verb == ToolVerb.Quit);

    /// <summary>
    /// The most a script file may hold: hours of recorded input are a few hundred kilobytes, so anything
    /// larger is not a script (and a device that never ends must not be read until memory runs out).
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads and checks a script file, which must be a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="InputScriptException">The file cannot be read, is not a regular file, is too large or a line is malformed.</exception>
    public static InputScript Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            throw new InputScriptException(path, 0, "is a folder, not a script file");
        }

        string text;
        try
        {
            // Looked at before it is opened: opening a named pipe waits for a writer, for ever.
            if (Prefs.FileKind.NotAFile(Path.GetFullPath(path)) is { } kind)
            {
                throw new InputScriptException(path, 0, kind + "; a script must be a regular file");
            }

            text = ReadBounded(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, "cannot be read: " + ex.Message);
        }

        return Parse(text, path);
    }

    /// <summary>The file's text (UTF-8, or as its byte order mark says), reading no more than a chunk past the limit.</summary>
    private static string ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.CanSeek && stream.Length > MaxFileBytes)
        {
            throw TooLarge(path, (stream.Length / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture));
        }

        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (bytes.Length + read > MaxFileBytes)
            {
                // A device or a file still growing: it never says its length, so count.
                throw TooLarge(path, "more than " + (MaxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture));
            }

            bytes.Write(chunk, 0, read);
        }

        bytes.Position = 0;
        using var reader = new StreamReader(bytes, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InputScriptException TooLarge(string path, string megabytes) => new(
        path,
        0,
        string.Create(CultureInfo.InvariantCulture, $"is {megabytes} MB, far larger than a script can be (at most {MaxFileBytes / (1024 * 1024)} MB)"));

    /// <summary>Checks a script's text; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);
        var actions = new List<ScriptAction>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var content = hash >= 0 ? line[..hash] : line;
            var tokens = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0)
            {
                continue;
            }

            actions.Add(ParseLine(tokens, lineNumber, problem => new InputScriptException(source, lineNumber, problem)));
        }

        // A stable sort: equal times keep the order they were written in.
        return new InputScript([.. actions.OrderBy(static a => a.Time)]);
    }

    private static ScriptAction ParseLine(string[] tokens, int line, Func<string, InputScriptException> fail)
    {
        if (!double.TryParse(tokens[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
        {
            throw fail($"'{tokens[0]}' is not a time in seconds (a number ≥ 0, like 2 or 3.25)");
        }

        if (tokens.Length < 2)
        {
            throw fail("an action is missing after the time (click, press, release, key, pad, focus, ad, network or quit)");
        }

        var verb = tokens[1].ToLowerInvariant();
        switch (verb)
        {
            case "click":
            case "press":
            case "release":
                Expect(tokens, 3, verb + " <control>", fail);
                var kind = verb == "click" ? InputKind.Click : verb == "press" ? InputKind.Press : InputKind.Release;
                return new ScriptAction(time, kind, line) { Control = CheckControl(tokens[2], fail) };
            case "key":
                Expect(tokens, 4, "key <name> down|up", fail);
                var key = ParseName<Key>(tokens[2], "key", fail);
                var down = ParseDownUp(tokens[3], "a key", fail);
                return new ScriptAction(time, down ? InputKind.KeyDown : InputKind.KeyUp, line) { Key = key };
            case "pad":
                return ParsePad(tokens, time, line, fail);
            case "focus":
                Expect(tokens, 3, "focus lost|gained", fail);
                var focused = tokens[2].ToLowerInvariant() switch
                {
                    "gained" => true,
                    "lost" => false,
                    _ => throw fail($"focus is 'lost' or 'gained', not '{tokens[2]}'"),
                };
                return new ScriptAction(time, InputKind.Focus, line) { Focused = focused };
            case "quit":
                Expect(tokens, 2, "quit", fail);
                return ScriptAction.Tool(time, line, new ToolCommand(ToolVerb.Quit));
            case "ad":
                return ParseAd(tokens, time, line, fail);
            case "network":
                Expect(tokens, 3, "network off|on", fail);
                return tokens[2].ToLowerInvariant() switch
                {
                    "off" => ScriptAction.Tool(time, line, new ToolCommand(ToolVerb.NetworkOff)),
                    "on" => ScriptAction.Tool(time, line, new ToolCommand(ToolVerb.NetworkOn)),
                    _ => throw fail($"the network goes 'off' or 'on', not '{tokens[2]}'"),
                };
            default:
                throw fail($"unknown action '{tokens[1]}' (expected click, press, release, key, pad, focus, ad, network or quit)");
        }
    }

    private static ScriptAction ParseAd(string[] tokens, double time, int line, Func<string, InputScriptException> fail)
    {
        var what = tokens.Length > 2 ? tokens[2].ToLowerInvariant() : string.Empty;
        switch (what)
        {
            case "close":
                Expect(tokens, 3, "ad close", fail);
                return ScriptAction.Tool(time, line, new ToolCommand(ToolVerb.AdClose));
            case "leave":
                Expect(tokens, 3, "ad leave", fail);
                return ScriptAction.Tool(time, line, new ToolCommand(ToolVerb.AdLeave));
            case "click":
                Expect(tokens, 4, "ad click <banner slot>", fail);
                return ScriptAction.Tool(time, line, new ToolCommand(ToolVerb.AdClick, tokens[3]));
            default:
                throw fail(tokens.Length > 2
                    ? $"unknown ad action '{tokens[2]}' (expected close, leave or click <banner slot>)"
                    : "incomplete action: expected '<seconds> ad close', 'ad leave' or 'ad click <banner slot>'");
        }
    }

    private static ScriptAction ParsePad(string[] tokens, double time, int line, Func<string, InputScriptException> fail)
    {
        if (tokens.Length >= 3 && tokens[2].Equals("axis", StringComparison.OrdinalIgnoreCase))
        {
            Expect(tokens, 5, "pad axis LX|LY|LT|RT <value>", fail);
            var axis = ParseName<PadAxis>(tokens[3], "gamepad axis", fail);
            var range = axis is PadAxis.LT or PadAxis.RT ? (Min: 0f, Max: 1f) : (Min: -1f, Max: 1f);
            if (!float.TryParse(tokens[4], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
                || !float.IsFinite(value) || value < range.Min || value > range.Max)
            {
                throw fail($"'{tokens[4]}' is not a value for {axis} (a number from {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)})");
            }

            return new ScriptAction(time, InputKind.PadAxis, line) { Axis = axis, Value = value };
        }

        Expect(tokens, 4, "pad <button> down|up", fail);
        var button = ParseName<PadButton>(tokens[2], "gamepad button", fail);
        var down = ParseDownUp(tokens[3], "a gamepad button", fail);
        return new ScriptAction(time, down ? InputKind.PadDown : InputKind.PadUp, line) { Pad = button };
    }

    /// <summary>A key, gamepad button or axis by its name, any case.</summary>
    private static T ParseName<T>(string name, string what, Func<string, InputScriptException> fail)
        where T : struct, Enum
    {
        // Enum.TryParse also takes numbers, and None stands for no key: script names are the real ones only.
        const string none = "None";
        if (!char.IsLetter(name[0]) || !Enum.TryParse<T>(name, ignoreCase: true, out var value) || !Enum.IsDefined(value) || Enum.GetName(value) == none)
        {
            var known = string.Join(", ", Enum.GetNames<T>().Where(static n => n != none));
            throw fail($"unknown {what} '{name}' (known: {known})");
        }

        return value;
    }

    private static bool ParseDownUp(string token, string what, Func<string, InputScriptException> fail) => token.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw fail($"{what} goes 'down' or 'up', not '{token}'"),
    };

    private static void Expect(string[] tokens, int count, string usage, Func<string, InputScriptException> fail)
    {
        if (tokens.Length < count)
        {
            throw fail($"incomplete action: expected '<seconds> {usage}'");
        }

        if (tokens.Length > count)
        {
            throw fail($"unexpected '{tokens[count]}' after the action: expected '<seconds> {usage}'");
        }
    }

    private static string CheckControl(string name, Func<string, InputScriptException> fail)
    {
        var colon = name.IndexOf(':', StringComparison.Ordinal);
        if (colon == 0)
        {
            throw fail($"control '{name}' has no name before the ':'");
        }

        if (colon > 0 && !int.TryParse(name.AsSpan(colon + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            throw fail($"control '{name}' must end in ':' and a whole number, like selectLevel:3");
        }

        return name;
    }

}

/// <summary>One line of an input script.</summary>
/// <param name="Time">Seconds of unscaled time since launch.</param>
/// <param name="Kind">What the player does (none for a tooling verb, which is in <see cref="Command"/>).</param>
/// <param name="Line">The 1-based line it was written on.</param>
public readonly record struct ScriptAction(double Time, InputKind? Kind, int Line)
{
    /// <summary>A tooling verb (quit, the ads, the network) for the engine's command channel.</summary>
    public ToolCommand? Command { get; init; }

    public string? Control { get; init; }

    public Key Key { get; init; }

    public PadButton Pad { get; init; }

    public PadAxis Axis { get; init; }

    public float Value { get; init; }

    public bool Focused { get; init; }

    /// <summary>The engine input this action delivers, marked as replayed.</summary>
    public InputEvent ToInputEvent() => Kind switch
    {
        InputKind.Click or InputKind.Press or InputKind.Release => InputEvent.ForControl(Kind.Value, Control!) with { Replayed = true },
        InputKind.KeyDown or InputKind.KeyUp => InputEvent.ForKey(Key, Kind == InputKind.KeyDown) with { Replayed = true },
        InputKind.PadDown or InputKind.PadUp => InputEvent.ForPad(Pad, Kind == InputKind.PadDown) with { Replayed = true },
        InputKind.PadAxis => InputEvent.ForAxis(Axis, Value) with { Replayed = true },
        InputKind.Focus => InputEvent.ForFocus(Focused) with { Replayed = true },
        _ => throw new InvalidOperationException(Command is { } c ? "'" + c.Describe() + "' is a tooling command, not input" : "scripts carry no " + Kind + " actions"),
    };

    /// <summary>A line with a tooling verb.</summary>
    public static ScriptAction Tool(double time, int line, ToolCommand command) => new(time, null, line) { Command = command };
}

/// <summary>An input script that cannot be used: names the file, the line (0 for the whole file) and the problem.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string source, int line, string problem)
        : base(line > 0 ? $"{source}, line {line}: {problem}" : $"{source}: {problem}")
    {
        ScriptName = source;
        Line = line;
        Problem = problem;
    }

    public InputScriptException()
    {
        Problem = string.Empty;
        ScriptName = string.Empty;
    }

    public InputScriptException(string message)
        : base(message)
    {
        Problem = message;
        ScriptName = string.Empty;
    }

    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problem = message;
        ScriptName = string.Empty;
    }

    /// <summary>The file (or other source) the script came from.</summary>
    public string ScriptName { get; }

    public int Line { get; }

    public string Problem { get; }
}
