using Orvo_TK.Online;
using Orvo_TK.SecurityTools;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Online;

/// <summary>Sends the statistics reports to the script server; the answers are only logged and nothing in the game changes.</summary>
public static class StatisticsSender
{
    /// <summary>Gives the scene's reports their senders.</summary>
    public static void Connect(StatisticsReports reports)
    {
        reports.buyHorseBreedSender = SubmitBuyHorseBreed;
        reports.gainedGemsSender = SubmitGainedGems;
    }

    /// <summary>Reports gems won (<paramref name="paid"/> false from the competitions).</summary>
    public static void SubmitGainedGems(int amount, bool paid) =>
        ScriptServerClient.SubmitGainedGems(SecurityManager.GetDeviceID(), Application.platform, GameController.VersionTag, amount, paid, (ok, text) =>
        {
            if (ok) Debug.Log("Submitted Earned Gems (" + text + ")");
        });

    /// <summary>Reports a breed unlocked with payment (<paramref name="paid"/>) or the breed of an adopted horse.</summary>
    public static void SubmitBuyHorseBreed(string breed, bool paid)
    {
        if (string.IsNullOrEmpty(breed))
        {
            Debug.LogWarning("Cannot submit if breed is null.");
            return;
        }
        ScriptServerClient.SubmitBuyHorseBreed(SecurityManager.GetDeviceID(), Application.platform, GameController.VersionTag, breed, paid, (ok, text) =>
        {
            if (ok && text.Length > 0) Debug.Log("Submitted Horse Breed: " + text);
        });
    }
}
