using System.Numerics;
using Paddock.Engine;
using Paddock.Game.Common;

namespace Paddock.Game.Training;

/// <summary>The points a success earns ("+3 Speed"), floating up from where they were earned.</summary>
public sealed class FX_GivePoints : Component
{
    /// <summary>The text floating up.</summary>
    public Label? pointsText;
    /// <summary>Its shadow, the same text a little lower.</summary>
    public Label? shadowText;
    /// <summary>The floating display; its animation plays each time it is shown, then hides it.</summary>
    public GameObject? objDisplay;

    /// <summary>The training screen's display (found on first use).</summary>
    public static FX_GivePoints? SharedInstance => SceneManager.current.Shared<FX_GivePoints>();

    /// <summary>Shows <paramref name="text"/> rising from <paramref name="at"/> (design space; where it last rose when not given).</summary>
    public void Display(string text, Vector2? at = null)
    {
        if (pointsText != null) pointsText.text = text;
        if (shadowText != null) shadowText.text = text;
        if (objDisplay == null) return;
        if (at is { } p)
        {
            objDisplay.transform.position = p;
            // The rise starts from here, not from where the last one did.
            objDisplay.GetComponent<Animator>()?.CaptureRest();
        }
        // Showing it again restarts its rise, so a quick second success is seen too.
        objDisplay.SetActive(false);
        objDisplay.SetActive(true);
        GameSounds.Play("points");
    }
}
