using System.Text.Json;
using System.Text.Json.Serialization;
using Orvo_TK.Monetization.Ads;
using Paddock.Engine.Ads;

namespace Orvo_TK;

/// <summary>
/// The build's settings: scramble keys of the save files, the request and preference keys, the
/// script server's address and the addresses the game links to. Defaults ship with the game; a
/// JSON file (command line <c>--settings FILE</c> or the PADDOCK_SETTINGS environment variable)
/// overrides any of them, and PADDOCK_SERVER overrides the server address. The script server reads
/// the same record so both sides use the same keys.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Scramble key of "KVP.data" (10 characters).</summary>
    public string KvpXorKey { get; init; } = "VrnVPglXBg";
    /// <summary>Scramble key of "Inventory.data" (11 characters).</summary>
    public string InventoryXorKey { get; init; } = "AEARuCoXLs5";
    /// <summary>Encrypts the names of encrypted preference entries.</summary>
    public string PP_KEY { get; init; } = "JUlUbJOudmIkwH3sXX3vo1yni0f9aH4t";
    /// <summary>Encrypts the values of encrypted preference entries.</summary>
    public string PP_VALUE { get; init; } = "k3k0WPl0ehYGDFSrfp7Czm0gCkczLlPf";
    /// <summary>General-purpose request key.</summary>
    public string DEFAULT { get; init; } = "HDi8HXKqktlrBBEFXuZOo0RZIR99TZCa";
    /// <summary>Redeem-code request key.</summary>
    public string REDEEMCODE { get; init; } = "8jsnpfEd57fTTuG6gglsOdxa9XfyFB-K";
    /// <summary>Statistics and correction-check key.</summary>
    public string STATS { get; init; } = "XCBSOfC5mCwj9JcPcISevi3rf81sEFHU";
    /// <summary>Horse upload and received-notice key.</summary>
    public string HORSE_SUBMISSION { get; init; } = "PriRyg2DOygQVTHKoyUSeJtWJhPNM1NS";
    /// <summary>Base address of the script server.</summary>
    public string ServerUrl { get; init; } = "http://127.0.0.1:5080/";
    /// <summary>Where the maker's support mail goes.</summary>
    public string SupportEmail { get; init; } = "support@paddock.lane";
    /// <summary>Base address of the maker's web pages (feedback, games, privacy).</summary>
    public string WebBaseUrl { get; init; } = "https://paddock.lane/";
    /// <summary>
    /// Where the content packages come from (a folder, file:// or the script server's http(s) content
    /// route); empty for the packages that ship with the game (built into the data folder on the first start).
    /// </summary>
    public string ContentUrl { get; init; } = "";
    /// <summary>The code that the redeem screen treats as the test code.</summary>
    public string RedeemTestCode { get; init; } = "PADDOCKTEST";
    /// <summary>The game's store page, where players rate it; "{id}" stands for the game's store identifier.</summary>
    public string StorePageUrl { get; init; } = "https://paddock.lane/store/{id}";
    /// <summary>Where the survey sends feedback (a mailto: or web address); empty: a mail to <see cref="SupportEmail"/>.</summary>
    public string FeedbackUrl { get; init; } = "";

    /// <summary>The vendor ad service's app id (empty: that network stays off).</summary>
    public string VendorAdsAppId { get; init; } = "paddock-lane-desktop";
    /// <summary>The vendor ad service's rewarded placement.</summary>
    public string VendorAdsPlacementId { get; init; } = "rewardedVideo";
    /// <summary>How the vendor's network behaves (fill, load time, a step that fails, the reel's length).</summary>
    public SponsorNetworkSettings VendorAdsNetwork { get; init; } = new();
    /// <summary>The Vungle app id (empty: that network stays off).</summary>
    public string VungleAppId { get; init; } = "paddock-lane-vungle";
    /// <summary>The Vungle rewarded placement.</summary>
    public string VunglePlacementId { get; init; } = "REWARDED_REEL";
    /// <summary>How the Vungle network behaves.</summary>
    public SponsorNetworkSettings VungleNetwork { get; init; } = new();
    /// <summary>The audience the ad networks are told of.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<PrivacyMode>))]
    public PrivacyMode AdPrivacyMode { get; init; } = PrivacyMode.Mixed;

    /// <summary>The survey's feedback address: <see cref="FeedbackUrl"/>, or a mail to the support address.</summary>
    [JsonIgnore]
    public string FeedbackAddress => FeedbackUrl.Length > 0 ? FeedbackUrl : "mailto:" + SupportEmail + "?subject=Paddock%20Lane%20feedback";

    /// <summary>The settings in use.</summary>
    public static GameSettings Current { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Reads settings from a JSON file over the defaults; missing fields keep their default.</summary>
    public static GameSettings FromFile(string path) =>
        JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Options) ?? new GameSettings();

    /// <summary>
    /// The settings for this process: <paramref name="file"/> (or PADDOCK_SETTINGS) over the
    /// defaults, then PADDOCK_SERVER and <paramref name="serverOverride"/> for the address.
    /// </summary>
    public static GameSettings Load(string? file = null, string? serverOverride = null)
    {
        file ??= Environment.GetEnvironmentVariable("PADDOCK_SETTINGS");
        var s = string.IsNullOrEmpty(file) ? new GameSettings() : FromFile(file);
        var env = Environment.GetEnvironmentVariable("PADDOCK_SERVER");
        if (!string.IsNullOrEmpty(env)) s = s with { ServerUrl = env };
        if (!string.IsNullOrEmpty(serverOverride)) s = s with { ServerUrl = serverOverride };
        if (!s.ServerUrl.EndsWith('/')) s = s with { ServerUrl = s.ServerUrl + "/" };
        return s;
    }
}
