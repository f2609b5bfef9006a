using System.Numerics;
using Orvo_TK.Data;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Stable;

/// <summary>
/// The stall corridor: a sideways scrolling row of the 50 stalls, scrolling back to the stall last
/// opened, and opening a stall (scroll to it, wait until its horse has caught up, go inside).
/// </summary>
public sealed class StallsManager : Component
{
    /// <summary>
    /// Distance between two stalls in design units. The stable is laid out with a step of 800 world
    /// units per stall; on the 1920-wide canvas one step is drawn as this many units.
    /// </summary>
    public const float STALL_SPACING = 600f;

    /// <summary>The scroll view whose content holds the stalls.</summary>
    public ScrollView? scrollRect;
    /// <summary>The loading indicator shown while a stall opens.</summary>
    public GameObject? objLoading;
    /// <summary>A stall is being opened.</summary>
    public bool isOpening;
    /// <summary>The content position being scrolled to.</summary>
    public Vector2 targetPos;
    /// <summary>The stall interior's atlases: asked for as a door opens, so the stall shows whole from its first frame.</summary>
    public ScreenAtlases? stallAtlases;

    // Longest the door waits for the interior's pictures before opening anyway.
    private const float MaxPictureWait = 2f;
    private float _openingFor;

    private bool _initialised;

    /// <summary>The corridor of the current scene.</summary>
    public static StallsManager? SharedInstance => SceneManager.current.Shared<StallsManager>();

    /// <summary>Content position that centres stall <paramref name="stableNumber"/> (the world step 800 − 800 × N, in design units).</summary>
    public static float DoorX(int stableNumber) => STALL_SPACING - STALL_SPACING * stableNumber;

    /// <inheritdoc />
    protected override void Awake()
    {
        scrollRect ??= GetComponent<ScrollView>();
        objLoading?.SetActive(false);
        WhenLoaded(StallsInit);
    }

    private static void WhenLoaded(Action a)
    {
        if (DataController.IsLoaded) a();
        else
        {
            void Once()
            {
                DataController.OnLoaded -= Once;
                a();
            }
            DataController.OnLoaded += Once;
        }
    }

    /// <summary>Numbers the stalls in content order.</summary>
    public void StallsInit()
    {
        var content = scrollRect?.content;
        if (content == null) return;
        var n = 0;
        for (var i = 0; i < content.childCount; i++)
        {
            var stall = content.GetChild(i).gameObject.GetComponent<Stall>();
            if (stall == null) continue;
            stall.manager = this;
            stall.Init(++n);
        }
        _initialised = true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhenLoaded(Init);

    /// <summary>The corridor was shown: refresh the stalls and scroll to the last opened one.</summary>
    public void Init()
    {
        if (!_initialised) StallsInit();
        // A stall opened before the corridor first showed keeps opening.
        objLoading?.SetActive(isOpening);
        UpdateStallsUI();
        GotoDoor(StallData.LastDoor);
        if (TutorialManager.IsTutorialActive && TutorialObject.isComplete(TutorialKey.praise)) TutorialObject.TriggerComplete(TutorialKey.exitstable);
    }

    /// <summary>Refreshes every stall.</summary>
    public void UpdateStallsUI()
    {
        var content = scrollRect?.content;
        if (content == null) return;
        for (var i = 0; i < content.childCount; i++) content.GetChild(i).gameObject.GetComponent<Stall>()?.UpdateUI();
    }

    /// <summary>Jumps so that stall <paramref name="stableNumber"/> is centred.</summary>
    public void GotoDoor(int stableNumber)
    {
        var content = scrollRect?.content;
        if (content == null) return;
        stableNumber = Math.Clamp(stableNumber, 1, GameController.MAX_STABLES);
        scrollRect!.StopMovement();
        content.localPosition = new Vector2(DoorX(stableNumber), content.localPosition.Y);
    }

    /// <summary>Opens stall <paramref name="stableNumber"/> with its occupant.</summary>
    public void selectDoorToOpen(int occupantId, int stableNumber)
    {
        // A second tap while the first stall is still opening would load another horse under it.
        if (isOpening) return;
        var content = scrollRect?.content;
        if (content == null) return;
        StallData.SetLastDoor(stableNumber);
        targetPos = new Vector2(DoorX(stableNumber), content.localPosition.Y);
        isOpening = true;
        _openingFor = 0;
        stallAtlases?.HoldAhead();
        objLoading?.SetActive(true);
        scrollRect!.StopMovement();
        HorseDataController.SharedInstance.AssignCurrentHorse(occupantId);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isOpening || scrollRect?.content is not { } content) return;
        var pos = content.localPosition;
        var t = Math.Clamp(Time.deltaTime * 8f, 0f, 1f);
        content.localPosition = pos + (targetPos - pos) * t;
        var h = HorseDataController.SharedInstance.CurrentHorse;
        _openingFor += Time.deltaTime;
        var pictures = stallAtlases?.ready != false || _openingFor > MaxPictureWait;
        if (Vector2.Distance(content.localPosition, targetPos) < 0.5f && h != null && h.isReady() && pictures)
        {
            objLoading?.SetActive(false);
            isOpening = false;
            MainStateController.SharedInstance?.SetState(MainStateKeys.inside_stable);
        }
    }
}
