using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Online;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.Online;

/// <summary>
/// Both ends of moving a horse to another device. Sending uploads the current horse with its main
/// inventory and the coins and gems the player chose; only when the server answers with a code do
/// the horse, the fee and the amounts leave this device. Receiving adds the horse of a transfer
/// answer to a free stall with its items, coins and gems, at most once per code, saves it, and then
/// tells the server, again later if the notice does not get through.
/// </summary>
public sealed class HorseTransfer : Component
{
    /// <summary>Gems the upload costs.</summary>
    public const int TRANSFER_HORSE_COST_GEMS = 10;

    /// <summary>Seconds before each new try of a received notice that did not get through (then the next start).</summary>
    public static readonly float[] NoticeRetryDelays = [5, 15, 60, 300, 300, 300];

    /// <summary>Hides the settings screen once a horse arrived (the settings view plugs itself in).</summary>
    public Action? hideSettings;
    /// <summary>Where players write when a horse does not arrive (the settings' support address).</summary>
    public string supportEmail = "";

    private Upload? _upload;
    private readonly Dictionary<string, (int Tries, float DueAt)> _notices = new(StringComparer.Ordinal);
    private readonly HashSet<string> _noticesOut = new(StringComparer.Ordinal);
    private float _clock;
    private float _nextDue = float.MaxValue;
    private bool _waitingForData;

    private sealed record Upload(int HorseId, int Stall, string Name, int Coins, int Gems);

    /// <summary>The scene's transfer.</summary>
    public static HorseTransfer? SharedInstance => SceneManager.current.Shared<HorseTransfer>();

    /// <summary>An upload is on its way and its answer has not arrived.</summary>
    public bool IsUploading => _upload != null;

    // ---------------------------------------------------------------- sending

