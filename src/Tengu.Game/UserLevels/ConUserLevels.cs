using System.Globalization;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.UserLevels;

/// <summary>
/// The "made by players" page's controller, on "Scripts User Levels" of "3 User Levels": the levels of
/// <c>&lt;data&gt;/levels</c> and of the folders dropped there, four to a page, each on a card with its land, its title,
/// what it holds and how it stands: playable once its maker's win still wins (proved beside the game by
/// <see cref="UserLevelProver"/>), else why not. A playable level's Play pill enters it through the normal level flow.
/// </summary>
public sealed class ConUserLevels : Component, IInputOwner, IBackKeyOwner, IRowStepper
{
    public const string ObjectName = "Scripts User Levels";
    public const int PerPage = 4;
    static readonly Color Dusk = Color.FromHex("#2b3570"), Warning = Color.FromHex("#9c2617");

    public GameObject? canvas, leftButton, rightButton, pageText, empty;
    public GameObject?[] cards = Array.Empty<GameObject?>();
    /// <summary>The twelve lands' backdrops, for the cards' windows.</summary>
    public Sprite?[] lands = Array.Empty<Sprite?>();
    /// <summary>The lands' names in every language.</summary>
    public RecordTenguText? chapterNames;
    public GameObject? keyHolderTemplate;

    /// <summary>One level file as the page shows it: read, or why it could not be.</summary>
    public sealed class Row
    {
        public required UserLevelEntry Entry { get; init; }
        public UserLevel? Level { get; init; }
        /// <summary>The file's text as read (what the prover reads again in its copy).</summary>
        public string Text { get; init; } = "";
        /// <summary>Why the strict loader refused the file (the place named), or null.</summary>
        public string? Broken { get; init; }
        /// <summary>A sample level that comes with the game (content/levels), read like any other, never edited.</summary>
        public bool Sample { get; init; }
    }

    /// <summary>Where the sample levels that come with the game lie in the content folder.</summary>
    public const string SamplesFolder = "levels";

    /// <summary>How a sample level is keyed (its records): a name no file of the levels folder can have.</summary>
    public static string SampleKey(string name) => "game:" + name;

    readonly List<Row> rows = new();
    int page;
    readonly string?[] shown = new string?[PerPage];

    public IReadOnlyList<Row> Rows => rows;
    public int Page => page;
    public int Pages => Math.Max(1, (rows.Count + PerPage - 1) / PerPage);

    protected override void Awake()
    {
        ControlRaycaster(false);
        PrefsKeyHolder.Ensure(keyHolderTemplate);
    }

    protected override void Start()
    {
        ConAudio.PlayMusic(0);
        Read();
        Show();
    }

    /// <summary>Reads every level file of the store through the strict loader, and asks for the proofs of those its makers won.</summary>
    public void Read()
    {
        rows.Clear();
        var store = UserLevelStore.OfGame;
        var content = World.Current?.Source as ContentLibrary;
        if (store == null || content == null) return;
        var prover = UserLevelProver.For(content);
        // The player's levels and the folders dropped beside them, then the samples that come with the game.
        var samples = new UserLevelStore(content.Root).List()
            .Where(e => e.Folder.Length == 0)
            .Select(e => (Entry: e with { Key = SampleKey(e.Name) }, Label: $"content/{SamplesFolder}/{e.Name}.json", Sample: true));
        foreach (var (entry, label, sample) in store.List().Select(e => (Entry: e, Label: UserLevelStore.LabelOf(e.Key), Sample: false)).Concat(samples))
        {
            try
            {
                var bytes = File.ReadAllBytes(entry.Path);
                if (bytes.Length > UserLevelLoader.MaxBytes) throw new ContentException($"{label}: the file is {(bytes.Length + 1023) / 1024} KB; a level is at most {UserLevelLoader.MaxBytes / 1024} KB");
                var text = ContentJson.Decode(bytes, label);
                var level = UserLevelLoader.Parse(content, text, label, entry.Key);
                rows.Add(new Row { Entry = entry, Level = level, Text = text, Sample = sample });
                prover.Request(level, text);
            }
            catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
            {
                var why = e.Message.StartsWith(label + ": ", StringComparison.Ordinal) ? e.Message[(label.Length + 2)..] : e.Message;
                rows.Add(new Row { Entry = entry, Broken = why, Sample = sample });
                Log.Warn($"levels: {e.Message}");
            }
        }
        page = Math.Clamp(page, 0, Pages - 1);
    }

