namespace GiftRoad.Testing.Running;

/// <summary>
/// A test (or every test of a class) that takes seconds, such as a playthrough of every level:
/// <see cref="CaseParallelTestFramework"/> starts the longest first, so that the run does not end waiting
/// for one of them alone. <paramref name="seconds"/> is roughly what one case takes alone on a quiet
/// machine; it only orders the start.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = false)]
public sealed class LongRunningAttribute(double seconds) : Attribute
{
    public double Seconds { get; } = seconds;
}
