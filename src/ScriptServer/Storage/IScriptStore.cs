namespace Paddock.ScriptServer.Storage;

/// <summary>How a redeem code lookup ended.</summary>
public enum RedeemOutcome { Reward, Used, Expired, NotFound }

/// <summary>The answer of <see cref="IScriptStore.RedeemCodeAsync"/>; <see cref="Reward"/> is set for <see cref="RedeemOutcome.Reward"/>.</summary>
public readonly record struct RedeemResult(RedeemOutcome Outcome, string Reward = "");

/// <summary>How a transfer claim ended.</summary>
public enum ClaimOutcome { Claimed, Pending, Completed, Expired, NotFound }

/// <summary>The answer of <see cref="IScriptStore.ClaimTransferAsync"/>; the horse fields are set when claimed.</summary>
public sealed record TransferClaim(ClaimOutcome Outcome, long Coins = 0, long Gems = 0, string VersionTag = "", string Payload = "");

/// <summary>An uploaded horse waiting for its code.</summary>
public sealed record NewTransfer(string Code, string DeviceId, string Platform, string VersionTag, long Coins, long Gems, string Payload, DateTimeOffset CreatedAt);

/// <summary>A transfer as the operator sees it.</summary>
public sealed record TransferRecord(string Code, string DeviceId, string Platform, string VersionTag, long Coins, long Gems, int PayloadLength,
    DateTimeOffset CreatedAt, string? ClaimedBy, DateTimeOffset? ClaimedAt, DateTimeOffset? CompletedAt);

/// <summary>An operator-created redeem code.</summary>
public sealed record RedeemCodeRecord(string Code, string Reward, long MaxUses, long Uses, DateTimeOffset? ExpiresAt, DateTimeOffset CreatedAt);

/// <summary>A notification message for one project tag, version and platform ("*" matches any).</summary>
public sealed record NotificationRecord(string Gid, string Version, string Platform, string Message);

/// <summary>A correction entry for one device.</summary>
public sealed record CorrectionRecord(long Id, string DeviceId, string Entry, DateTimeOffset CreatedAt, DateTimeOffset? DeliveredAt);

/// <summary>Who sent a statistics report.</summary>
public sealed record ReportSender(string DeviceId, string Platform, string VersionTag);

/// <summary>
/// Everything the scripts and the operator commands keep. Each operation that decides something
/// (a use of a code, a claim, a delivery) is one atomic statement or transaction, so many
/// service instances on one database stay correct.
/// </summary>
public interface IScriptStore : IAsyncDisposable
{
    /// <summary>Creates or migrates the schema.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>The schema version in the database.</summary>
    Task<int> SchemaVersionAsync();

    /// <summary>Uses one redemption of an operator code for a device.</summary>
    Task<RedeemResult> RedeemCodeAsync(string code, string deviceId, DateTimeOffset now);

    /// <summary>Stores an upload; false when the code is already taken (by a transfer or a redeem code).</summary>
    Task<bool> CreateTransferAsync(NewTransfer transfer);

    /// <summary>Claims a transfer for a device: open, not expired, and unclaimed, claimed by this device or with a claim older than <paramref name="hold"/>.</summary>
    Task<TransferClaim> ClaimTransferAsync(string code, string deviceId, DateTimeOffset now, TimeSpan hold, TimeSpan lifetime);

    /// <summary>Completes a transfer claimed by this device; false when it is not its claim or already complete.</summary>
    Task<bool> CompleteTransferAsync(string code, string deviceId, DateTimeOffset now);

    /// <summary>
    /// Whether the operator barred the device from sending horses: its newest TRANSFERBAN correction
    /// (delivered or not) has a value above 0.
    /// </summary>
    Task<bool> IsTransferBannedAsync(string deviceId);

    /// <summary>Takes the undelivered corrections of a device (oldest first) and marks them delivered.</summary>
    Task<IReadOnlyList<string>> TakeCorrectionsAsync(string deviceId, DateTimeOffset now);

    /// <summary>
    /// Stores a gems-won report unless the device already has <paramref name="perDay"/> of them
    /// from this UTC day (0 = no bound); answers whether it was stored.
    /// </summary>
    Task<bool> AddGemsReportAsync(ReportSender sender, long amount, bool paid, DateTimeOffset now, int perDay);

    /// <summary>Stores a breed report, bounded per device and UTC day like <see cref="AddGemsReportAsync"/>.</summary>
    Task<bool> AddBreedReportAsync(ReportSender sender, string breed, bool paid, DateTimeOffset now, int perDay);

    /// <summary>The most specific message for a tag, version and platform; "" for none.</summary>
    Task<string> GetNotificationAsync(string gid, string version, string platform);

    /// <summary>Creates an operator code; false when the code exists (as a code or a transfer).</summary>
    Task<bool> CreateCodeAsync(RedeemCodeRecord code);

    /// <summary>All operator codes, newest first.</summary>
    Task<IReadOnlyList<RedeemCodeRecord>> ListCodesAsync();

    /// <summary>Removes an operator code and its redemptions.</summary>
    Task<bool> DeleteCodeAsync(string code);

    /// <summary>Sets (or with an empty message removes) a notification.</summary>
    Task SetNotificationAsync(NotificationRecord notification, DateTimeOffset now);

    /// <summary>All notifications.</summary>
    Task<IReadOnlyList<NotificationRecord>> ListNotificationsAsync();

    /// <summary>Adds a correction entry for a device.</summary>
    Task AddCorrectionAsync(string deviceId, string entry, DateTimeOffset now);

    /// <summary>Corrections, optionally of one device.</summary>
    Task<IReadOnlyList<CorrectionRecord>> ListCorrectionsAsync(string? deviceId);

    /// <summary>Transfers, newest first.</summary>
    Task<IReadOnlyList<TransferRecord>> ListTransfersAsync(int limit);

    /// <summary>Deletes transfers created before <paramref name="before"/>; answers how many.</summary>
    Task<int> PurgeTransfersAsync(DateTimeOffset before);

    /// <summary>Counts of stored reports (gems, breeds), for the operator.</summary>
    Task<(long Gems, long Breeds)> CountReportsAsync();
}
