using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Replay;

/// <summary>
/// The replay list's rows: the recent drives then the kept ones, a page at a time, each with its
/// Play and Keep buttons; keeping a drive moves it into the kept folder and shows the list again.
/// </summary>
public sealed class ReplayList : Component, ILocalized
{
    /// <summary>One row's pieces, built by the scene.</summary>
    public sealed class Row
    {
        public required SceneObject root;
        public required TextLabel mode, map, date, length, result;
        public required Button play, keep;
        public required TextLabel keepCaption;
    }

    public Row[] rows = [];
    public TextLabel? pageText, empty;
    public Button? previous, next;

    readonly List<ReplaySummary> drives = new();
    int page;

    public IReadOnlyList<ReplaySummary> Drives => drives;
    int Pages => Math.Max(1, (drives.Count + rows.Length - 1) / rows.Length);

    protected override void OnCreated()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int index = i;
            rows[i].play.onClick.AddListener(() => Play(index));
            rows[i].keep.onClick.AddListener(() => Keep(index));
        }
        previous?.onClick.AddListener(() => Turn(-1));
        next?.onClick.AddListener(() => Turn(1));
        Refresh();
    }

    /// <summary>Reads the library again and shows the page the list stood on.</summary>
    public void Refresh()
    {
        drives.Clear();
        if (ReplayRequest.Library is { } library)
        {
            foreach (var p in library.Recent()) drives.Add(ReplaySummary.Of(p, kept: false, ReplayRequest.GameVersion));
            foreach (var p in library.Kept()) drives.Add(ReplaySummary.Of(p, kept: true, ReplayRequest.GameVersion));
        }
        page = Math.Min(page, Pages - 1);
        Show();
    }

    /// <summary>The rows' texts come from the summaries, which are read again in the new language.</summary>
    public void Relabel() => Refresh();

    void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, Pages - 1);
        Show();
    }

    ReplaySummary? At(int row)
    {
        int i = page * rows.Length + row;
        return i < drives.Count ? drives[i] : null;
    }

    void Show()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            var d = At(i);
            r.root.SetActive(d != null);
            if (d == null) continue;
            r.mode.text = d.mode;
            r.map.text = d.map;
            r.date.text = d.date;
            r.length.text = d.length;
            r.result.text = d.refusal ?? d.result;
            r.play.interactable = d.refusal == null;
            r.keep.interactable = !d.kept;
            r.keepCaption.text = Strings.Get(d.kept ? TextKey.ReplayKept : TextKey.ReplayKeep);
        }
        if (empty != null) empty.SceneObject.SetActive(drives.Count == 0);
        if (pageText != null) pageText.text = Strings.Format(TextKey.ReplayPage, page + 1, Pages);
        if (previous != null) previous.interactable = page > 0;
        if (next != null) next.interactable = page < Pages - 1;
    }

    void Play(int row)
    {
        if (At(row) is { refusal: null } d) ReplayRequest.Ask(d.path);
    }

    void Keep(int row)
    {
        if (At(row) is not { kept: false } d || ReplayRequest.Library is not { } library) return;
        try { library.Keep(d.path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The drive could not be kept: {e.Message}");
        }
        Refresh();
    }
}
