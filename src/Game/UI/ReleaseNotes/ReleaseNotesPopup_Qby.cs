using System.Collections;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.ReleaseNotes;
using Paddock.Engine;

namespace Paddock.Game.UI.ReleaseNotes;

/// <summary>
/// The game's release-notes popup: one page per release, opened on the newest; "&lt;&lt;&lt;" goes
/// to an older one, "&gt;&gt;&gt;" to a newer one and "CLOSE" on the newest closes it.
/// </summary>
public sealed class ReleaseNotesPopup_Qby : ReleaseNotesPopup
{
    /// <summary>Title in front of the release's name.</summary>
    public new const string TITLE_PREFIX = "NEW STUFF IN V";

    /// <summary>The title.</summary>
    public TextObject titleText = new();
    /// <summary>The release's promo picture.</summary>
    public Image? promoImage;
    /// <summary>The scrolling feature list.</summary>
    public ScrollView? featureList;
    /// <summary>The list's content, which holds the feature lines.</summary>
    public GameObject? featureContent;
    /// <summary>The left button (older) and its text.</summary>
    public Button? buttonLeft;
    /// <summary>The left button's text.</summary>
    public TextObject textLeft = new();
    /// <summary>The right button (newer, or close) and its text.</summary>
    public Button? buttonRight;
    /// <summary>The right button's text.</summary>
    public TextObject textRight = new();
    /// <summary>The read-more button (hidden for a release without a link).</summary>
    public Button? buttonReadMore;
    /// <summary>One feature line.</summary>
    public Prefab? featureTemplate;

    /// <summary>The release shown.</summary>
    public ReleaseInfo? Current => selectedIndex >= 0 && selectedIndex < releaseHistory.releases.Count ? releaseHistory.releases[selectedIndex] : null;

    /// <inheritdoc />
    public override void Display()
    {
        var r = Current;
        if (r == null) return;
        titleText.text = TITLE_PREFIX + r.releaseName;
        if (promoImage != null)
        {
            promoImage.gameObject.SetActive(r.promoImage.Length > 0);
            UiKit.SetPicture(promoImage, r.promoImage, Palette.Meadow);
        }
        if (featureContent != null && featureTemplate != null)
        {
            for (var i = featureContent.childCount - 1; i >= 0; i--) Destroy(featureContent.GetChild(i));
            foreach (var f in r.featureList)
            {
                var line = Instantiate(featureTemplate, featureContent).GetComponent<UI_Feature>();
                if (line == null) continue;
                if (line.icon != null)
                {
                    line.icon.gameObject.SetActive(f.icon.Length > 0);
                    UiKit.SetPicture(line.icon, f.icon, Color.clear);
                }
                line.title.text = f.title;
                line.text.text = f.text;
            }
            featureContent.GetComponent<LayoutGroup>()?.Rebuild();
        }
        var newest = selectedIndex >= releaseHistory.releases.Count - 1;
        textRight.text = newest ? "CLOSE" : ">>>";
        var older = selectedIndex > 0;
        textLeft.text = older ? "<<<" : "";
        if (buttonLeft != null)
        {
            buttonLeft.interactable = older;
            buttonLeft.gameObject.SetActive(older);
        }
        buttonReadMore?.gameObject.SetActive(r.readMoreLink.Length > 0);
        StartCoroutine(ScrollToTop());
    }

    // The new lines are placed during the frame; the list goes back to the top once they are.
    private IEnumerator ScrollToTop()
    {
        yield return Wait.Seconds(0.01f);
        if (featureList != null) featureList.normalizedPosition = new System.Numerics.Vector2(0, 0);
    }

    /// <summary>One release older.</summary>
    public void ButtonLeft()
    {
        manager?.PlayButtonSound();
        if (selectedIndex <= 0) return;
        selectedIndex--;
        Display();
    }

    /// <summary>One release newer, or closes on the newest.</summary>
    public void ButtonRight()
    {
        manager?.PlayButtonSound();
        if (selectedIndex >= releaseHistory.releases.Count - 1)
        {
            manager?.ClosePopup();
            return;
        }
        selectedIndex++;
        Display();
    }

    /// <summary>Opens the release's page.</summary>
    public void ButtonReadMore()
    {
        manager?.PlayButtonSound();
        if (Current is { } r) manager?.OpenReadMore(r);
    }
}
