using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.UserLevels;

namespace Tengu.Game.Editor;

// The sheet of saved levels: the files of <data>/levels (and of folders dropped there), the newest first, a page of
// them at a time; a press opens one on the stage (the level that was there comes back with undo).
public sealed partial class ConEditor
{
    public const int LevelsPerPage = 10;
    readonly List<UserLevelEntry> listed = new();
    int listPage;

    public bool LevelsOpen => Ui("Levels")?.ActiveSelf == true;

    /// <summary>The levels listed on the sheet, in its order (tests read it).</summary>
    public IReadOnlyList<UserLevelEntry> Listed => listed;

    public void TouchOpen()
    {
        if (!Open) return;
        var sheet = Ui("Levels");
        if (sheet == null) return;
        if (sheet.ActiveSelf) { sheet.SetActive(false); return; }
        listed.Clear();
        if (UserLevelStore.OfGame is { } store) listed.AddRange(store.List().OrderByDescending(e => e.Modified).ThenBy(e => e.Key, StringComparer.Ordinal));
        listPage = 0;
        sheet.SetActive(true);
        ShowLevels();
    }

    public void TouchLevelsPage(int direction)
    {
        int pages = Math.Max(1, (listed.Count + LevelsPerPage - 1) / LevelsPerPage);
        listPage = (listPage + direction + pages) % pages;
        ShowLevels();
    }

    void ShowLevels()
    {
        int pages = Math.Max(1, (listed.Count + LevelsPerPage - 1) / LevelsPerPage);
        for (int i = 0; i < LevelsPerPage; i++)
        {
            int k = listPage * LevelsPerPage + i;
            bool shown = k < listed.Count;
            Show($"Levels/Rows/Row {i}", shown);
            if (!shown) continue;
            var e = listed[k];
            SetText($"Levels/Rows/Row {i}/Name", e.Key);
            Show($"Levels/Rows/Row {i}/Proven", IsProven(e.Path));
        }
        Show("Levels/None", listed.Count == 0);
        Show("Levels/Pages", pages > 1);
        SetText("Levels/Pages/Page", $"{listPage + 1} / {pages}");
        FitCaptions();
    }

    /// <summary>Whether a level file says it is proven (a quick look; the strict loader decides when it is played).</summary>
    static bool IsProven(string path)
    {
        try
        {
            if (new FileInfo(path).Length > UserLevelLoader.MaxBytes) return false;
            var doc = JsonNode.Parse(File.ReadAllText(path));
            foreach (var c in doc?["objects"]?[0]?["components"]?.AsArray() ?? new JsonArray())
                if ((string?)c?["type"] == nameof(UserLevelInfo)) return c!["proven"]?.GetValue<bool>() == true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException) { }
        return false;
    }

    public void TouchLevelsRow(int row)
    {
        int k = listPage * LevelsPerPage + row;
        if (!Open || k < 0 || k >= listed.Count) return;
        OpenLevel(listed[k].Key);
    }

    /// <summary>Puts a saved level on the stage as one undoable change; says why when it cannot be read.</summary>
    public bool OpenLevel(string key)
    {
        var session = Session;
        if (!Edit(key, out var why))
        {
            EditorSession.Current = session;
            Say("EdOpenFailed", why);
            return false;
        }
        var loaded = EditorSession.Current.Level;
        EditorSession.Current = session;
        Change(l =>
        {
            l.Name = loaded.Name;
            l.Land = loaded.Land;
            l.Timer = loaded.Timer;
            l.Pieces.Clear();
            l.Pieces.AddRange(loaded.Pieces);
            l.Proof = loaded.Proof;
        }, keepsProof: true);
        session.Saved = loaded.Copy();
        Selected = -1;
        Armed = null;
        if (Ui("Top/Name")?.GetComponent<Engine.Pointers.InputField>() is { } field) field.text = Level.Name;
        Ui("Levels")?.SetActive(false);
        Media.ConAudio.PlayMusic(Level.Land);
        Refresh();
        Say("EdOpened", Level.Name);
        return true;
    }
}
