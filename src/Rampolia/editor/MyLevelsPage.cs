using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Editor;

/// <summary>
/// The second page of the level selection: the player's own levels in a scrolling list, a card each with the level's name, its thumbnail
/// (or else a picture drawn from its course), the best time with the equipped truck and whether it can be played. A
/// level is played from here only when it passes the level check; a draft or an unreadable file says why not. Playing
/// one stores nothing of the shipped levels' progress.
/// </summary>
public sealed class MyLevelsPage : Component
{
    /// <summary>Cards in a row of the list, and the list's height for a row, in canvas units.</summary>
    public const int Columns = 4;
    public const float RowHeight = 300;

    // The cards in list order, each as its button, name, detail line, drawn picture and thumbnail.
    public List<Button> cards = new();
    public List<Text> titles = new();
    public List<Text> details = new();
    public List<RectTransform> pictures = new();

    /// <summary>Over each picture: the level's rendered thumbnail, when it has a readable one.</summary>
    public List<Image> thumbnails = new();
    public Text emptyText = null!;

    /// <summary>The scrolling list the cards stand in; its content grows with the rows.</summary>
    public ScrollRect list = null!;

    /// <summary>Makes one more card at the end of the list, adding it to the lists above.</summary>
    public Action addCard = null!;

    /// <summary>Starts the menu's loading sequence towards the gameplay scene.</summary>
    public Action startLoading = null!;

    /// <summary>Draws a course into a card's picture: the element, the level.</summary>
    public Action<RectTransform, LevelDefinition?> drawPicture = null!;

    private List<LevelLibraryEntry> _entries = [];
    private readonly List<bool> _playable = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        _entries = LevelLibrary.Current.List();
        _playable.Clear();
        foreach (var e in _entries) _playable.Add(e.Level is not null && LevelCheck.Run(EditorLevel.From(e.Level)).Count == 0);
        while (cards.Count < _entries.Count) addCard();
        var rows = (_entries.Count + Columns - 1) / Columns;
        list.content.sizeDelta = list.content.sizeDelta with { Y = rows * RowHeight + 20 };
        var truck = Math.Clamp(Prefs.GetInt(ProgressKeys.CarNo, 0), 0, ProgressKeys.TruckCount - 1);
        emptyText.gameObject.SetActive(_entries.Count == 0);
        for (var i = 0; i < cards.Count; i++)
        {
            var shown = i < _entries.Count;
            cards[i].gameObject.SetActive(shown);
            if (!shown) continue;
            var entry = _entries[i];
            titles[i].text = entry.Title;
            cards[i].interactable = _playable[i];
            details[i].text = entry.Level is null ? "cannot be read: " + entry.Problem
                : !_playable[i] ? "a draft: open it in the editor and CHECK it"
                : RecordsStore.Current.Best(Course(entry), truck) is { } best ? "best  " + RunTime.Short(best.Time) : "no time yet";
            var thumbnail = entry.Level is null ? null : LevelLibrary.Current.LoadThumbnail(entry.Id);
            thumbnails[i].texture = thumbnail;
            thumbnails[i].gameObject.SetActive(thumbnail is not null);
            pictures[i].gameObject.SetActive(thumbnail is null);
            if (thumbnail is null) drawPicture(pictures[i], entry.Level);
        }
    }

    /// <summary>Plays the level on card <paramref name="card"/> with the equipped truck.</summary>
    public void Play(int card)
    {
        if (card >= _entries.Count || !_playable[card]) return;
        var entry = _entries[card];
        PlayedLevel.Choose(new PlayedLevel(entry.Level!, Course(entry)));
        Log.Info($"Playing your level \"{entry.Title}\".");
        startLoading();
    }

    private static string Course(LevelLibraryEntry entry) => EditorSession.CourseOf(entry.Id);
}
