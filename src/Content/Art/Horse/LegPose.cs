namespace Paddock.Content.Art.Horse;

/// <summary>
/// How one leg is held, in degrees against the standing rig: <see cref="Swing"/> turns the whole
/// leg at the shoulder or hip (positive brings the hoof forward, toward the head), <see cref="Bend"/>
/// folds the knee (the cannon swings back) or the hock (the cannon swings forward), and
/// <see cref="Fetlock"/> turns pastern and hoof against the cannon (positive folds the hoof back).
/// </summary>
public readonly record struct LegPose(float Swing, float Bend, float Fetlock);
