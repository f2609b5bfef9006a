using Orvo_TK.CatalogSystem;
using Orvo_TK.Game;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Places.Vet;

/// <summary>
/// The vet: a doctor offers to examine the current horse, reveals eight readings one every two
/// seconds, recommends at most one medication and sells it on the way out. The visit opens and
/// closes with the curtains; leaving goes back to the map.
/// </summary>
public sealed class VetController : Component
{
    /// <summary>Seconds between two reveals.</summary>
    public const float EXAM_STEP_DELAY = 2f;
    /// <summary>Seconds between two flickers of the numbers just shown.</summary>
    public const float NUMBER_OFFSET_DELAY = 0.5f;
    /// <summary>Seconds from the screen showing to the doctor's offer.</summary>
    public const float OfferDelay = 2.5f;
    /// <summary>Seconds the curtains take to close before the map shows.</summary>
    public const float ExitDelay = 2.5f;

    /// <summary>The grades' colours.</summary>
    public Color BadColor = Color.Hex("D94A3F"), WarningColor = Color.Hex("E07A1F"), NeutralColor = Color.Hex("3F7FC4"), GoodColor = Color.Hex("3E9E2A");

    /// <summary>The door bell, the doctor's hums, the horse and the till.</summary>
    public string bellSound = "bell", doctorSoundNormal = "doctor_normal", doctorSoundGood = "doctor_good", doctorSoundBad = "doctor_bad",
        horseSound = "horse_snort", purchaseSound = "sell";

    /// <summary>The curtains (trigger "Exit" closes them; showing the screen opens them).</summary>
    public Animator? curtains;

    /// <summary>Each reading's card, its value and its remark, in reveal order.</summary>
    public GameObject?[] readingContainers = new GameObject?[VetChart.ReadingCount];
    /// <inheritdoc cref="readingContainers"/>
    public Label?[] readingValueTexts = new Label?[VetChart.ReadingCount];
    /// <inheritdoc cref="readingContainers"/>
    public Label?[] readingRemarkTexts = new Label?[VetChart.ReadingCount];
    /// <summary>The chart's heading (the horse's name).</summary>
    public Label? chartTitleText;

    /// <summary>The recommendation card and its parts.</summary>
    public GameObject? recommendationContainer, medicationView, noMedicationView;
    /// <inheritdoc cref="recommendationContainer"/>
    public Label? recommendationTitleText, medicationNameText, medicationRemarkText;
    /// <summary>The recommended item's icon.</summary>
    public ItemObject? recommendedItem;

    /// <summary>The medications' catalog keys.</summary>
    public string medMajorHealth = "major_health_formula", medMinorHealth = "minor_health_formula", medWeightGain = "weight_gain_formula",
        medWeightLoss = "weight_loss_formula", medSedative = "mild_sedative", medEnergyBoost = "energy_booster", medTrustTreats = "trust_treats";

    /// <summary>The examination is running.</summary>
    public bool startExamination;
    /// <summary>The next step to reveal (0–7 readings, 8 the recommendation).</summary>
    public int step;
    /// <summary>Time since the last reveal and since the last flicker.</summary>
    public float examStepDelayTimer, numberOffsetTimer;
    /// <summary>The measured readings as shown.</summary>
    public int pickedWeight, pickedHeartRate, pickedTemperature, pickedRespiratoryRate;
    /// <summary>"Dr" and a surname, kept for the screen's lifetime.</summary>
    public string doctorName = "";
    /// <summary>The medication recommended (an empty key: none yet, or none needed).</summary>
    public InventoryItem recommendedMedication = new("", 0);

    private bool _leaving;
    private bool _purchaseAsked;
    private Coroutine? _offer;

    /// <summary>The vet of the scene.</summary>
    public static VetController? SharedInstance => SceneManager.current.Shared<VetController>();

    /// <summary>True once the player is on the way out.</summary>
    public bool IsLeaving => _leaving;

    private static HorseData? Horse => HorseDataController.SharedInstance.CurrentHorse;

