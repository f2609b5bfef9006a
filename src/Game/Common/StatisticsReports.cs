using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The statistics reports of the script server (breeds bought, adoptions; the correction check is
/// the session's). Until the scene is given a sender (the online feature), each report is logged
/// as not sent and nothing else changes.
/// </summary>
public sealed class StatisticsReports
{
    /// <summary>Sends a breed report (key, paid) when connected; null: not connected.</summary>
    public Action<string, bool>? buyHorseBreedSender;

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
}
