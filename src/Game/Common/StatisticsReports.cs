using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The statistics reports of the script server: gems won in competitions, breeds bought and horses
/// adopted (the correction check is the session's). Any feature reports through the two static
/// calls; the online feature gives the scene its senders. Until it has, each report is logged as
/// not sent and nothing else changes.
/// </summary>
public sealed class StatisticsReports
{
    /// <summary>Sends a breed report (key, paid) when connected; null: not connected.</summary>
    public Action<string, bool>? buyHorseBreedSender;

    /// <summary>Sends a gems-won report (amount, paid) when connected; null: not connected.</summary>
    public Action<int, bool>? gainedGemsSender;

    /// <summary>The scene's reports.</summary>
    public static StatisticsReports SharedInstance => SceneManager.current.GetOrCreate(() => new StatisticsReports());

    /// <summary>Reports a breed bought (<paramref name="paid"/>) or a horse adopted.</summary>
    public static void SubmitBuyHorseBreed(string breedHash, bool paid)
    {
        if (SharedInstance.buyHorseBreedSender is { } send)
        {
            send(breedHash, paid);
            return;
        }
        Debug.LogWarning("Statistics report could not be sent (not connected): breed " + breedHash + (paid ? " bought" : " adopted"));
    }

    /// <summary>Reports gems won (competitions report with <paramref name="paid"/> false).</summary>
    public static void SubmitGainedGems(int amount, bool paid)
    {
        if (SharedInstance.gainedGemsSender is { } send)
        {
            send(amount, paid);
            return;
        }
        Debug.LogWarning("Statistics report could not be sent (not connected): " + amount + " gem(s) " + (paid ? "paid" : "won"));
    }
}
