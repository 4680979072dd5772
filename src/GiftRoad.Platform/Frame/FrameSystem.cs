namespace GiftRoad.Platform.Frame;

/// <summary>One named system of the engine's frame: <see cref="Engine.Step"/> runs them in their order, each once a frame.</summary>
internal readonly record struct FrameSystem(string Name, Action Run);
