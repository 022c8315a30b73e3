using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.Editor;

/// <summary>
/// The level editor's controller, on "Scripts Editor" of "5 Editor". It keeps the level being edited (the
/// session's model), shows it on the stage as the pieces' own pictures, and changes it by the mouse, the keys
/// and the tool buttons; every change can be undone. The stage is the level's, in level units; a piece's place
/// snaps to a grid of <see cref="GridStep"/> (<see cref="FineStep"/> with Shift held).
/// </summary>
public sealed partial class ConEditor : Component, IInputOwner, IBackKeyOwner
{
    public const string ObjectName = "Scripts Editor", SceneName = "5 Editor";
    public const float GridStep = 0.25f, FineStep = 0.05f, TurnStep = 15, FineTurn = 5, StretchStep = 0.25f;
    public const float StageLeft = -13.33f, StageRight = 13.33f, StageBottom = -15, StageTop = 0;
    /// <summary>How far the exit of a new thunder pair stands right of its entry.</summary>
    public const float PairGap = 4;

    public Camera? mainCamera;
    public GameObject? canvas, backdrop, stage;

    public static EditorSession Session => EditorSession.Current;
    public EditorLevel Level => Session.Level;

    /// <summary>The chosen piece's index on the stage, or −1.</summary>
    public int Selected { get; private set; } = -1;
    /// <summary>The palette piece a press on the empty stage places, or null.</summary>
    public string? Armed { get; private set; }
    /// <summary>Whether the editor takes input (off while the loader switches scenes).</summary>
    public bool Open { get; private set; }

    ContentLibrary Content => (ContentLibrary)World.Current!.Source;

    /// <summary>The saved-data key of the level saved last: the first visit of a run opens it again.</summary>
    public const string LastLevelKey = "editor_lastLevel";

    protected override void Start()
    {
        if (Session.Level.Pieces.Count == 0 && Session.Level.Name.Length == 0 && !Session.History.CanUndo
            && Prefs.GetString(LastLevelKey) is { Length: > 0 } last && UserLevels.UserLevelStore.OfGame?.Exists(last) == true
            && !Edit(last, out var why))
            Log.Warn($"level editor: the level saved last cannot be opened: {why}");
        ConAudio.PlayMusic(Level.Land);
        BuildSelection();
        // The field shows the level's name (its text's own words are only for its font).
        if (Ui("Top/Name")?.GetComponent<Engine.Pointers.InputField>() is { } field) field.text = Level.Name;
        TakeTestPlayResult();
        Refresh();
    }

    public void ControlRaycaster(bool open) => Open = open;

    protected override void OnDestroy()
    {
        if (Engine.Pointers.Input.State is { } input) input.Focus.Suspended = false;
    }

    // ---- changing the level ------------------------------------------------------------------------------

    /// <summary>Makes one undoable change. A change of the stage or the timer forgets the proof: the level must be won again.</summary>
    public void Change(Action<EditorLevel> edit, bool keepsProof = false)
    {
        var before = Level.Copy();
        edit(Level);
        if (!keepsProof && !StageSame(before, Level)) Level.Proof = null;
        if (Level.SameAs(before)) return;
        Session.History.Push(before);
        Refresh();
    }

    static bool StageSame(EditorLevel a, EditorLevel b) => a.Land == b.Land && a.Timer == b.Timer && a.Pieces.SequenceEqual(b.Pieces);

    /// <summary>Places a piece of the palette at a world point (snapped); a second Tengu or goal takes the first one's place.</summary>
    /// <summary>The most pieces a stage holds, so that its file stays within what a shared level may hold
    /// (<see cref="UserLevels.UserLevelLoader.MaxObjects"/> objects with the trays and the level's frame).</summary>
    public const int MaxPieces = 100;

