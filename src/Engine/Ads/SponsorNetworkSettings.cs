using System.Text.Json.Serialization;

namespace Paddock.Engine.Ads;

/// <summary>
/// How one sponsor network behaves, so every answer a game must handle can be had on purpose:
/// the chance that a load is filled, how long it takes, which step fails, and the reel's length
/// and the moment its skip button appears.
/// </summary>
public sealed record SponsorNetworkSettings
{
    /// <summary>Chance 0..1 that a load gets an ad (1 every time, 0 never).</summary>
    public double Fill { get; init; } = 1;
    /// <summary>Seconds a load takes.</summary>
    public float LoadSeconds { get; init; } = 2;
    /// <summary>A step that fails on purpose.</summary>
    public SponsorFailure Failure { get; init; } = SponsorFailure.None;
    /// <summary>Length of a reel in seconds.</summary>
    public float ReelSeconds { get; init; } = 15;
    /// <summary>Seconds before the skip button appears.</summary>
    public float SkipAfterSeconds { get; init; } = 5;
}

/// <summary>The step of a sponsor network that fails on purpose.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<SponsorFailure>))]
public enum SponsorFailure
{
    /// <summary>Everything works.</summary>
    None,
    /// <summary>Initialising fails.</summary>
    Init,
    /// <summary>Every load fails.</summary>
    Load,
    /// <summary>Every show fails.</summary>
    Show,
}
