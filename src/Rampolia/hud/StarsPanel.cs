using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Hud;

/// <summary>
/// The rate-the-game panel: a tapped star empties the stars above it, and half a second later the rating dialog
/// closes, a follow-up for a low or high rating is shown and the rating goes to the engine's analytics.
/// The interface draws shapes rather than bitmaps, so a star's picture is its image's colour.
/// </summary>
public sealed class StarsPanel : Component
{
    /// <summary>The empty-star picture.</summary>
    public Color starEmptyImage = new(0.35f, 0.37f, 0.42f);

    /// <summary>The star images in order, the lowest first; the scene shows them filled.</summary>
    public Image[] totalStars = [];

    /// <summary>Shown after a rating of 4 stars or more.</summary>
    public GameObject feedBack = null!;

    /// <summary>Shown after a rating of 1 to 3 stars.</summary>
    public GameObject valuableFeedBack = null!;

    /// <summary>The filled-star picture the panel shows when it opens.</summary>
    public Color starFullImage = new(1f, 0.78f, 0.2f);

    /// <summary>Opens the dialog this panel sits in with every star filled again.</summary>
    public void Show()
    {
        foreach (var star in totalStars) star.color = starFullImage;
        transform.parent?.gameObject.SetActive(true);
    }

    /// <summary>A star button: <paramref name="starsno"/> is the 0-based index of the tapped star.</summary>
    public void starClicked(int starsno)
    {
        for (var i = totalStars.Length - 1; i > starsno; i--) totalStars[i].color = starEmptyImage;
        // The follow-up closes the dialog this panel sits in, which would end every sequence of the panel; run it
        // from the canvas above so a second quick tap still gets its own follow-up.
        var runner = transform.parent?.parent is { } above ? above.gameObject.GetComponentInParent<Canvas>() : null;
        (runner is { isActiveAndEnabled: true } ? (Component)runner : this).StartCoroutine(waitForStars(starsno));
    }

    public IEnumerator waitForStars(int starsno)
    {
        yield return new WaitForSeconds(0.5f);
        (starsno < 3 ? valuableFeedBack : feedBack).SetActive(true);
        transform.parent?.gameObject.SetActive(false);
        Analytics.CustomEvent(AnalyticsEvents.RatingName(starsno + 1));
    }
}
