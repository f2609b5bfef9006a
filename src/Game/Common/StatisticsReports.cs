using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The statistics reports of the script server (breeds bought, adoptions; the correction check is the session's).
/// The game has no connection to send them over yet: each report is logged as not sent and
/// nothing else changes.
/// </summary>
public static class StatisticsReports
{
    /// <summary>Sends reports when connected (null: not connected).</summary>
    public static Action<string, bool>? BuyHorseBreedSender { get; set; }

    /// <summary>Reports a breed bought (<paramref name="paid"/>) or a horse adopted.</summary>
    public static void SubmitBuyHorseBreed(string breedHash, bool paid)
    {
        if (BuyHorseBreedSender != null)
        {
            BuyHorseBreedSender(breedHash, paid);
            return;
        }
        Debug.LogWarning("Statistics report could not be sent (not connected): breed " + breedHash + (paid ? " bought" : " adopted"));
    }
}
