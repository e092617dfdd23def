using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Menu;

namespace Rampolia.Services;

/// <summary>
/// The main menu's own splash overlay: on the first opening of the menu in a run it waits for a scene control
/// (or the end of its animation) to close it; on every later opening it gives way at once.
/// </summary>
public sealed class closeSplash : Component
{
    public MainMenuController mc = null!;
    public GameObject mainMenuPanel = null!;

    /// <summary>Set in the scene; nothing reads it.</summary>
    public GameObject? concentScript;

    /// <summary>False when the game starts; true once the overlay has been closed in this run.</summary>
    public static bool firstTime
    {
        get => Run.Current.Closed;
        set => Run.Current.Closed = value;
    }

    protected override void Start()
    {
        Time.timeScale = 1;
        if (!firstTime)
        {
            // The card's buttons sit where the main panel's are; the panel waits unseen until the card gives way.
            MenuGroup().alpha = 0;
            return;
        }
        mc.gameObject.SetActive(true);
        mainMenuPanel.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Bound to the overlay's close control or the end of its animation.</summary>
    public void closeSplashScreen()
    {
        gameObject.SetActive(false);
        firstTime = true;
        MenuGroup().alpha = 1;
    }

    private CanvasGroup MenuGroup() => mainMenuPanel.GetComponent<CanvasGroup>() ?? mainMenuPanel.AddComponent<CanvasGroup>();

    /// <summary>Kept for one run of the game, across scene loads.</summary>
    private sealed class Run
    {
        public bool Closed;

        public static Run Current => EngineContext.Current.GetOrAddService(static _ => new Run());
    }
}
