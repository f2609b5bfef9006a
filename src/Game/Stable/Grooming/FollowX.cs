using System.Numerics;
using Paddock.Engine;

namespace Paddock.Game.Stable.Grooming;

/// <summary>Keeps an object at a target's x on a fixed design y (the broom's dust stays on the floor).</summary>
public sealed class FollowX : Component
{
    /// <summary>What to follow.</summary>
    public Transform? target;
    /// <summary>The fixed design y.</summary>
    public float y;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target != null) transform.position = new Vector2(target.position.X, y);
    }
}
