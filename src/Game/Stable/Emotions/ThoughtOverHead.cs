using System.Numerics;
using Paddock.Engine;

namespace Paddock.Game.Stable.Emotions;

/// <summary>
/// Keeps a thought bubble (its tail on the right) up and left of the drawn horse's head, whatever
/// the breed's height: its tail ends just above the ears. Where that would put it over something
/// that must stay in sight (the counters' band, the vital bars), it moves left of it, or below it.
/// </summary>
public sealed class ThoughtOverHead : Component
{
    /// <summary>Just above the ears, on the horse canvas: where the tail ends.</summary>
    public static readonly Vector2 HeadTop = new(800, 200);

    /// <summary>The layered horse's root (its space is the horse canvas).</summary>
    public Transform? horse;
    /// <summary>Where the bubble's tail ends, on the bubble (its own space).</summary>
    public Vector2 tailTip;
    /// <summary>Rectangles of the canvas the bubble keeps clear of.</summary>
    public Func<IEnumerable<Rect>>? keepClear;

    /// <inheritdoc />
    protected override void LateUpdate() => Follow();

    /// <summary>Moves the bubble to the head now.</summary>
    public void Follow()
    {
        if (horse == null) return;
        var tip = Vector2.Transform(HeadTop, horse.LocalToWorldMatrix());
        var size = transform.size;
        var at = tip - tailTip;
        foreach (var r in keepClear?.Invoke() ?? [])
        {
            if (!(at.X < r.xMax && r.x < at.X + size.X && at.Y < r.yMax && r.y < at.Y + size.Y)) continue;
            // Left of it keeps the tail near the head; below it only when there is no room on the left.
            if (r.x - size.X >= 0) at.X = r.x - size.X;
            else at.Y = r.yMax;
        }
        at = Vector2.Clamp(at, Vector2.Zero, Canvas.Size - size);
        var parent = gameObject.parent?.transform;
        var local = parent != null ? parent.WorldToLocal(at) : at;
        if (transform.localPosition != local) transform.localPosition = local;
    }
}
