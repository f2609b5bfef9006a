namespace Paddock.Content.Art;

/// <summary>
/// How the pictures layered with a frame move: turned by <see cref="Degrees"/> clockwise about
/// (<see cref="X"/>, <see cref="Y"/>) and then moved by (<see cref="Dx"/>, <see cref="Dy"/>), in the
/// frame picture's design units.
/// </summary>
public readonly record struct FramePose(float X, float Y, float Dx, float Dy, float Degrees);
