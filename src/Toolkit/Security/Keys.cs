namespace Orvo_TK.SecurityTools;

/// <summary>The keys of the encrypted preferences and the server requests; their values are build settings.</summary>
public static class Keys
{
    /// <summary>Encrypts the names of encrypted preference entries.</summary>
    public static string PP_KEY => GameSettings.Current.PP_KEY;
    /// <summary>Encrypts the values of encrypted preference entries.</summary>
    public static string PP_VALUE => GameSettings.Current.PP_VALUE;
    /// <summary>General-purpose request key.</summary>
    public static string DEFAULT => GameSettings.Current.DEFAULT;
    /// <summary>Redeem-code requests.</summary>
    public static string REDEEMCODE => GameSettings.Current.REDEEMCODE;
    /// <summary>Statistics reports and the correction check.</summary>
    public static string STATS => GameSettings.Current.STATS;
    /// <summary>Horse upload and the received notice.</summary>
    public static string HORSE_SUBMISSION => GameSettings.Current.HORSE_SUBMISSION;
}
