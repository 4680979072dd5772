using System.Text.RegularExpressions;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// Names the game operation a dropped failure came from: the innermost game frame of its stack trace,
/// with a guarded block's lambda or a routine's state machine mapped back to the operation that holds it.
/// Tests use it to check which steps broke off, and in which order.
/// </summary>
internal static partial class FailingStep
{
    public static string Of(Exception failure)
    {
        var trace = failure.StackTrace ?? throw new ArgumentException("the failure was never thrown", nameof(failure));
        foreach (var line in trace.Split('\n'))
        {
            var frame = line.Trim();
            frame = frame.StartsWith("at ", StringComparison.Ordinal) ? frame[3..] : frame;
            var call = frame.Split('(')[0];
            if (!call.StartsWith("GiftRoad.Game.", StringComparison.Ordinal) || call.StartsWith("GiftRoad.Game.Tests.", StringComparison.Ordinal))
            {
                continue;
            }

            // "GameManager.<>c.<showInterstitial>b__12_0" or "GameManager.<checkLevelTime>d__6.MoveNext" name their operation in brackets.
            var named = OperationInBrackets().Match(call);
            return named.Success ? named.Groups[1].Value : call[(call.LastIndexOf('.') + 1)..];
        }

        throw new ArgumentException("no game frame in: " + trace, nameof(failure));
    }

    [GeneratedRegex("<([^<>]+)>")]
    private static partial Regex OperationInBrackets();

    /// <summary>Every failure the engine has dropped so far, by operation, oldest first.</summary>
    public static string[] All(GiftRoad.Platform.Engine engine) => [.. engine.Guard.Swallowed.Select(Of)];
}
