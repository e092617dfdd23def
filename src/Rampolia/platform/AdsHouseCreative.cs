namespace Rampolia.Platform;

/// <summary>One house ad of the game for itself: a headline, a line below it and an accent colour (0xRRGGBB).</summary>
public sealed record AdsHouseCreative(string Headline, string Line, uint Accent);