    public void Place(string kind, Vector2 at)
    {
        bool replaces = kind is "tengu" or "crow_tengu" or "goal_moon" or "goal_sun";
        if (!replaces && Level.Pieces.Count + (kind == "thunder_in" ? 2 : 1) > MaxPieces) { Say("EdTooMany", MaxPieces.ToString(CultureInfo.InvariantCulture)); return; }
        if (kind == "shard" && Level.Shards >= UserLevels.UserLevelInfo.MaxShards)
        {
            Say("EdTooManyShards", UserLevels.UserLevelInfo.MaxShards.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (EditorPalette.Of(kind).CanMove && Level.Pieces.Count(q => q.Entry.CanMove) >= UserLevels.UserLevelLoader.MaxPlacements)
        {
            Say("EdTooMany", UserLevels.UserLevelLoader.MaxPlacements.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var p = Snap(at);
        int index = -1;
        Change(level =>
        {
            var pieces = level.Pieces;
            if (kind is "tengu" or "crow_tengu" or "goal_moon" or "goal_sun")
            {
                bool tengu = kind is "tengu" or "crow_tengu";
                int old = pieces.FindIndex(q => tengu ? q.Kind is "tengu" or "crow_tengu" : q.Kind is "goal_moon" or "goal_sun");
                var piece = EditorPiece.New(kind, p.X, p.Y) with { FacingRight = old < 0 || pieces[old].FacingRight };
                if (old >= 0) pieces[old] = piece; else pieces.Add(piece);
                index = old >= 0 ? old : pieces.Count - 1;
                return;
            }
            if (kind == "thunder_in")
            {
                int bind = pieces.Where(q => q.Kind is "thunder_in" or "thunder_out").Select(q => q.Bind).DefaultIfEmpty(0).Max() + 1;
                pieces.Add(EditorPiece.New("thunder_in", p.X, p.Y, bind));
                var exit = Snap(new Vector2(Math.Min(p.X + PairGap, StageRight), p.Y));
                pieces.Add(EditorPiece.New("thunder_out", exit.X, exit.Y, bind));
                index = pieces.Count - 2;
                return;
            }
            pieces.Add(EditorPiece.New(kind, p.X, p.Y));
            index = pieces.Count - 1;
        });
        if (kind is "tengu" or "crow_tengu" or "goal_moon" or "goal_sun") Armed = null;
        Select(index);
    }

    /// <summary>Removes the chosen piece (a thunder entry takes its exit with it, and the other way round).</summary>
    public void DeleteSelected()
    {
        if (Selected < 0) return;
        var p = Level.Pieces[Selected];
        Change(level => level.Pieces.RemoveAll(q => q == p
            || (p.Kind is "thunder_in" or "thunder_out" && q.Kind is "thunder_in" or "thunder_out" && q.Bind == p.Bind)));
        Select(-1);
    }

    /// <summary>Replaces the chosen piece with an edited copy.</summary>
    public void EditSelected(Func<EditorPiece, EditorPiece> edit)
    {
        if (Selected < 0) return;
        int i = Selected;
        Change(level => level.Pieces[i] = edit(level.Pieces[i]));
    }

    public void RotateSelected(float degrees)
    {
        if (Selected < 0) return;
        var p = Level.Pieces[Selected];
        if (p.Kind is "tengu" or "crow_tengu") { EditSelected(q => q with { FacingRight = !q.FacingRight }); return; }
        if (!p.Entry.Turns) { Say("EdNoTurn"); return; }
        EditSelected(q => q with { Rotation = Norm(WrapDegrees(q.Rotation + degrees)) });
    }

    /// <summary>The Tengu faces the other way; a blade turns the other way round.</summary>
    public void FlipSelected()
    {
        if (Selected < 0) return;
        var p = Level.Pieces[Selected];
        if (p.Kind is "tengu" or "crow_tengu") EditSelected(q => q with { FacingRight = !q.FacingRight });
        else if (p.Kind == "blade") EditSelected(q => q with { Turn = -q.Turn });
    }

    public void ToggleMovable()
    {
        if (Selected < 0 || !Level.Pieces[Selected].Entry.CanMove) return;
        EditSelected(q => q with { Movable = !q.Movable });
    }

    public void StepValue(int direction)
    {
        if (Selected < 0) return;
        var e = Level.Pieces[Selected].Entry;
        if (e.ValueKey == null) return;
        EditSelected(q => q with { Value = Norm(Math.Clamp(q.Value + direction * e.Step, e.Min, e.Max)) });
    }

    public void StepStretch(int direction)
    {
        if (Selected < 0 || !Level.Pieces[Selected].Entry.Stretches) return;
        EditSelected(q => q with { Stretch = Norm(Math.Clamp(q.Stretch + direction * StretchStep, 0.5f, 4f)) });
    }

    public void MoveSelected(Vector2 to)
    {
        if (Selected < 0) return;
        var p = Snap(to);
        EditSelected(q => q with { X = p.X, Y = p.Y });
    }

    public void Undo() => Restore(Session.History.Undo(Level));
    public void Redo() => Restore(Session.History.Redo(Level));

    void Restore(EditorLevel? level)
    {
        if (level == null) return;
        Session.Level = level;
        if (Selected >= level.Pieces.Count) Selected = -1;
        Refresh();
    }

    public void SetLand(int land) => Change(l => l.Land = (land - 1 + EditorLand.Count) % EditorLand.Count + 1);
    public void SetTimer(int seconds) => Change(l => l.Timer = Math.Clamp(seconds, EditorLevel.MinTimer, EditorLevel.MaxTimer));

    public void Select(int index)
    {
        Selected = index >= 0 && index < Level.Pieces.Count ? index : -1;
        Refresh();
    }

    public void Arm(string? kind)
    {
        Armed = kind == Armed ? null : kind;
        Refresh();
    }

    // ---- the grid ------------------------------------------------------------------------------------------

    static float Norm(float v) => (float)Math.Round((double)v, 2);

    static float WrapDegrees(float d)
    {
        d %= 360;
        if (d > 180) d -= 360;
        if (d <= -180) d += 360;
        return d;
    }

    /// <summary>A world point on the grid (the fine one while Shift is held), kept on the stage.</summary>
    public Vector2 Snap(Vector2 at)
    {
        float step = Engine.Pointers.Input.State?.IsKeyDown(Engine.Pointers.Key.Shift) == true ? FineStep : GridStep;
        float x = Math.Clamp(MathF.Round(at.X / step) * step, StageLeft, StageRight);
        float y = Math.Clamp(MathF.Round(at.Y / step) * step, StageBottom, StageTop);
        return new Vector2(Norm(x), Norm(y));
    }

    public static bool OnStage(Vector2 w) => w.X >= StageLeft && w.X <= StageRight && w.Y >= StageBottom && w.Y <= StageTop;

    // ---- texts -------------------------------------------------------------------------------------------

    static string Language => Prefs.GetString(PrefKeys.language) is { Length: > 0 } l ? l : "English";

    /// <summary>A text of the editor in the chosen language.</summary>
    public string T(string key) => Content.Texts?.Get(key, Language) ?? key;

    static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
