using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Engine.Rendering;
using Rampolia.Hud;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Menu;

/// <summary>
/// The display, graphics, camera and sound settings, on the object of the screen it fills in when shown. Every
/// change is stored and applied at once. The music and effects sliders agree with the scene's own switches: a
/// switch off shows its slider at 0, moving the slider up switches it on, and moving it to 0 switches it off.
/// </summary>
public sealed class SettingsScreen : Component
{
    public static readonly string[] WindowModeNames = ["WINDOWED", "FULLSCREEN", "BORDERLESS"];
    public static readonly string[] OnOff = ["OFF", "ON"];
    /// <summary>The frame caps' captions, in the store's order; a cap of 0 means none.</summary>
    public static readonly string[] FrameCapNames =
        Array.ConvertAll(SettingsStore.FrameCaps, c => c == 0 ? "UNLIMITED" : c.ToString(CultureInfo.InvariantCulture));
    public static readonly string[] QualityNames = ["LOW", "MEDIUM", "HIGH"];

    /// <summary>In the order of <see cref="OnScreenControlsMode"/>.</summary>
    public static readonly string[] OnScreenControlsNames = ["AUTOMATIC", "ALWAYS", "NEVER"];

    public SettingsScreenChoice windowMode = null!;
    public SettingsScreenChoice resolution = null!;
    public SettingsScreenChoice vsync = null!;
    public SettingsScreenChoice frameCap = null!;
    public SettingsScreenChoice quality = null!;
    public SettingsScreenChoice onScreenControls = null!;
    public Slider fieldOfView = null!;
    public Slider masterVolume = null!;
    public Slider musicVolume = null!;
    public Slider effectsVolume = null!;
    public Slider engineVolume = null!;
    public Text fieldOfViewText = null!;
    public Text masterText = null!;
    public Text musicText = null!;
    public Text effectsText = null!;
    public Text engineText = null!;

    /// <summary>The tab buttons and their pages, in the same order: display, sound, controls, privacy.</summary>
    public Button[] tabs = [];
    public GameObject[] pages = [];

    public Color tabColour;
    public Color chosenTabColour;

    public Text consentText = null!;
    public Text consentMessage = null!;

    /// <summary>The scene's music and effects switches, kept in step with the sliders.</summary>
    public Toggle? musicToggle;
    public Toggle? effectsToggle;

    /// <summary>The bindings screen, opened in place of this one.</summary>
    public GameObject controlsScreen = null!;

    /// <summary>What gets the focus back when the screen closes.</summary>
    public Selectable? returnFocus;

    /// <summary>The card the screen opens from, kept out of sight while the screen is up so it never shows round its edges.</summary>
    public GameObject? covers;

    [NotCloned] private (int Width, int Height)[] _resolutions = [];
    [NotCloned] private bool _filling;
    [NotCloned] private int _tab;

    private static SettingsStore Store => SettingsStore.Current;

    protected override void OnEnable()
    {
        Fill();
        ShowCovered(false);
    }

    private void ShowCovered(bool shown)
    {
        if (covers is null) return;
        (covers.GetComponent<CanvasGroup>() ?? covers.AddComponent<CanvasGroup>()).alpha = shown ? 1 : 0;
    }

    /// <summary>Opens on the display tab; coming back from the bindings screen keeps the tab it left.</summary>
    public void Open()
    {
        _tab = 0;
        gameObject.SetActive(true);
    }

    public int tab => _tab;

    public void ShowTab(int index)
    {
        if (index < 0 || index >= pages.Length) return;
        if (index != _tab) Click();
        _tab = index;
        consentMessage.text = "";
        ShowPages();
    }

    public void GiveConsent() => ChangeConsent(true);

    public void WithdrawConsent() => ChangeConsent(false);

    private void ChangeConsent(bool consent)
    {
        var forgot = ConsentScript.Change(consent);
        consentMessage.text = consent
            ? "Thank you. The game's ads may now remember which ones you have seen."
            : forgot ? "Consent withdrawn. The record of the ads you have seen is deleted." : "Consent withdrawn. Nothing about you is kept.";
        ShowConsent();
        Click();
    }