    /// <inheritdoc />
    protected override void Awake()
    {
        curtains?.gameObject.SetActive(true);
        doctorName = NameGenerator.CreateName("Dr", true, false, true);
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetupUI();

    /// <summary>Starts a visit afresh: nothing revealed, the offer 2.5 seconds from now.</summary>
    public void SetupUI()
    {
        step = 0;
        examStepDelayTimer = 0;
        numberOffsetTimer = 0;
        startExamination = false;
        recommendedMedication = new InventoryItem("", 0);
        _leaving = false;
        _purchaseAsked = false;
        recommendationContainer?.SetActive(false);
        foreach (var c in readingContainers) c?.SetActive(false);
        if (chartTitleText != null) chartTitleText.text = Horse is { } h ? "<b>Check-up:</b> " + h.horseName : "<b>Check-up</b>";
        if (_offer != null) StopCoroutine(_offer);
        _offer = Invoke(OfferExamination, OfferDelay);
    }

    private void OfferExamination()
    {
        _offer = null;
        if (_leaving) return;
        var name = Horse?.horseName ?? "";
        PopupRequest.Display(PopupTemplateName.DialogueL,
            [new PopupButtonDef(ButtonThemes.Dialogue, "NO", exitVet), new PopupButtonDef(ButtonThemes.Dialogue, "YES", startExam)],
            [doctorName + " says:", "Would you like me to examine the health of " + name + "?"], ["portrait_vet"]);
    }

    /// <summary>The offer was accepted: the readings start coming.</summary>
    public void startExam()
    {
        if (_leaving || startExamination) return;
        startExamination = true;
        GameSounds.Play(horseSound);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!startExamination || _leaving) return;
        var dt = Time.deltaTime;
        examStepDelayTimer += dt;
        numberOffsetTimer += dt;
        if (examStepDelayTimer >= EXAM_STEP_DELAY)
        {
            examStepDelayTimer = 0;
            Reveal(step);
            step++;
        }
        else if (numberOffsetTimer >= NUMBER_OFFSET_DELAY)
        {
            numberOffsetTimer = 0;
            AnimateNumbers();
        }
    }

    private void Reveal(int s)
    {
        var h = Horse;
        if (h == null) return;
        switch (s)
        {
            case 0: Show(0, Percent(h.Stress.IntAmount), VetChart.Stress(h.Stress.IntAmount)); break;
            case 1: Show(1, Percent(h.Energy.IntAmount), VetChart.Energy(h.Energy.IntAmount)); break;
            case 2: Show(2, Percent(h.HygieneHorse.IntAmount), VetChart.Hygiene(h.HygieneHorse.IntAmount)); break;
            case 3:
                pickedWeight = TrueWeight(h);
                Show(3, UiKit.N(pickedWeight), VetChart.Weight(pickedWeight));
                break;
            case 4:
                pickedHeartRate = getHeartRate();
                Show(4, UiKit.N(pickedHeartRate), VetChart.HeartRate(pickedHeartRate));
                break;
            case 5:
                pickedTemperature = getBodyTemperature();
                Show(5, UiKit.N(pickedTemperature), VetChart.Temperature(pickedTemperature));
                break;
            case 6:
                pickedRespiratoryRate = getRespiratoryRate();
                Show(6, UiKit.N(pickedRespiratoryRate), VetChart.Respiration(pickedRespiratoryRate));
                break;
            case 7: Show(7, Percent(h.Health.IntAmount), VetChart.Health(h.Health.IntAmount)); break;
            case 8: Recommend(h); break;
        }
    }

    private static string Percent(int v) => UiKit.I(v) + "%";

