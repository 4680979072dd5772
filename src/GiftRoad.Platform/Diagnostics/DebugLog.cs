namespace GiftRoad.Platform.Diagnostics;

/// <summary>
/// The game's debug log: lines the scripts write on purpose, plus the engine's own diagnostics.
/// The newest lines of each kind are kept in memory (for state dumps and tests; older ones are
/// counted as dropped) and every line is forwarded to an optional sink. Main thread only.
/// </summary>
public sealed class DebugLog
{
    private readonly BoundedList<string> lines = new();
    private readonly BoundedList<string> diagnostics = new();

    /// <summary>Where lines go besides memory (the console in the desktop host).</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>Lines written by game scripts.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Engine diagnostics: swallowed failures, warnings, store problems.</summary>
    public IReadOnlyList<string> Diagnostics => diagnostics;

    private readonly BoundedList<string> warnings = new();

    /// <summary>Problems with the player's or a script's input (an action on no visible control).</summary>
    public IReadOnlyList<string> Warnings => warnings;

    public void Warn(string line)
    {
        warnings.Add(line);
        Sink?.Invoke("[warn] " + line);
    }

    public void Write(string line)
    {
        lines.Add(line);
        Sink?.Invoke(line);
    }

    public void Diagnostic(string line)
    {
        diagnostics.Add(line);
        Sink?.Invoke("[diag] " + line);
    }
}
