namespace Rampolia.Services;

/// <summary>
/// The stars a finish earns: three within 30 s, two within 50 s, else one. Rated on the time as the result shows it,
/// so the panel, the targets and the stored stars always agree.
/// </summary>
public static class StarRating
{
    public const float ThreeStarSeconds = 30f;
    public const float TwoStarSeconds = 50f;

    public static int For(double finishSeconds)
    {
        var tenths = RunTime.Tenths(finishSeconds);
        return tenths <= ThreeStarSeconds * 10 ? 3 : tenths <= TwoStarSeconds * 10 ? 2 : 1;
    }
}