    private static int TrueWeight(HorseData h) => (int)Math.Clamp(Math.Round(h.weight, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    private void Show(int i, string value, VetReading reading)
    {
        if (readingValueTexts[i] is { } v)
        {
            v.text = value;
            v.color = ColorOf(reading.Grade);
        }
        if (readingRemarkTexts[i] is { } r) r.text = "\"" + reading.Remark + "\"";
        switch (reading.Sound)
        {
            case DoctorSound.Good: playGood(); break;
            case DoctorSound.Bad: playBad(); break;
            default: playNormal(); break;
        }
        readingContainers[i]?.SetActive(true);
    }

    /// <summary>The colour a grade is written in.</summary>
    public Color ColorOf(VetGrade grade) => grade switch
    {
        VetGrade.Bad => BadColor,
        VetGrade.Warning => WarningColor,
        VetGrade.Good => GoodColor,
        _ => NeutralColor,
    };

    // The numbers just revealed settle: the weight drifts, the heart rate wanders, the temperature and breathing flicker.
    private void AnimateNumbers()
    {
        switch (step)
        {
            case 4:
                pickedWeight += Rng.Range(-1, 2);
                SetValue(3, UiKit.N(pickedWeight));
                break;
            case 5:
                // A ghost's heart does not wander: its five beats a minute stand.
                if (Horse is not { isGhost: true }) pickedHeartRate = Math.Max(1, pickedHeartRate + Rng.Range(-1, 2));
                SetValue(4, UiKit.N(pickedHeartRate));
                if (Horse is { } h) SetValue(3, UiKit.N(TrueWeight(h)));
                break;
            case 6: SetValue(5, UiKit.N(VetChart.Flicker(pickedTemperature))); break;
            case 7: SetValue(6, UiKit.N(VetChart.Flicker(pickedRespiratoryRate))); break;
        }
    }

    private void SetValue(int i, string text)
    {
        if (readingValueTexts[i] is { } v) v.text = text;
    }

    /// <summary>The medication's catalog key.</summary>
    public string MedicationKey(Medication m) => m switch
    {
        Medication.MajorHealth => medMajorHealth,
        Medication.MinorHealth => medMinorHealth,
        Medication.WeightGain => medWeightGain,
        Medication.WeightLoss => medWeightLoss,
        Medication.Sedative => medSedative,
        Medication.EnergyBoost => medEnergyBoost,
        _ => medTrustTreats,
    };

    private void Recommend(HorseData h)
    {
        if (recommendationTitleText != null) recommendationTitleText.text = doctorName + " Recommends:";
        var advice = VetChart.Recommend(h);
        // A key the catalog does not know would sell nothing: the doctor then recommends nothing.
        var item = advice.Medication is { } m ? Catalog.Get<FoodItem>(MedicationKey(m)) : null;
        if (advice.Medication != null && item == null) Debug.LogWarning("Unknown medication '" + MedicationKey(advice.Medication.Value) + "'.");
        if (item != null)
        {
            recommendedMedication = new InventoryItem(item.hashName, 1);
            noMedicationView?.SetActive(false);
            medicationView?.SetActive(true);
            recommendedItem?.Init(recommendedMedication);
            if (medicationNameText != null) medicationNameText.text = item.itemName;
            if (medicationRemarkText != null) medicationRemarkText.text = "\"" + advice.Remark + "\"";
        }
        else
        {
            medicationView?.SetActive(false);
            noMedicationView?.SetActive(true);
            if (medicationNameText != null) medicationNameText.text = "No medication necessary today!";
            if (medicationRemarkText != null)
                medicationRemarkText.text = "\"" + VetChart.NoMedicationRemark(h) + "\"";
        }
        recommendationContainer?.SetActive(true);
    }

    /// <summary>A heart rate from the horse's state.</summary>
    public int getHeartRate() => Horse is { } h ? VetChart.HeartRate(h) : 0;

    /// <summary>A body temperature from the horse's state.</summary>
    public int getBodyTemperature() => Horse is { } h ? VetChart.BodyTemperature(h) : 0;

    /// <summary>A respiration rate from the horse's state.</summary>
    public int getRespiratoryRate() => Horse is { } h ? VetChart.RespiratoryRate(h) : 0;

    /// <summary>The doctor is pleased.</summary>
    public void playGood() => GameSounds.Play(doctorSoundGood);

    /// <summary>The doctor is worried.</summary>
    public void playBad() => GameSounds.Play(doctorSoundBad);

    /// <summary>The doctor thinks.</summary>
    public void playNormal() => GameSounds.Play(doctorSoundNormal);

    private ItemData? RecommendedItem => string.IsNullOrEmpty(recommendedMedication.itemHash) ? null : recommendedMedication.item as ItemData;

    /// <summary>The exit button: straight out, or first the offer of the medication recommended.</summary>
    public void ButtonExitVet()
    {
        if (_leaving || _purchaseAsked) return;
        if (RecommendedItem is not { } item)
        {
            exitVet();
            return;
        }
        _purchaseAsked = true;
        var price = Price(item);
        PopupRequest.Display(PopupTemplateName.BannerJade,
            [new PopupButtonDef(ButtonThemes.Normal, "SKIP", exitVet), new PopupButtonDef(ButtonThemes.Positive, "PURCHASE", attemptBuy), PopupButtonDef.None, PopupButtonDef.None],
            ["Buy " + item.itemName + "?", "Would you like to purchase the recommended medication?\nPrice: <size=200%><sprite name=\"coin\"></size> <size=170%>" + UiKit.N(price) + "</size>"]);
    }

    private int Price(ItemData item) => (int)Math.Min((long)item.cost * Math.Max(1, recommendedMedication.quantity), int.MaxValue);

    /// <summary>Buys the recommended medication into the main inventory, in the item's own currency, and leaves.</summary>
    public void attemptBuy()
    {
        _purchaseAsked = false;
        if (_leaving || RecommendedItem is not { } item) return;
        var price = Price(item);
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(price, item.currency))
        {
            wallet.TooExpensivePopup(price, item.currency, exitVet);
            return;
        }
        // A full inventory says so itself; nothing is charged and the player stays.
        var main = Inventory.Main;
        if (main == null || !main.Add(item, Math.Max(1, recommendedMedication.quantity), 0, true)) return;
        wallet.SpendCurrency(price, item.currency);
        GameSounds.Play(purchaseSound);
        Toast.Show(Toast.AddedText(Math.Max(1, recommendedMedication.quantity), item.itemName));
        exitVet();
    }

    /// <summary>Closes the curtains, rings the bell and goes back to the map.</summary>
    public void exitVet()
    {
        _purchaseAsked = false;
        if (_leaving) return;
        _leaving = true;
        startExamination = false;
        if (_offer != null)
        {
            StopCoroutine(_offer);
            _offer = null;
        }
        curtains?.SetTrigger("Exit");
        GameSounds.Play(bellSound);
        Invoke(() => MainStateController.SharedInstance?.SetState(MainStateKeys.map), ExitDelay);
    }
}
