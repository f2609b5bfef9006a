using System.Numerics;
using Paddock.Engine;

namespace Paddock.Game.Competitions.Race;

/// <summary>
/// The track as the camera follows the player's horse: the ground scrolls by exactly the ground the
/// horse's gallop covers, so its planted hooves stay put, and the far layers scroll slower (the
/// hills and grandstand lag behind the rails). The rivals are placed by how far ahead or behind
/// they are, closely true near the player and squeezed further out so the field stays in view;
/// the finish post comes up at the last lap's end, squeezed the same way.
/// </summary>
public sealed class RaceTrack : Component
{
    /// <summary>Ground one stride of the gallop covers, in horse-canvas units.</summary>
    public const float STRIDE_UNITS = 800f;
    /// <summary>How far either side of the player (design units) rivals stay true to the ground before the squeeze.</summary>
    public const float TRUE_SPAN = 260f;
    /// <summary>How much of the distance beyond that shows.</summary>
    public const float SQUEEZE = 0.3f;
    /// <summary>Beyond this a horse (or the finish) is off the screen.</summary>
    public const float MAX_OFFSET = 1500f;

    /// <summary>One picture strip repeated side by side, scrolled at a share of the ground's speed.</summary>
    public sealed class ParallaxStrip
    {
        public Transform[] tiles = [];
        public float tileWidth = 1920;
        public float factor = 1;
    }

    public CompetitionRace? race;
    /// <summary>The strips, far to near.</summary>
    public List<ParallaxStrip> layers = [];
    /// <summary>Where the player's horse runs (design x of its lane).</summary>
    public float anchorX = 640;
    /// <summary>Each lane's own x at the start, so the far horses' heads show past the near ones.</summary>
    public float[] laneStagger = [];
    /// <summary>The finish post, and how far ahead of a lane's origin the horse's nose is.</summary>
    public Transform? finishPost;
    public float noseOffset = 380;
    /// <summary>Ground scrolled so far, design units.</summary>
    public float distance;

    /// <summary>Ground covered by one lap (one gallop cycle) of a drawn horse.</summary>
    public static float LapUnits(ParticipantRace p) =>
        p.horseAnimator is { } run ? STRIDE_UNITS * run.stridesPerLap * run.transform.localScale.X : 0;

    /// <summary>Where a rival's lead over the player (design units of ground) shows on the screen.</summary>
    public static float Squeeze(float ground)
    {
        var a = MathF.Abs(ground);
        var shown = a <= TRUE_SPAN ? a : TRUE_SPAN + (a - TRUE_SPAN) * SQUEEZE;
        return MathF.Sign(ground) * MathF.Min(shown, MAX_OFFSET);
    }

    // After the gallops have moved on this frame (they were built first), so ground and hooves agree.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (race?.Player is not { horseAnimator: { } run } player) return;
        var lap = LapUnits(player);
        var laps = run.normalizedTime;
        distance = laps * lap;
        foreach (var layer in layers)
        {
            var w = layer.tileWidth;
            var shift = distance * layer.factor % w;
            for (var i = 0; i < layer.tiles.Length; i++)
            {
                var t = layer.tiles[i];
                t.localPosition = new Vector2(i * w - shift, t.localPosition.Y);
            }
        }
        for (var slot = 0; slot < race.participants.Count; slot++)
        {
            var p = race.participants[slot];
            if (p.lane == null || p.horseAnimator == null) continue;
            var lane = LaneOf(p);
            var x = anchorX + lane + Squeeze((p.horseAnimator.normalizedTime - laps) * lap);
            p.lane.localPosition = new Vector2(x, p.lane.localPosition.Y);
            if (p.tag != null) p.tag.localPosition = new Vector2(x + noseOffset * 0.5f, p.tag.localPosition.Y);
        }
        if (finishPost != null)
        {
            // Squeezed like the horses, so a horse that has run every lap stands at the line wherever it is drawn.
            var x = anchorX + noseOffset + Squeeze((race.numberOfLaps - laps) * lap);
            finishPost.localPosition = new Vector2(x, finishPost.localPosition.Y);
            finishPost.gameObject.SetActive(x > -300 && x < 2200);
        }
    }

    private float LaneOf(ParticipantRace p)
    {
        var i = p.laneIndex;
        return i >= 0 && i < laneStagger.Length ? laneStagger[i] : 0;
    }
}
