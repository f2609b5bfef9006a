namespace Paddock.Content.Art.Horse;

/// <summary>The four legs of a posed rig, in the painters' order: near fore, far fore, near hind, far hind.</summary>
public sealed record RigPose(LegPose NearFore, LegPose FarFore, LegPose NearHind, LegPose FarHind)
{
    /// <summary>Standing square: every leg as the rig draws it.</summary>
    public static readonly RigPose Stand = new(default, default, default, default);

    public bool IsStand => this == Stand;

    public LegPose this[int leg] => leg switch
    {
        0 => NearFore,
        1 => FarFore,
        2 => NearHind,
        3 => FarHind,
        _ => throw new ArgumentOutOfRangeException(nameof(leg)),
    };

    public RigPose With(int leg, LegPose pose) => leg switch
    {
        0 => this with { NearFore = pose },
        1 => this with { FarFore = pose },
        2 => this with { NearHind = pose },
        3 => this with { FarHind = pose },
        _ => throw new ArgumentOutOfRangeException(nameof(leg)),
    };
}
