namespace Orvo_TK.Monetization.Ads;

/// <summary>The audience the vendor's ad service is told the game has.</summary>
public enum PrivacyMode
{
    /// <summary>The game is not meant for children.</summary>
    NotForChildren = 0,
    /// <summary>The game is meant for children.</summary>
    ForChildren = 1,
    /// <summary>Players of every age.</summary>
    Mixed = 2,
}
