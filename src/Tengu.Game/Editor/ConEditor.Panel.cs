using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.Editor;

// The canvas: the top bar, the palette, the chosen piece's panel, the status line, the toast and the keys sheet.
public sealed partial class ConEditor
{
    static readonly Color Dimmed = new(1, 1, 1, 0.35f);
    float toastUntil = float.NaN;

    GameObject? Ui(string path) => canvas?.Transform.Find(path)?.GameObject;

    void SetText(string path, string value)
    {
        if (Ui(path)?.GetComponent<Text>() is { } t) t.text = value;
    }

    readonly Dictionary<Text, float> captionSizes = new();
    readonly List<Text> captions = new();

    /// <summary>
    /// Every one-line text of the editor at its own size, or smaller where a language's words would not fit its box
    /// (a tool's caption would run into its neighbour's).
    /// </summary>
    void FitCaptions()
    {
        captions.Clear();
        canvas?.GetComponentsInChildren(captions, includeInactive: true);
        foreach (var t in captions)
        {
            if (t.Wrap || t.GameObject.Name is "Text" or "Placeholder") continue;
            if (!captionSizes.TryGetValue(t, out var size)) captionSizes[t] = size = t.FontSize;
            t.FontSize = size;
            float width = TextMetrics.LineWidth(t), room = t.Size.X * 0.98f;
            if (width > room) t.FontSize = size * room / width;
        }
    }

    void Show(string path, bool on) => Ui(path)?.SetActive(on);

    /// <summary>A button that does nothing now is drawn faint and takes no press.</summary>
    void Usable(string path, bool on)
    {
        var o = Ui(path);
        if (o == null) return;
        if (o.GetComponent<Button>() is { } b) b.Interactable = on;
        if (o.GetComponent<Image>() is { } i) i.Color = on ? Color.White : Dimmed;
    }

    public bool KeysOpen => Ui("Keys")?.ActiveSelf == true;

    /// <summary>A sheet (the keys, the saved levels) lies over the stage and takes the presses.</summary>
    public bool SheetOpen => KeysOpen || LevelsOpen;

