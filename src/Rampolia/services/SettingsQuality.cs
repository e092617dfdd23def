namespace Rampolia.Services;

/// <summary>The graphics presets: multisampling, draw distance, particles and shadows together.</summary>
public enum SettingsQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}