    protected override void Update()
    {
        // The proofs come in while the page shows: a card changes as soon as its level's is known.
        for (int i = 0; i < PerPage; i++)
            if (RowAt(i) is Row r && StatusKey(r) != shown[i]) { ShowCard(i); }
    }

    Row? RowAt(int slot)
    {
        int i = page * PerPage + slot;
        return i < rows.Count ? rows[i] : null;
    }

    /// <summary>How a level stands, and whether it may be played now.</summary>
    public (UserLevelProver.State State, string Reason) StandingOf(Row row)
    {
        if (row.Broken != null) return (UserLevelProver.State.Refused, row.Broken);
        var content = World.Current?.Source as ContentLibrary;
        return content == null ? (UserLevelProver.State.Unknown, "") : UserLevelProver.For(content).StateOf(row.Level!);
    }

    string StatusKey(Row row)
    {
        var (state, reason) = StandingOf(row);
        return row.Broken != null ? "UlBroken" : !row.Level!.Proven ? "UlNotWon"
            : state == UserLevelProver.State.Playable ? "UlPlayable"
            : state == UserLevelProver.State.Refused ? (reason.StartsWith(UserLevelProof.MissesShards, StringComparison.Ordinal) ? "UlLostShard" : "UlLost")
            : "UlChecking";
    }

    void Show()
    {
        empty?.SetActive(rows.Count == 0);
        if (rows.Count == 0 && empty != null && empty.Transform.ChildCount > 0 && empty.Transform.GetChild(0).GameObject.GetComponent<Text>() is Text e)
        {
            e.GameObject.GetComponent<SettingText>()?.ReadText();
            e.text = e.text.Replace("{0}", UserLevelStore.OfGame?.Folder ?? "levels", StringComparison.Ordinal);
        }
        for (int i = 0; i < cards.Length && i < PerPage; i++) ShowCard(i);
        leftButton?.SetActive(page > 0);
        rightButton?.SetActive(page < Pages - 1);
        if (pageText?.GetComponent<Text>() is Text p) p.text = Pages > 1 ? $"{page + 1} / {Pages}" : "";
    }

    string Language => Prefs.GetString(PrefKeys.language);

    string Say(string key)
    {
        var texts = (World.Current?.Source as ContentLibrary)?.Texts;
        if (texts == null) return key;
        var language = Language;
        return texts.Get(key, Array.IndexOf(CellLib.languageStr, language) >= 0 ? language : "English");
    }

    readonly Dictionary<Text, float> sizes = new();

    void Set(Transform card, string child, string value, Color? colour = null)
    {
        if (card.Find(child)?.GameObject.GetComponent<Text>() is not Text t) return;
        var loader = GameObject.Find(ConLoading.ObjectName)?.GetComponent<ConLoading>();
        if (loader != null) t.Font = Language == "Thai" ? loader.font_Thai : loader.font_Ct;
        t.text = value;
        if (colour is Color c) t.Color = c;
        // A line that does not wrap (a long title, a long word of a language) comes down in size until it fits its box.
        if (!sizes.TryGetValue(t, out float size)) sizes[t] = size = t.FontSize;
        t.FontSize = size;
        if (t.Wrap) return;
        float width = TextMetrics.Measure(t).X;
        if (width > t.Size.X && width > 0) t.FontSize = size * t.Size.X / width;
    }

