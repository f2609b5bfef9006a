using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// One picture of the run: the legs of the rig and how the body sits over the ground. The legs are
/// drawn on the body where the standing rig has it; the game turns the whole layered horse by
/// <see cref="Degrees"/> (clockwise, nose down) about the stall anchor and moves it by
/// (<see cref="Dx"/>, <see cref="Dy"/>), canvas units. With that move the hooves on the ground
/// meet the ground line, and every standing layer (mane, tail, tack, eye) rides along unchanged.
/// </summary>
public sealed record RunFrame(RigPose Legs, float Degrees, float Dx, float Dy)
{
    public static readonly RunFrame Stand = new(RigPose.Stand, 0, 0, 0);

    /// <summary>The body's move on the horse canvas.</summary>
    public SKMatrix Body => SKMatrix.CreateRotationDegrees(Degrees, HorseRig.Anchor.X, HorseRig.Anchor.Y)
        .PostConcat(SKMatrix.CreateTranslation(Dx, Dy));
}
