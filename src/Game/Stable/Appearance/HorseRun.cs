using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Content;

namespace Paddock.Game.Stable.Appearance;

/// <summary>
/// Plays the gallop on a running drawn horse (one built with <c>running</c>). The whole cycle is one
/// lap: <see cref="normalizedTime"/> counts the laps run and grows by <see cref="speed"/> (the
/// playback speed) per <see cref="lapSeconds"/> of frame time; within a lap the horse takes
/// <see cref="stridesPerLap"/> strides, and the frame shown is the point reached in the current
/// stride. Each frame turns and lifts every layer together by the frame's pose, so the body bobs
/// with mane, tail and tack on it; the tail streams back the faster the horse goes. At speed 0 the
/// horse stands.
/// </summary>
public sealed class HorseRun : Component
{
    /// <summary>Frames of one stride in the run pictures.</summary>
    public const int FRAME_COUNT = 8;
    /// <summary>The playback speed at which the tail streams out fully (the race's top speed).</summary>
    public const float FULL_SPEED = 0.5f;
    /// <summary>How far (degrees) the tail streams back at full speed, and how much it flicks with each stride.</summary>
    public const float TAIL_STREAM = 26f, TAIL_FLICK = 4f;

    /// <summary>The drawn horse.</summary>
    public HorseAppearance? view;
    /// <summary>The node carrying every layer: the frame's pose moves it.</summary>
    public Transform? pose;
    /// <summary>The node the tail hangs from, pivoting at the tail's root.</summary>
    public Transform? tailSwing;

    /// <summary>Seconds one lap (the whole cycle) lasts at playback speed 1.</summary>
    public float lapSeconds = 10f;
    /// <summary>Strides in one lap.</summary>
    public int stridesPerLap = 40;
    /// <summary>Laps run: the cycle's normalised time.</summary>
    public float normalizedTime;
    /// <summary>Playback speed; 0 stands the horse still.</summary>
    public float speed;

    /// <summary>The frame shown: 0 .. <see cref="FRAME_COUNT"/> - 1, or -1 standing.</summary>
    public int frame => view?.runFrame ?? -1;

    /// <summary>The stride frame at a point of the cycle.</summary>
    public static int FrameAt(float laps, int stridesPerLap)
    {
        double strides = (double)laps * stridesPerLap;
        double within = strides - Math.Floor(strides);
        return Math.Clamp((int)(within * FRAME_COUNT), 0, FRAME_COUNT - 1);
    }

    /// <summary>Back to the start of the cycle (the horse stands until it has a speed).</summary>
    public void Restart()
    {
        normalizedTime = 0;
        Show();
    }

    // After every Update, as an animation plays: the race sets the speed in its Update and reads
    // the laps run, and the time moves on with the speed just set.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (speed > 0) normalizedTime += Time.deltaTime * speed / lapSeconds;
        Show();
    }

    private void Show()
    {
        if (view == null) return;
        view.ShowRunFrame(speed > 0 ? FrameAt(normalizedTime, stridesPerLap) : -1);
        if (pose != null)
        {
            var p = view.RunPose;
            // The pose is in the frame picture's units; the layers live on the horse canvas.
            var body = view.horseBody?.sprite;
            float k = p != null && body != null ? HorseAppearanceBuilder.CanvasSize.X / body.FullDesignSize().X : 1f;
            // Turned about the pose's pivot, then moved: the pivot stays where it was plus the move.
            var about = p == null ? HorseAppearanceBuilder.Anchor : new Vector2(p.x, p.y) * k;
            pose.pivot = about / HorseAppearanceBuilder.CanvasSize;
            pose.localPosition = p == null ? about : about + new Vector2(p.dx, p.dy) * k;
            pose.localRotation = p?.degrees ?? 0;
        }
        if (tailSwing != null)
        {
            float pace = Math.Clamp(speed / FULL_SPEED, 0f, 1f);
            double stride = (double)normalizedTime * stridesPerLap;
            float flick = pace > 0 ? TAIL_FLICK * MathF.Sin((float)((stride - Math.Floor(stride)) * Math.Tau)) : 0;
            tailSwing.localRotation = TAIL_STREAM * pace + flick;
        }
    }
}
