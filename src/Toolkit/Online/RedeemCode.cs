using Orvo_TK.SecurityTools;
using Paddock.Engine;

namespace Orvo_TK.Online;

/// <summary>
/// Sends redeem codes to the script server and raises one answer for every code it sent, in the
/// order the answers arrive (several may be out at once). At most
/// <see cref="MAX_CODE_SUBMISSIONS_PER_SESSION"/> codes go out in one run of the game.
/// </summary>
public sealed class RedeemCode
{
    /// <summary>The script that answers codes.</summary>
    public const string URL_PROCESS_CODE = ScriptServerClient.URL_PROCESS_CODE;
    /// <summary>Codes sent in one run at most.</summary>
    public const int MAX_CODE_SUBMISSIONS_PER_SESSION = 10;
    /// <summary>The longest code the server reads; a longer text is no code and is not sent.</summary>
    public const int MAX_CODE_LENGTH = 64;

    /// <summary>Codes sent in this run (never saved).</summary>
    public int numberOfCodeSubmitsThisSession;

    /// <summary>Codes sent whose answer has not arrived yet.</summary>
    public int SubmissionsInFlight { get; private set; }

    /// <summary>The answer token of each code sent ("ERROR" when the request failed).</summary>
    public event Action<string>? OnServerResponse;

    /// <summary>The scene's client.</summary>
    public static RedeemCode SharedInstance => SceneManager.current.GetOrCreate(() => new RedeemCode());

    /// <summary>True when another code may be sent in this run.</summary>
    public bool CanSubmit => numberOfCodeSubmitsThisSession < MAX_CODE_SUBMISSIONS_PER_SESSION;

    /// <summary>Sends one code (lower-cased); answers whether it was sent.</summary>
    public bool ProcessRedeemCode(string code)
    {
        if (!CanSubmit)
        {
            Debug.LogWarning("Max Redeem Code submissions reached!");
            return false;
        }
        if (string.IsNullOrEmpty(code)) return false;
        code = code.ToLowerInvariant();
        if (code.Length > MAX_CODE_LENGTH)
        {
            // The server would refuse it unread; sending it would only use up a submission.
            Debug.LogWarning("Redeem code not sent: longer than " + MAX_CODE_LENGTH + " characters.");
            return false;
        }
        Debug.Log("You submitted code: [" + code + "]");
        numberOfCodeSubmitsThisSession++;
        SubmissionsInFlight++;
        ScriptServerClient.ProcessCode(SecurityManager.GetDeviceID(), code, token =>
        {
            SubmissionsInFlight--;
            OnServerResponse?.Invoke(token);
        });
        return true;
    }
}
