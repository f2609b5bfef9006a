namespace Orvo_TK.UI.ReleaseNotes;

/// <summary>One release: the version shown, its promo picture, where to read more and what it brought.</summary>
public sealed class ReleaseInfo
{
    /// <summary>The version shown ("1.0").</summary>
    public string releaseName = "";
    /// <summary>Picture name of the promo picture (in the promo atlas); empty for none.</summary>
    public string promoImage = "";
    /// <summary>Where to read more about it; empty for nowhere.</summary>
    public string readMoreLink = "";
    /// <summary>What it brought, in order.</summary>
    public List<Feature> featureList = [];
}
