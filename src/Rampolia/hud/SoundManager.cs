using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Services;

namespace Rampolia.Hud;

/// <summary>
/// The scene's click and impact sounds and the music and effects settings. Callers look it up by type at each
/// use. When the scene opens it applies the stored settings, so the music stays off once the player turned it
/// off; the toggles read <see cref="MusicOn"/> and <see cref="EffectsOn"/> to show the same.
/// </summary>
public sealed class SoundManager : Component
{
    public GameObject? bfxSound;
    public GameObject? clickSound;
    public GameObject? sfxSound;
    public GameObject? carImpact;

    /// <summary>Stored "BFX": 0 is music on, any other value off.</summary>
    public static bool MusicOn => Prefs.GetInt(ProgressKeys.BFX, 0) == 0;

    /// <summary>Stored "SFX": 0 is effects on, any other value off. Every effect asks this before it sounds.</summary>
    public static bool EffectsOn => Prefs.GetInt(ProgressKeys.SFX, 0) == 0;

    /// <summary>Plays an effect from its beginning, unless the player switched effects off.</summary>
    public static void PlayEffect(AudioSource? source)
    {
        if (source is null || !EffectsOn) return;
        source.Play();
    }

    /// <summary>Plays an effect at a pitch (1 is as made); a play already ringing keeps its own.</summary>
    public static void PlayEffect(AudioSource? source, float pitch)
    {
        if (source is null) return;
        source.pitch = pitch;
        PlayEffect(source);
    }

    /// <summary>The pitch of the chime for the star at <paramref name="index"/> (0 first): up a major chord, each star a step higher.</summary>
    public static float StarPitch(int index) => MathF.Pow(2f, Math.Clamp(index, 0, 2) switch { 0 => 0f, 1 => 4f, _ => 7f } / 12f);

    protected override void Awake() => bfxSound?.SetActive(MusicOn);

    public void CheckSoundsbfx(int canrun)
    {
        Prefs.SetInt(ProgressKeys.BFX, canrun);
        bfxSound?.SetActive(canrun == 0);
    }

    public void checkSoundsSfx(int canrun) => Prefs.SetInt(ProgressKeys.SFX, canrun);

    public void PlayClickSound() => PlayEffect(clickSound?.GetComponent<AudioSource>());

    public void carImpactSound() => PlayEffect(carImpact?.GetComponent<AudioSource>());
}
