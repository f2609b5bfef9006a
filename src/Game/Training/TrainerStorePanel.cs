using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Training;

/// <summary>One trainer's row on the list: career colours, name, specialty, level, price and the lock.</summary>
public sealed class TrainerStorePanel : Component
{
    /// <summary>The race and show backgrounds.</summary>
    public string BG_Race = "trainer_row_race", BG_Show = "trainer_row_show";
    /// <summary>The row's background.</summary>
    public Image? bgImage;
    public Label? trainerNameText;
    /// <summary>The level on the race badge (shown for race trainers).</summary>
    public Label? raceLevelText;
    /// <summary>The level on the show badge (shown for show trainers).</summary>
    public Label? showLevelText;
    public Label? specialtyText;
    public Label? costText;
    /// <summary>The trainer's face.</summary>
    public Image? portrait;
    /// <summary>Shown when the horse's level in the trainer's career is below the trainer's.</summary>
    public GameObject? objLocked;
    /// <summary>The trainer shown.</summary>
    public Trainer? trainer;

    /// <summary>Fills the row for <paramref name="t"/>.</summary>
    public void Init(Trainer t)
    {
        trainer = t;
        if (trainerNameText != null) trainerNameText.text = t.name;
        if (costText != null) costText.text = UiKit.N(t.cost);
        if (portrait != null) UiKit.SetPicture(portrait, t.Portrait, Palette.Cream);
        var h = GameController.CurrentHorse;
        switch (t.specialty)
        {
            case Competition.Type.Show:
                if (bgImage != null) UiKit.SetPicture(bgImage, BG_Show, Palette.Show);
                if (specialtyText != null) specialtyText.text = "Show Trainer";
                Level(showLevelText, raceLevelText, t.level);
                objLocked?.SetActive((h?.ShowLevel.level ?? 0) < t.level);
                break;
            case Competition.Type.Race:
                if (bgImage != null) UiKit.SetPicture(bgImage, BG_Race, Palette.Race);
                if (specialtyText != null) specialtyText.text = "Race Trainer";
                Level(raceLevelText, showLevelText, t.level);
                objLocked?.SetActive((h?.RaceLevel.level ?? 0) < t.level);
                break;
        }
    }

    // The level stands on the career's own badge; the other badge is hidden.
    private static void Level(Label? shown, Label? hidden, int level)
    {
        if (shown != null)
        {
            shown.text = "Level " + UiKit.I(level);
            (shown.transform.parent?.gameObject ?? shown.gameObject).SetActive(true);
        }
        if (hidden != null) (hidden.transform.parent?.gameObject ?? hidden.gameObject).SetActive(false);
    }

    /// <summary>The row was tapped.</summary>
    public void ButtonPress()
    {
        if (trainer == null) return;
        GameSounds.Play("button");
        TrainingController.SharedInstance?.SelectTrainer(trainer);
    }
}
