using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Editor;

/// <summary>
/// The second page of the level selection: the player's own levels, a card each with the level's name, its thumbnail
/// (or else a picture drawn from its course), the best time with the equipped truck and whether it can be played. A
/// level is played from here only when it passes the level check; a draft or an unreadable file says why not. Playing
/// one stores nothing of the shipped levels' progress.
/// </summary>
public sealed class MyLevelsPage : Component
{
    public const int CardsPerPage = 8;

    public Button[] cards = [];
    public Text[] titles = [];
    public Text[] details = [];
    public RectTransform[] pictures = [];

    /// <summary>Over each picture: the level's rendered thumbnail, when it has a readable one.</summary>
    public Image[] thumbnails = [];
    public Text emptyText = null!;
    public Text pageText = null!;

    /// <summary>The arrows between pages, shown when there is more than one.</summary>
    public GameObject[] pageButtons = [];

    /// <summary>Starts the menu's loading sequence towards the gameplay scene.</summary>
    public Action startLoading = null!;

    /// <summary>Draws a course into a card's picture: the element, the level.</summary>
    public Action<RectTransform, LevelDefinition?> drawPicture = null!;

    private List<LevelLibraryEntry> _entries = [];
    private readonly List<bool> _playable = [];
    private int _page;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        _entries = LevelLibrary.Current.List();
        _playable.Clear();
        foreach (var e in _entries) _playable.Add(e.Level is not null && LevelCheck.Run(EditorLevel.From(e.Level)).Count == 0);
        _page = Math.Clamp(_page, 0, Math.Max(0, (_entries.Count - 1) / CardsPerPage));
        var truck = Math.Clamp(Prefs.GetInt(ProgressKeys.CarNo, 0), 0, ProgressKeys.TruckCount - 1);
        emptyText.gameObject.SetActive(_entries.Count == 0);
        pageText.text = _entries.Count > CardsPerPage ? $"{_page + 1} / {(_entries.Count - 1) / CardsPerPage + 1}" : "";
        foreach (var arrow in pageButtons) arrow.SetActive(_entries.Count > CardsPerPage);
        for (var i = 0; i < cards.Length; i++)
        {
            var index = _page * CardsPerPage + i;
            var shown = index < _entries.Count;
            cards[i].gameObject.SetActive(shown);
            if (!shown) continue;
            var entry = _entries[index];
            titles[i].text = entry.Title;
            cards[i].interactable = _playable[index];
            details[i].text = entry.Level is null ? "cannot be read: " + entry.Problem
                : !_playable[index] ? "a draft: open it in the editor and CHECK it"
                : RecordsStore.Current.Best(Course(entry), truck) is { } best ? "best  " + RunTime.Short(best.Time) : "no time yet";
            var thumbnail = entry.Level is null ? null : LevelLibrary.Current.LoadThumbnail(entry.Id);
            thumbnails[i].texture = thumbnail;
            thumbnails[i].gameObject.SetActive(thumbnail is not null);
            pictures[i].gameObject.SetActive(thumbnail is null);
            if (thumbnail is null) drawPicture(pictures[i], entry.Level);
        }
    }

    public void NextPage()
    {
        _page++;
        Refresh();
    }

    public void PreviousPage()
    {
        _page = Math.Max(0, _page - 1);
        Refresh();
    }

    /// <summary>Plays the level on card <paramref name="card"/> of this page with the equipped truck.</summary>
    public void Play(int card)
    {
        var index = _page * CardsPerPage + card;
        if (index >= _entries.Count || !_playable[index]) return;
        var entry = _entries[index];
        PlayedLevel.Choose(new PlayedLevel(entry.Level!, Course(entry)));
        Log.Info($"Playing your level \"{entry.Title}\".");
        startLoading();
    }

    /// <summary>The name a library level's records go by, the same as its test drives'.</summary>
    public static string Course(LevelLibraryEntry entry) => "custom-" + entry.Id;
}