    void RefreshPanel()
    {
        if (canvas == null) return;
        var field = Ui("Top/Name")?.GetComponent<InputField>();
        if (field != null && !field.IsFocused && field.text != Level.Name) field.text = Level.Name;
        SetText("Top/Land/Name", T($"ChapterName{Level.Land:00}"));
        SetText("Top/Timer/Value", Level.Timer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Usable("Top/Button Undo", Session.History.CanUndo);
        Usable("Top/Button Redo", Session.History.CanRedo);
        SetText("Top/Status", Status());
        foreach (var e in EditorPalette.All)
            Ui($"Palette/Tile {e.Id}/Chosen")?.SetActive(Armed == e.Id);

        var piece = Selected >= 0 ? Level.Pieces[Selected] : null;
        var entry = piece?.Entry;
        SetText("Piece/Name", piece != null ? T(entry!.TextKey) : Armed != null ? T(EditorPalette.Of(Armed).TextKey) : T("EdPalette"));
        Show("Piece/Help", piece == null);
        SetText("Piece/Help", Armed != null ? T("EdPlacing") : T("EdHelp"));
        Show("Piece/Tools", piece != null);
        Show("Piece/Value", entry?.ValueKey != null);
        Show("Piece/Stretch", entry?.Stretches == true);
        if (piece == null) { FitCaptions(); return; }
        Usable("Piece/Tools/Button Rotate", entry!.Turns || piece.Kind is "tengu" or "crow_tengu");
        Usable("Piece/Tools/Button Flip", piece.Kind is "tengu" or "crow_tengu" or "blade");
        Usable("Piece/Tools/Button Movable", entry.CanMove);
        var movable = Ui("Piece/Tools/Button Movable");
        if (movable?.GetComponent<Image>() is { } pic)
            pic.Sprite = Content.Sprite(entry.CanMove && !piece.Movable ? "art/editor/btn_chain.svg" : "art/editor/btn_move.svg", "the level editor");
        SetText("Piece/Tools/Button Movable/Caption", T(entry.CanMove && !piece.Movable ? "EdChained" : "EdMovable"));
        if (entry.ValueKey != null)
        {
            SetText("Piece/Value/Caption", T(entry.ValueKey));
            SetText("Piece/Value/Number", Number(piece.Value));
        }
        if (entry.Stretches) SetText("Piece/Stretch/Number", "×" + Number(piece.Stretch));
        FitCaptions();
    }

    /// <summary>The line under the bar: what the level still needs, or whether others may play it.</summary>
    string Status() => Level.Missing is { } need ? T(need) : TenguUnderLever ? T("EdTenguHidden") : Level.Proven ? T("EdProven") : T("EdNotProven");

    /// <summary>The Tengu's head is where the level's lever takes the presses (x above 9.5, y above −5.5): it could not be tapped.</summary>
    public bool TenguUnderLever => Level.Tengu is { } t && t.X > 9.5f && t.Y + 1 > -5.5f;

    /// <summary>A short message over the stage for three seconds.</summary>
    public void Say(string key, string? detail = null)
    {
        var text = T(key);
        if (detail != null) text = text.Replace("{0}", detail, StringComparison.Ordinal);
        SetText("Toast/Text", text);
        Show("Toast", true);
        toastUntil = Time.time + 3;
        LastSaid = key;
    }

    /// <summary>The text key of the last message shown (tests read it).</summary>
    public string? LastSaid { get; private set; }

    void UpdateToast()
    {
        if (float.IsNaN(toastUntil) || Time.time < toastUntil) return;
        toastUntil = float.NaN;
        Show("Toast", false);
    }

    // ---- the buttons, as the scene binds them ---------------------------------------------------------------

    public void TouchPalette(string kind)
    {
        if (!Open) return;
        Selected = -1;
        Arm(kind);
        ConAudio.PlaySoundEffect("TouchButton");
    }

    public void TouchRotate() => RotateSelected(TurnStep);
    public void TouchFlip() => FlipSelected();
    public void TouchMovable() => ToggleMovable();
    public void TouchDelete() => DeleteSelected();
    public void TouchValue(int direction) => StepValue(direction);
    public void TouchStretch(int direction) => StepStretch(direction);
    public void TouchUndo() => Undo();
    public void TouchRedo() => Redo();
    public void TouchLand(int direction)
    {
        SetLand(Level.Land + direction);
        ConAudio.PlayMusic(Level.Land);
    }
    public void TouchTimer(int direction) => SetTimer(Level.Timer + direction);

    /// <summary>A new level on an empty stage (the one before it comes back with undo); the land and timer stay.</summary>
    public void TouchNew()
    {
        if (!Open) return;
        Change(l => { l.Pieces.Clear(); l.Name = ""; l.Proof = null; });
        Session.Saved = null;
        Select(-1);
        if (Ui("Top/Name")?.GetComponent<InputField>() is { } field) field.text = "";
    }

    public void TouchKeys()
    {
        var keys = Ui("Keys");
        keys?.SetActive(!keys.ActiveSelf);
    }

    /// <summary>The name field's edit ended: the name keeps only what a file name may hold.</summary>
    public void EndEditName()
    {
        var field = Ui("Top/Name")?.GetComponent<InputField>();
        if (field == null) return;
        var name = CleanName(field.text);
        field.text = name;
        if (name != Level.Name) Change(l => l.Name = name, keepsProof: true);
    }

    /// <summary>Letters, digits, spaces, '-' and '_', at most 40, without spaces at the ends.</summary>
    public static string CleanName(string raw)
    {
        var kept = new string(raw.Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_').ToArray()).Trim();
        return kept.Length > 40 ? kept[..40].TrimEnd() : kept;
    }

    /// <summary>Back to the main menu; the level stays on the desk for the next visit.</summary>
    public void TouchBack()
    {
        if (!Open || ConLoading.SwitchRunning) return;
        // A named level is kept as it is left (an unnamed one stays on the desk for this run).
        if (Session.Unsaved && UserLevels.UserLevelName.IsValid(Level.Name)) Save(announce: false);
        Open = false;
        ConAudio.PlaySoundEffect("TouchButton");
        CellLibTouch("2 Menu");
        ConLoading.Switch("2 Menu", "", SceneName, "");
    }

    static void CellLibTouch(string place) => Core.CellLib.touchMenuButton = place;
}
