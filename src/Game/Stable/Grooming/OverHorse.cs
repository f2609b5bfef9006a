using System.Numerics;
using Paddock.Engine;

namespace Paddock.Game.Stable.Grooming;

/// <summary>
/// Keeps a touch area over a part of the drawn horse. Breeds stand at their own heights, so the
/// area that brushes a draft would leave a pony's back out of reach: the area follows the horse's
/// canvas, scaled and placed as the horse is.
/// </summary>
public sealed class OverHorse : Component
{
    /// <summary>The layered horse's root (its space is the horse canvas).</summary>
    public Transform? horse;
    /// <summary>The area on the horse canvas.</summary>
    public Rect canvasArea;

    /// <inheritdoc />
    protected override void LateUpdate() => Follow();

    /// <summary>Moves the area over the horse now.</summary>
    public void Follow()
    {
        if (horse == null) return;
        var toWorld = horse.LocalToWorldMatrix();
        var tl = Vector2.Transform(new Vector2(canvasArea.x, canvasArea.y), toWorld);
        var br = Vector2.Transform(new Vector2(canvasArea.xMax, canvasArea.yMax), toWorld);
        var parent = gameObject.parent?.transform;
        if (parent != null) { tl = parent.WorldToLocal(tl); br = parent.WorldToLocal(br); }
        var size = br - tl;
        if (transform.localPosition == tl && transform.sizeDelta == size) return;
        transform.Place(tl, size, Vector2.Zero);
    }
}
