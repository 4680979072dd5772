using System.Numerics;

namespace GiftRoad.Game.Ghosts;

/// <summary>A difference to the ghost as shown: the machine text ("−1.3"), the colour, the sign (−1 ahead, 0 level, 1 behind) and the size in seconds.</summary>
public readonly record struct Difference(string Text, Vector4 Color, int Sign, float Size);