    /// <summary>Uploads the current horse with <paramref name="coins"/> coins and <paramref name="gems"/> gems.</summary>
    public void SubmitTransferHorse(int coins, int gems)
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null || h.horseId == 0)
        {
            Debug.LogError("Current horse is null!");
            return;
        }
        if (_upload != null)
        {
            // A second upload of the same horse would put two copies of it on the server.
            Debug.LogWarning("A horse is already being uploaded.");
            PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(),
                ["Please Wait", "Your horse is still being uploaded."]);
            return;
        }
        var main = Inventory.Main;
        if (main is not { isLoaded: true })
        {
            // Without its rows the upload would leave the items behind and the deletion take them.
            Debug.LogError("The horse's inventory is not loaded; the horse was not uploaded.");
            UploadFailedPopup();
            return;
        }
        coins = Math.Max(0, coins);
        gems = Math.Max(0, gems);
        var payload = new TotalHorseData
        {
            horseData = h,
            inventory = main.inventory.Select(r => new InventoryItem(r.itemHash, r.quantity, r.seed, r.slot)).ToList(),
        };
        var json = HorseDataJson.Write(payload);
        var upload = _upload = new Upload(h.horseId, h.stableNumber, h.horseName ?? "", coins, gems);
        ScriptServerClient.SubmitHorse(SecurityManager.GetDeviceID(), Application.platform, GameController.VersionTag, coins, gems, json,
            (ok, code) => FinishUpload(upload, ok, code));
    }

    private void FinishUpload(Upload u, bool ok, string code)
    {
        if (_upload == u) _upload = null;
        if (!ok)
        {
            Debug.LogError("Unable to upload " + u.Name + ".");
            UploadFailedPopup();
            return;
        }
        var wallet = PlayerDataController.SharedInstance;
        // The player could act while the upload was out: what travels must still be here to take,
        // or the other device would receive coins, gems or a horse this one also keeps.
        if (StallData.Occupant(u.Stall) != u.HorseId || !wallet.CanAfford(TRANSFER_HORSE_COST_GEMS + u.Gems, Currencies.Gems)
            || !wallet.CanAfford(u.Coins, Currencies.Coins))
        {
            Debug.LogWarning("The horse, coins or gems changed while " + u.Name + " was uploading; its code is not given out.");
            PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(),
                ["Unable to Upload", "Your horse, coins or gems changed during the upload.\n\nNothing was charged and " + u.Name + " stays here."]);
            return;
        }
        wallet.SpendCurrency(TRANSFER_HORSE_COST_GEMS, Currencies.Gems);
        wallet.SpendCurrency(u.Gems, Currencies.Gems);
        wallet.SpendCurrency(u.Coins, Currencies.Coins);
        GameController.SharedInstance.feedback.PlaySound("sell");
        StallData.ClearOccupant(u.Stall);
        // Its items went with it.
        Inventory.SharedInstance?.DeleteHorseInventory(u.HorseId);
        var current = HorseDataController.SharedInstance.CurrentHorse;
        HorseDataController.DeleteHorse(current?.horseId == u.HorseId ? current : new HorseData { horseId = u.HorseId });
        GameController.SharedInstance.feedback.SetState(MainStateKeys.outside_stable);
        DataController.Save();
        Debug.Log("You have successfully submitted your horse. Use code: " + code + " to redeem!");
        Popup_TransferCode.SharedInstance?.Show(code);
    }

    private static void UploadFailedPopup() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(),
            ["Unable to Upload", "Do you have internet?\n\nRestart your game and try again."]);

    // ---------------------------------------------------------------- receiving

    /// <summary>Receives the horse of a transfer answer ("HORSE|code|coins|gems|version tag|JSON").</summary>
    public void ProcessHorseTransfer(string dataRaw)
    {
        if (!TransferAnswer.TryParse(dataRaw, out var answer) || !ReceivedTransfers.IsValidCode(answer.Code))
        {
            Debug.LogWarning("The transfer answer could not be read.");
            UnableToTransfer();
            return;
        }
        if (ReceivedTransfers.WasReceived(answer.Code))
        {
            // Answered again (a double submit, or a claim renewed after a lost notice): the horse is here already.
            Debug.LogWarning("That horse was already received here; it is not added again.");
            PopupRequest.Display(PopupTemplateName.BannerRed, PopupButtonDef.OkOnly(),
                ["Already Redeemed", "That code has already been redeemed!"]);
            return;
        }
        var own = GameController.VersionTag;
        if (answer.VersionTag != own) Debug.LogWarning("Horse data version difference. [" + answer.VersionTag + "] -> [" + own + "]");
        if (!HorseDataController.AddTransferHorse(answer.Json))
        {
            Debug.LogWarning("Adding new horse FAILED!");
            UnableToTransfer();
            return;
        }
        Debug.Log("Successfully Added Horse!");
        var wallet = PlayerDataController.SharedInstance;
        if (answer.Coins > 0)
        {
            Debug.Log("Received " + answer.Coins + " coin(s)");
            wallet.AddCurrency(answer.Coins, Currencies.Coins);
        }
        if (answer.Gems > 0)
        {
            Debug.Log("Received " + answer.Gems + " gem(s)");
            wallet.AddCurrency(answer.Gems, Currencies.Gems);
        }
        ReceivedTransfers.Remember(answer.Code);
        // The horse, its amounts and its code reach the disk before the server hears of it: a
        // notice for a horse lost in a crash would leave it nowhere.
        DataController.Save();
        DataController.FlushNow();
        SaveWriter.Default.Flush(SaveWriter.QuitTimeout);
        hideSettings?.Invoke();
        Popup_RedeemCode.SharedInstance?.Close();
        PopupRequest.Display(PopupTemplateName.BannerPurple, PopupButtonDef.OkOnly(),
            ["Success!", "Your horse was successfully transferred!"]);
        Due(answer.Code.ToUpperInvariant(), 0, _clock);
        SendDueNotices();
    }

    private void UnableToTransfer() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(),
            ["Unable to Transfer", "Try again in 2 minutes...\n\nIf this persists please contact support at\n" + supportEmail]);

    // ---------------------------------------------------------------- received notices

    /// <inheritdoc />
    protected override void Start()
    {
        // Notices a previous run could not deliver go out again now.
        if (DataController.IsLoaded) QueueUnnotified();
        else
        {
            _waitingForData = true;
            DataController.OnLoaded += QueueUnnotified;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_waitingForData) DataController.OnLoaded -= QueueUnnotified;
        _waitingForData = false;
    }

    private void QueueUnnotified()
    {
        if (_waitingForData) DataController.OnLoaded -= QueueUnnotified;
        _waitingForData = false;
        foreach (var code in ReceivedTransfers.Unnotified)
            if (!_notices.ContainsKey(code)) Due(code, 0, _clock);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock >= _nextDue) SendDueNotices();
    }

    private void Due(string code, int tries, float at)
    {
        _notices[code] = (tries, at);
        _nextDue = Math.Min(_nextDue, at);
    }

    private void SendDueNotices()
    {
        // While the saves fail, the horse the notice speaks of may not be on disk.
        if (SaveWriter.Default.IsFailing) return;
        _nextDue = float.MaxValue;
        foreach (var (code, (tries, due)) in _notices.ToList())
        {
            if (_noticesOut.Contains(code)) continue;
            if (due > _clock)
            {
                _nextDue = Math.Min(_nextDue, due);
                continue;
            }
            _noticesOut.Add(code);
            ScriptServerClient.HorseReceived(SecurityManager.GetDeviceID(), code, Application.platform, (ok, text) => NoticeAnswered(code, tries, ok, text));
        }
    }

    private void NoticeAnswered(string code, int tries, bool ok, string text)
    {
        _noticesOut.Remove(code);
        if (ok || text == ScriptServerClient.ERROR)
        {
            if (ok) Debug.Log("Server has been notified that horse has been received!");
            // Refused for good: already complete (an earlier notice whose answer was lost), or no longer this device's claim.
            else Debug.LogWarning("The server did not take the received notice; it is not sent again.");
            ReceivedTransfers.Notified(code);
            _notices.Remove(code);
            return;
        }
        if (tries >= NoticeRetryDelays.Length)
        {
            // The next start tries again.
            Debug.LogWarning("The received notice did not get through; it will be sent at the next start.");
            _notices.Remove(code);
            return;
        }
        Due(code, tries + 1, _clock + NoticeRetryDelays[tries]);
    }
}