    void ShowCard(int slot)
    {
        var card = slot < cards.Length ? cards[slot] : null;
        if (card == null) return;
        var row = RowAt(slot);
        card.SetActive(row != null);
        shown[slot] = row == null ? null : StatusKey(row);
        if (row == null) return;
        var t = card.Transform;
        var level = row.Level;
        int land = level?.Land ?? 0;
        if (t.Find("Land")?.GameObject.GetComponent<Image>() is Image picture)
        {
            picture.Sprite = land >= 1 && land <= lands.Length ? lands[land - 1] : null;
            picture.Color = land >= 1 ? Color.White : Color.FromHex("#1a2150");
        }
        Set(t, "Title", level?.Shown ?? row.Entry.Name);
        var key = shown[slot]!;
        string facts;
        if (row.Broken != null) facts = row.Broken;
        else
        {
            var names = chapterNames?.ListOf(Language) ?? chapterNames?.ListOf("English");
            string landName = names != null && land >= 1 && land <= names.Count ? names[land - 1] : "";
            facts = Say("UlFacts").Replace("{0}", landName).Replace("{1}", level!.Shards.ToString(CultureInfo.InvariantCulture))
                .Replace("{2}", level.Timer.ToString(CultureInfo.InvariantCulture));
            if (row.Sample) facts = $"{Say("UlSample")}  ·  {facts}";
            else if (row.Entry.Folder.Length > 0) facts = $"{row.Entry.Folder}  ·  {facts}";
        }
        Set(t, "Facts", facts, key == "UlBroken" ? Warning : Dusk);
        string status = key == "UlPlayable" ? Record(level!) : Say(key);
        Set(t, "Status", status, key is "UlBroken" or "UlLost" or "UlLostShard" ? Warning : Dusk);
        t.Find("Play")?.GameObject.SetActive(key == "UlPlayable");
        t.Find("Seal")?.GameObject.SetActive(key != "UlPlayable");
        t.Find("Edit")?.GameObject.SetActive(Editable(row));
    }

    string Record(UserLevel level)
    {
        var record = UserLevelRecords.Of(level);
        if (record == null || record.Wins == 0) return Say("UlNotPlayed");
        return Say("UlBest").Replace("{0}", record.Wins.ToString(CultureInfo.InvariantCulture))
            .Replace("{1}", record.BestSeconds.ToString("0.0", CultureInfo.InvariantCulture));
    }

    /// <summary>A level of the player's own levels folder, read, may be opened in the editor (one dropped in from others is theirs).</summary>
    static bool Editable(Row row) => row.Level != null && row.Entry.Folder.Length == 0 && !row.Sample;

    /// <summary>Opens the level of a card in the editor.</summary>
    public bool Edit(int slot)
    {
        var row = RowAt(slot);
        if (row == null || !Editable(row)) return false;
        if (!Editor.ConEditor.Edit(row.Entry.Key, out var why))
        {
            Log.Warn($"levels: {row.Entry.Key} cannot be edited: {why}");
            return false;
        }
        ControlRaycaster(false);
        ConAudio.PlaySoundEffect("TouchButton");
        CellLib.touchMenuButton = Editor.ConEditor.SceneName;
        ConLoading.Switch(Editor.ConEditor.SceneName, "", UserLevelPlay.PageScene, "");
        return true;
    }

    /// <summary>The page's buttons: "Back", "Left", "Right", "Play1" to "Play4", "Edit1" to "Edit4".</summary>
    public void TouchButton(string str)
    {
        if (ConLoading.SwitchRunning) return;
        switch (str)
        {
            case "Back":
                ControlRaycaster(false);
                ConAudio.PlaySoundEffect("TouchButton");
                CellLib.touchMenuButton = "2 Menu";
                ConLoading.Switch("2 Menu", "", UserLevelPlay.PageScene, "");
                break;
            case "Left" or "Right":
                StepRow(str == "Left" ? -1 : 1);
                break;
            default:
                if (str.StartsWith("Play", StringComparison.Ordinal) && int.TryParse(str.AsSpan(4), out int n) && n >= 1 && n <= PerPage)
                    Play(n - 1);
                else if (str.StartsWith("Edit", StringComparison.Ordinal) && int.TryParse(str.AsSpan(4), out int e) && e >= 1 && e <= PerPage)
                    Edit(e - 1);
                break;
        }
    }

    /// <summary>Plays the level of a card, when it may be played.</summary>
    public bool Play(int slot)
    {
        var row = RowAt(slot);
        if (row?.Level == null || StandingOf(row).State != UserLevelProver.State.Playable) return false;
        ControlRaycaster(false);
        ConAudio.PlaySoundEffect("TouchButton");
        return UserLevelPlay.Play(row.Level);
    }

    /// <summary>The arrows, Left/Right, the shoulders and the wheel turn the pages.</summary>
    public void StepRow(int direction)
    {
        int next = Math.Clamp(page + direction, 0, Pages - 1);
        if (next == page) return;
        page = next;
        ConAudio.PlaySoundEffect("TouchButton");
        Show();
    }

    public void ControlRaycaster(bool open)
    {
        var ray = canvas?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = open;
    }

    public void OnBackKey() => TouchButton("Back");
}