    private void ShowPages()
    {
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == _tab);
            ((Image)tabs[i].targetGraphic!).color = i == _tab ? chosenTabColour : tabColour;
        }
    }

    private void ShowConsent() => consentText.text = ConsentScript.showConsent()
        ? "You have not answered yet: no consent is given."
        : ConsentScript.getuserconsent() ? "Your answer: YES, consent given." : "Your answer: NO, consent not given.";

    /// <summary>True while this screen or the controls screen is up.</summary>
    public bool isOpen => gameObject.activeSelf || controlsScreen.activeSelf;

    public void Close()
    {
        // Esc closes the screen; it must not also resume a paused level below it.
        ControlsBindings.Current.ConsumeHeld();
        gameObject.SetActive(false);
        ShowCovered(true);
        musicToggle?.SetIsOnWithoutNotify(SoundManager.MusicOn);
        effectsToggle?.SetIsOnWithoutNotify(SoundManager.EffectsOn);
        if (returnFocus is not null) GraphicRaycaster.current.SetFocus(returnFocus);
        Click();
    }

    public void OpenControls()
    {
        gameObject.SetActive(false);
        controlsScreen.SetActive(true);
        Click();
    }

    private void Fill()
    {
        _filling = true;
        var s = Store;
        _resolutions = ResolutionsOffered(s.Resolution);
        resolution.options = Array.ConvertAll(_resolutions, r => r.Width.ToString(CultureInfo.InvariantCulture) + " × " + r.Height.ToString(CultureInfo.InvariantCulture));
        resolution.SetIndexWithoutNotify(Array.IndexOf(_resolutions, s.Resolution));
        windowMode.SetIndexWithoutNotify((int)s.WindowMode);
        vsync.SetIndexWithoutNotify(s.VSync ? 1 : 0);
        frameCap.SetIndexWithoutNotify(Array.IndexOf(SettingsStore.FrameCaps, s.FrameCap));
        quality.SetIndexWithoutNotify((int)s.Quality);
        onScreenControls.SetIndexWithoutNotify((int)s.OnScreenControls);
        fieldOfView.value = s.FieldOfView;
        masterVolume.value = Percent(s.MasterVolume);
        engineVolume.value = Percent(s.EngineVolume);
        ShowSound();
        ShowConsent();
        ShowPages();
        _filling = false;
    }

    /// <summary>Shows the music and effects as they are now, after a switch or a slider changed them.</summary>
    public void ShowSound()
    {
        var filling = _filling;
        _filling = true;
        musicVolume.value = SoundManager.MusicOn ? Percent(Store.MusicVolume) : 0;
        effectsVolume.value = SoundManager.EffectsOn ? Percent(Store.EffectsVolume) : 0;
        musicToggle?.SetIsOnWithoutNotify(SoundManager.MusicOn);
        effectsToggle?.SetIsOnWithoutNotify(SoundManager.EffectsOn);
        ShowValues();
        _filling = filling;
    }

    public void OnWindowMode(int i) => Store.WindowMode = (WindowMode)i;

    public void OnResolution(int i) => Store.Resolution = _resolutions[i];

    public void OnVSync(int i) => Store.VSync = i == 1;

    public void OnFrameCap(int i) => Store.FrameCap = SettingsStore.FrameCaps[i];

    public void OnQuality(int i) => Store.Quality = (SettingsQuality)i;

    public void OnOnScreenControls(int i) => Store.OnScreenControls = (OnScreenControlsMode)i;

    public void OnFieldOfView(float v)
    {
        if (_filling) return;
        Store.FieldOfView = v;
        ShowValues();
    }

    public void OnMasterVolume(float v)
    {
        if (_filling) return;
        Store.MasterVolume = v / 100f;
        ShowValues();
    }

    public void OnEngineVolume(float v)
    {
        if (_filling) return;
        Store.EngineVolume = v / 100f;
        ShowValues();
    }

    public void OnMusicVolume(float v)
    {
        if (_filling) return;
        if (v > 0) Store.MusicVolume = v / 100f;
        if (v > 0 != SoundManager.MusicOn) FindObjectOfType<SoundManager>()?.CheckSoundsbfx(v > 0 ? 0 : 1);
        musicToggle?.SetIsOnWithoutNotify(SoundManager.MusicOn);
        ShowValues();
    }

    public void OnEffectsVolume(float v)
    {
        if (_filling) return;
        if (v > 0) Store.EffectsVolume = v / 100f;
        if (v > 0 != SoundManager.EffectsOn) FindObjectOfType<SoundManager>()?.checkSoundsSfx(v > 0 ? 0 : 1);
        effectsToggle?.SetIsOnWithoutNotify(SoundManager.EffectsOn);
        ShowValues();
    }

    private void ShowValues()
    {
        fieldOfViewText.text = ((int)fieldOfView.value).ToString(CultureInfo.InvariantCulture) + "°";
        masterText.text = PercentText(masterVolume.value);
        musicText.text = PercentText(musicVolume.value);
        effectsText.text = PercentText(effectsVolume.value);
        engineText.text = PercentText(engineVolume.value);
    }

    /// <summary>The monitor's sizes, and the stored one too when it is not among them (another monitor's).</summary>
    private static (int, int)[] ResolutionsOffered((int, int) stored)
    {
        var list = new List<(int, int)>(EngineContext.Current.GetService<IDisplay>()?.Resolutions
                                        ?? [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)]);
        if (!list.Contains(stored)) list.Add(stored);
        list.Sort();
        return list.ToArray();
    }

    private static float Percent(float volume) => MathF.Round(volume * 100f);

    private static string PercentText(float percent) => ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Click() => FindObjectOfType<SoundManager>()?.PlayClickSound();
}
