/*
 * Registers a run of tour stops that act on the stall already on screen: brushing, then the stats
 * panel and its rename box, then the popups one after another. The stops share live scene state,
 * so their order matters: from the stats stop on, the actions other than the rename first end or
 * hide what an earlier stop left open. Many lookups are null-conditional, so a missing panel or
 * popup skips that step and the rest of the action goes on.
 */
using System.Numerics;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game;
using Paddock.Game.Horse;
using Paddock.Game.Screens;
using Paddock.Game.Stable.Emotions;
using Paddock.Game.Stable.Grooming;
using Paddock.Game.UI.Hud;
using Paddock.Game.UI.Popups;
using Orvo_TK.UI;

namespace Paddock.App;

/// <summary>Tour stops of the care pieces inside a stall: brushing, the stats panel and the game popups.</summary>
public static class CareTour
{
    /// <summary>Adds the stops (after the main tour's stall stop has opened a stall).</summary>
    public static void Register()
    {
        // The last argument is true only once both the brush and the eye sprite can be found.
        Tour.Add("care-brushing", () =>
        {
            MainStateController.SharedInstance?.SetState(MainStateKeys.inside_stable);
            var brush = SceneManager.FindObjectOfType<BrushHorse>();
            if (brush?.objBrush is { } b)
            {
                b.SetActive(true);
                // Offset from the centre of the brushing area: a centre of (500, 300) puts the
                // brush at (560, 260).
                b.transform.position = brush.transform.worldRect.center + new Vector2(60, -40);
                brush.progressBar?.SetActive(true);
            }
            HorseEmotionController.SharedInstance.Grooming();
        }, 1.5f, () => SpriteRegistry.Find("tool_brush") != null && SpriteRegistry.Find("horse_eye") != null);
        // The stall's own stats panel, opened as its button opens it: what a player sees.
        Tour.Add("care-stats", () =>
        {
            SceneManager.FindObjectOfType<BrushHorse>()?.stopBrushing();
            var h = HorseDataController.SharedInstance.CurrentHorse;
            // Set before the panel opens, and it stays on the horse afterwards.
            if (h != null) h.trainingBuff_Speed = 6;
            Paddock.Game.Stable.StableController.SharedInstance?.OpenStats();
        }, 1f);
        // Needs the panel left open by the previous stop; the next one cancels the rename before
        // closing it.
        Tour.Add("care-rename", () => SceneManager.FindObjectOfType<StatsUI>()?.ButtonRename(), 0.6f);
        Tour.Add("care-popup-gain-xp", () =>
        {
            SceneManager.FindObjectOfType<StatsUI>()?.ButtonCancelRename();
            Paddock.Game.Stable.StableController.SharedInstance?.CloseStats();
            PlayerDataController.SharedInstance.playerCoins.Add(-250);
            Popup_Gain_XP.Instance?.Init(Competition.Type.Race, 0.25f, 0.6f, 1250, 4, null);
        }, 1.2f);
        Tour.Add("care-popup-level-up", () =>
        {
            Popup_Gain_XP.Instance?.gameObject.SetActive(false);
            // Without a current horse no popup opens, yet the XP popup is already hidden.
            if (HorseDataController.SharedInstance.CurrentHorse is { } h) Popup_Level_Up.Instance?.Init(Competition.Type.Show, h, null);
        }, 1.5f);
        Tour.Add("care-popup-prize-currency", () =>
        {
            Popup_Level_Up.Instance?.gameObject.SetActive(false);
            Popup_Prize_Currency.Instance?.Init(Currencies.Coins, 1470, "First place in the Meadow Cup!", null);
        }, 0.8f);
        Tour.Add("care-popup-prize-loot", () =>
        {
            Popup_Prize_Currency.Instance?.gameObject.SetActive(false);
            Popup_Prize_Loot.Instance?.Init(new InventoryItem("apple_red", 3), null);
        }, 0.8f);
        Tour.Add("care-popup-ghost", () =>
        {
            Popup_Prize_Loot.Instance?.gameObject.SetActive(false);
            // Stays open after this stop; the competitions stop hides it.
            Popup_Ghost_Revive.Instance?.Show();
        }, 0.8f);
    }
}
