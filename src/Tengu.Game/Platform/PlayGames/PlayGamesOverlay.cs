/*
 * Puts up the Play Games screens and carries the player's answers back to whoever asked. A request
 * enters through AskSignIn, ShowAchievements, ShowLeaderboards or ShowSelect, which keeps its data
 * in fields, activates the screen's root object and fills its texts. Buttons and the back key then
 * arrive by name in TouchButton, which turns a page, refills the list or ends the request through
 * the stored callback. Which screen is open is read from the root objects' active flags, so
 * Refresh has to follow a change to them to keep the dim in step.
 */
using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;

namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// The Play Games screens drawn over whatever scene is showing: the sign-in question, the achievements scroll,
/// the leaderboards scroll and the saved-game selection. One is open at a time (the question may sit over a
/// screen); the dim behind them takes every touch, and the back key closes the top one.
/// The objects come from prefabs/online/play_games.json.
/// </summary>
public sealed class PlayGamesOverlay : Component
{
    public GameObject? dim, signIn, achievements, leaderboards, selectSaved;
    public Text? signInQuestion;
    /// <summary>The name field the question shows when the player's name is still to be chosen.</summary>
    public GameObject? signInName;

    /// <summary>Row templates (kept hidden); the visible rows are copies placed <see cref="rowSpacing"/> apart.</summary>
    public GameObject? achievementRow, leaderboardRow;
    public Text? achievementSummary, achievementPage, leaderboardEmpty, leaderboardPage;
    public GameObject? achievementPrev, achievementNext, leaderboardPrev, leaderboardNext;
    /// <summary>
    /// Set these before a screen is first shown: the row copies are made once from them, while the
    /// page arithmetic reads them again at each fill.
    /// </summary>
    public int achievementsPerPage = 5, leaderboardsPerPage = 3;
    public float rowSpacing = 112, leaderboardSpacing = 200;
    /// <summary>How many scores a leaderboard's row lists.</summary>
    public int scoresShown = 3;

    public Text? selectTitle, selectEmpty;
    public GameObject? selectNew;
    /// <summary>The slots of the selection screen, top first; each has "Name", "Details" and "Button Delete".</summary>
    public GameObject[] selectSlots = Array.Empty<GameObject>();

    public Font? font_Ct, font_Thai;
    public Color lockedTint = new(0.45f, 0.42f, 0.38f, 0.55f);
    public Color unlockedText = new(0.48f, 0.33f, 0.1f, 1f), lockedText = new(0.35f, 0.35f, 0.4f, 0.8f);

    /// <summary>The content the texts and pictures come from (set by whoever made the overlay).</summary>
    internal ContentLibrary? Content { get; set; }

    /// <summary>
    /// Copies of the templates, made at the first fill and reused for each page afterwards; a page
    /// turn only rewrites and hides them.
    /// </summary>
    readonly List<GameObject> achievementRows = new(), leaderboardRows = new();
    /// <summary>
    /// The list handed over when the screen opened. Page turns index into it without asking the
    /// service again.
    /// </summary>
    IReadOnlyList<AchievementState> shownAchievements = Array.Empty<AchievementState>();
    IReadOnlyList<Leaderboard> shownBoards = Array.Empty<Leaderboard>();
    /// <summary>
    /// Id of the player whose scores ScoreLines marks and always lists.
    /// </summary>
    string boardPlayer = "";
    int achievementPageIndex, leaderboardPageIndex;
    /// <summary>
    /// Waiting callback of the sign-in question; cleared before it is invoked, so one question is
    /// answered at most once.
    /// </summary>
    Action<bool>? signInAnswer;
    /// <summary>
    /// The selection request still owed an answer, null when none is waiting. EndChoice is where it
    /// is cleared and answered.
    /// </summary>
    SavedGameChoice? choice;
    /// <summary>
    /// The games in the slots right now, in slot order. "Select n" and "Delete n" index into it, so
    /// it must be replaced whenever the slots are refilled.
    /// </summary>
    IReadOnlyList<SavedGame> choiceGames = Array.Empty<SavedGame>();

    public bool AnyOpen => Active(signIn) || Active(achievements) || Active(leaderboards) || Active(selectSaved);
    public bool SignInOpen => Active(signIn);
    public bool AchievementsOpen => Active(achievements);
    public bool LeaderboardsOpen => Active(leaderboards);
    public bool SelectOpen => Active(selectSaved);

    /// <summary>The rows showing now (tests and the screenshot tool read them).</summary>
    public IReadOnlyList<GameObject> AchievementRows => achievementRows;
    public IReadOnlyList<GameObject> LeaderboardRows => leaderboardRows;
    public int AchievementPage => achievementPageIndex;
    public int AchievementPageCount => Pages(shownAchievements.Count, achievementsPerPage);

    static bool Active(GameObject? o) => o != null && o.ActiveSelf;

    protected override void Update()
    {
        // The key is left alone when nothing is open. It is reported as taken before Back runs,
        // because closing the screen can make AnyOpen false.
        if (!AnyOpen || !Input.BackKeyDown) return;
        PlayGamesScreens.TookBackKey();
        Back();
    }

    /// <summary>The back key: the top-most thing open closes as its own cancel would.</summary>
    public void Back()
    {
        // The question is tested first since it may lie over another screen. Going through
        // TouchButton makes the key run the same callbacks as a tap would.
        if (Active(signIn)) TouchButton("Cancel");
        else if (Active(selectSaved)) TouchButton("Close");
        else if (Active(achievements) || Active(leaderboards)) TouchButton("Close");
    }

    /// <summary>Every button of the screens; the texts are the prefab's bindings.</summary>
    public void TouchButton(string which)
    {
        switch (which)
        {
            case "SignIn": AnswerSignIn(true); break;
            case "Cancel": AnswerSignIn(false); break;
            case "Close":
                // A selection owes its caller an answer, so closing it reports Canceled; the other
                // screens have nobody waiting and are only hidden.
                if (Active(selectSaved)) EndChoice(PlayGamesStatus.Canceled, null);
                else CloseScreens();
                break;
            case "Prev": Turn(-1); break;
            case "Next": Turn(+1); break;
            // Success with a null game tells the caller that a new save was asked for, as opposed
            // to an existing one.
            case "New": if (choice is { AllowCreate: true }) EndChoice(PlayGamesStatus.Success, null); break;
            default:
                // The number is a zero-based slot. With two games listed, "Select 1" picks the
                // second and "Select 2" does nothing, as do names without a valid number.
                if (which.StartsWith("Select ", StringComparison.Ordinal) && Slot(which) is int s && s < choiceGames.Count)
                    EndChoice(PlayGamesStatus.Success, choiceGames[s]);
                else if (which.StartsWith("Delete ", StringComparison.Ordinal) && Slot(which) is int d && d < choiceGames.Count
                         && choice is { AllowDelete: true })
                {
                    // The selection stays open after a deletion. Listing again moves the later
                    // games up, and slots and choiceGames are renumbered together.
                    choice.Delete(choiceGames[d].Name);
                    FillChoice();
                }
                break;
        }
    }

    /// <summary>
    /// Takes what follows the first space, digits only: "Delete 3" gives 3, while "Select -1" and
    /// "Select " give null. A result is therefore never negative, and callers need to check only
    /// the upper bound.
    /// </summary>
    static int? Slot(string which) =>
        int.TryParse(which.AsSpan(which.IndexOf(' ') + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : null;

    void Refresh()
    {
        dim?.SetActive(AnyOpen);
        // The question sits over any screen.
        signIn?.Transform.SetAsLastSibling();
    }

    // ---- sign-in ----------------------------------------------------------------------------------------------

    /// <param name="askName">The name is still to be chosen: a field under the question, filled with the game's
    /// own default, lets the player change it (<see cref="ChosenName"/>).</param>
    internal void AskSignIn(string playerName, Action<bool> answer, bool askName = false)
    {
        signInAnswer = answer;
        var field = signInName?.GetComponent<InputField>();
        // The field's active flag also decides what ChosenName returns, so it is set for each
        // question, including those that ask for no name.
        signInName?.SetActive(askName && field != null);
        signIn?.Transform.Find("Avatar")?.GameObject.SetActive(!askName);
        if (signInQuestion != null)
        {
            // The question stands higher (45 instead of -35) when the name field is shown under
            // it.
            signInQuestion.Transform.LocalPosition = new Vector3(0, askName ? 45 : -35, 0);
            SetText(signInQuestion, askName ? Tr("PgsSignInAskName") : Format(Tr("PgsSignInAsk"), playerName));
        }
        if (askName && field != null)
        {
            field.text = Tr("PgsDefaultName");
            // Goes through SetText so that the default name gets a face suited to the current
            // language.
            if (field.TextComponent is { } t) SetText(t, field.text);
        }
        signIn?.SetActive(true);
        Refresh();
    }

    /// <summary>The name the last yes was given with, when the question asked for one.</summary>
    public string? AnsweredName { get; private set; }

    /// <summary>The name in the question's field (trimmed; the default when left empty), or null when none was asked.</summary>
    public string? ChosenName
    {
        get
        {
            // A hidden field means no name was asked for. Otherwise "  Ana " gives "Ana", and a
            // field of blanks gives the default name.
            if (signInName is not { ActiveSelf: true } || signInName.GetComponent<InputField>() is not { } input) return null;
            string name = input.text.Trim();
            return name.Length > 0 ? name : Tr("PgsDefaultName");
        }
    }

    /// <summary>The name field's edit ended: its text is shown in the question's faces.</summary>
    public void NameEdited()
    {
        if (signInName?.GetComponent<InputField>() is { TextComponent: { } t } input) SetText(t, input.text);
    }

    void AnswerSignIn(bool yes)
    {
        // A second tap after the question has closed ends here and cannot answer again.
        if (!Active(signIn)) return;
        // Stored before the callback runs, so the callback can read the chosen name. A no clears
        // the name of an earlier yes.
        AnsweredName = yes ? ChosenName : null;
        signIn!.SetActive(false);
        Refresh();
        // The field is emptied before the call: a callback that asks a new question stores its own
        // answer there, and clearing afterwards would lose it.
        var answer = signInAnswer;
        signInAnswer = null;
        answer?.Invoke(yes);
    }

    // ---- achievements and leaderboards ---------------------------------------------------------------------

    internal void ShowAchievements(IReadOnlyList<AchievementState> list)
    {
        // Runs before the new list is stored, because it may cancel a waiting selection and so run
        // that caller's callback.
        OpenOnly(achievements);
        shownAchievements = list;
        achievementPageIndex = 0;
        // Counts over the whole list, not the page, so turning pages leaves it valid.
        if (achievementSummary != null)
            SetText(achievementSummary, Format(Tr("PgsUnlockedCount"), list.Count(a => a.Unlocked), list.Count));
        FillAchievements();
    }

    internal void ShowLeaderboards(IReadOnlyList<Leaderboard> boards, string playerId)
    {
        OpenOnly(leaderboards);
        shownBoards = boards;
        boardPlayer = playerId;
        leaderboardPageIndex = 0;
        if (leaderboardEmpty != null)
        {
            leaderboardEmpty.GameObject.SetActive(boards.Count == 0);
            SetText(leaderboardEmpty, Tr("PgsNoLeaderboards"));
        }
        FillLeaderboards();
    }

    /// <summary>Closes the other screens (a selection still waiting is cancelled) and opens one.</summary>
    void OpenOnly(GameObject? screen)
    {
        // Hiding the selection alone would leave its caller without an answer, hence EndChoice.
        // The sign-in question is not touched here and may stay open on top.
        if (Active(selectSaved) && screen != selectSaved) EndChoice(PlayGamesStatus.Canceled, null);
        foreach (var s in new[] { achievements, leaderboards, selectSaved })
            if (s != null && s != screen) s.SetActive(false);
        screen?.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Leaves the selection screen out, since that one must end through EndChoice.
    /// </summary>
    void CloseScreens()
    {
        achievements?.SetActive(false);
        leaderboards?.SetActive(false);
        Refresh();
    }

    void Turn(int by)
    {
        if (Active(achievements))
        {
            // With 12 achievements and 5 per page there are 3 pages, so the index stays within 0
            // to 2 and a step past either end keeps the page.
            achievementPageIndex = Math.Clamp(achievementPageIndex + by, 0, Pages(shownAchievements.Count, achievementsPerPage) - 1);
            FillAchievements();
        }
        else if (Active(leaderboards))
        {
            leaderboardPageIndex = Math.Clamp(leaderboardPageIndex + by, 0, Pages(shownBoards.Count, leaderboardsPerPage) - 1);
            FillLeaderboards();
        }
    }

    /// <summary>
    /// Rounds up: 11 items at 5 per page give 15 / 5 = 3. An empty list still counts as one page,
    /// which keeps the upper limit in Turn from falling below 0, and the inner Max prevents a
    /// division by zero.
    /// </summary>
    static int Pages(int count, int perPage) => Math.Max(1, (count + perPage - 1) / Math.Max(1, perPage));

    void FillAchievements()
    {
        Rows(achievementRow, achievementRows, achievementsPerPage, rowSpacing);
        // For 7 achievements at 5 per page, the second page starts at 5: the first two rows are
        // filled and the other three hidden.
        int first = achievementPageIndex * achievementsPerPage;
        for (int i = 0; i < achievementRows.Count; i++)
        {
            var row = achievementRows[i];
            bool used = first + i < shownAchievements.Count;
            row.SetActive(used);
            if (used) FillAchievement(row, shownAchievements[first + i]);
        }
        Pager(achievementPage, achievementPrev, achievementNext, achievementPageIndex, Pages(shownAchievements.Count, achievementsPerPage));
    }

    /// <summary>
    /// Each part is looked up by its child name and skipped when the prefab lacks it. Rows are
    /// reused between pages, so both the locked and the unlocked look must be set in full each
    /// time.
    /// </summary>
    void FillAchievement(GameObject row, AchievementState a)
    {
        var d = a.Definition;
        if (Part<Image>(row, "Icon") is { } icon)
        {
            icon.Sprite = Content?.Sprite(d.Icon, $"achievement {d.Name}");
            icon.Color = a.Unlocked ? Color.White : lockedTint;
        }
        Part<Image>(row, "Lock")?.GameObject.SetActive(!a.Unlocked);
        if (Part<Text>(row, "Number") is { } number)
        {
            // Only numbers above 0 are shown.
            number.GameObject.SetActive(d.Number > 0);
            number.text = d.Number > 0 ? d.Number.ToString(CultureInfo.InvariantCulture) : "";
            number.Color = a.Unlocked ? Color.FromHex("#fbf7ec") : lockedText;
        }
        if (Part<Text>(row, "Name") is { } name) SetText(name, Format(Tr(d.NameKey), d.Number));
        if (Part<Text>(row, "Description") is { } desc) SetText(desc, Format(Tr(d.DescriptionKey), d.Number));
        if (Part<Text>(row, "State") is { } state)
        {
            // Being unlocked wins over step progress. An unlock without a recorded time shows
            // today's date.
            string s = a.Unlocked
                ? Format(Tr("PgsUnlockedOn"), (a.UnlockedAt ?? DateTimeOffset.Now).ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))
                : d.IsIncremental ? $"{a.CurrentSteps} / {d.TotalSteps}" : Tr("PgsLocked");
            SetText(state, s);
            state.Color = a.Unlocked ? unlockedText : lockedText;
        }
        bool bar = d.IsIncremental && !a.Unlocked;
        Part<Image>(row, "Bar Back")?.GameObject.SetActive(bar);
        if (Part<Image>(row, "Bar") is { } fill)
        {
            fill.GameObject.SetActive(bar);
            // The cast keeps the division from being a whole-number one: 3 of 10 steps fill 0.3 of
            // the bar. Steps beyond the total stop at 1.
            fill.FillAmount = d.IsIncremental ? Math.Clamp(a.CurrentSteps / (float)d.TotalSteps, 0, 1) : 0;
        }
    }

    void FillLeaderboards()
    {
        Rows(leaderboardRow, leaderboardRows, leaderboardsPerPage, leaderboardSpacing);
        int first = leaderboardPageIndex * leaderboardsPerPage;
        for (int i = 0; i < leaderboardRows.Count; i++)
        {
            var row = leaderboardRows[i];
            bool used = first + i < shownBoards.Count;
            row.SetActive(used);
            if (!used) continue;
            var board = shownBoards[first + i];
            // A board without a title is shown by its id.
            if (Part<Text>(row, "Title") is { } title) SetText(title, board.Title.Length > 0 ? board.Title : board.Id);
            if (Part<Text>(row, "Scores") is { } scores) SetText(scores, ScoreLines(board));
        }
        bool any = shownBoards.Count > 0;
        Pager(leaderboardPage, leaderboardPrev, leaderboardNext, leaderboardPageIndex, Pages(shownBoards.Count, leaderboardsPerPage), any);
    }

    /// <summary>The best scores, and the player's own below them when it is not among them.</summary>
    string ScoreLines(Leaderboard board)
    {
        // The rank is the position in board.Scores, which is not sorted here, so the list must
        // arrive best first. With scoresShown at 3 and the player fifth, the lines are 1, 2, 3 and
        // "» 5.".
        var lines = new List<string>();
        for (int i = 0; i < board.Scores.Count; i++)
        {
            var s = board.Scores[i];
            bool mine = s.PlayerId == boardPlayer;
            if (i < scoresShown || mine)
                lines.Add($"{(mine ? "» " : "")}{i + 1}.  {s.PlayerName}  {s.Score.ToString("N0", CultureInfo.InvariantCulture)}");
        }
        return string.Join("\n", lines);
    }

    void Pager(Text? page, GameObject? prev, GameObject? next, int index, int count, bool shown = true)
    {
        // A single page needs no pager. The index is zero-based, so index 0 of 3 reads "1 / 3" and
        // offers only the next button.
        bool many = shown && count > 1;
        if (page != null)
        {
            page.GameObject.SetActive(many);
            page.text = $"{index + 1} / {count}";
        }
        prev?.SetActive(many && index > 0);
        next?.SetActive(many && index < count - 1);
    }

    /// <summary>Makes the copies of a row template once, placed downwards from it.</summary>
    void Rows(GameObject? template, List<GameObject> rows, int count, float spacing)
    {
        // Existing rows are kept, so later changes to count or spacing have no effect on them. A
        // world must be current when the first copies are made.
        if (template == null || rows.Count > 0) return;
        var parent = template.Transform.Parent;
        var world = World.Current!;
        for (int i = 0; i < count; i++)
        {
            var row = world.Instantiate(template, parent);
            row.Name = $"{template.Name} {i + 1}";
            // The first copy takes the template's own place; at a spacing of 112 the third lies
            // 224 below it.
            row.Transform.LocalPosition = template.Transform.LocalPosition - new Vector3(0, spacing * i, 0);
            rows.Add(row);
        }
    }

    /// <summary>
    /// Null when either the child or the component is missing, which callers take as "skip this
    /// part".
    /// </summary>
    static T? Part<T>(GameObject row, string path) where T : Component => row.Transform.Find(path)?.GameObject.GetComponent<T>();

    // ---- saved-game selection ------------------------------------------------------------------------------

    internal void ShowSelect(SavedGameChoice request)
    {
        // The older request is cancelled before the new one is stored; in the other order
        // EndChoice would cancel the new one.
        if (choice != null) EndChoice(PlayGamesStatus.Canceled, null);
        OpenOnly(selectSaved);
        choice = request;
        if (selectTitle != null) SetText(selectTitle, request.Title);
        selectNew?.SetActive(request.AllowCreate);
        FillChoice();
    }

    void FillChoice()
    {
        if (choice == null) return;
        // Both the request's limit and the number of slots in the prefab cap the list; games
        // beyond them are not offered.
        int shown = Math.Min(choice.MaxDisplayed, selectSlots.Length);
        choiceGames = choice.List().Take(shown).ToArray();
        for (int i = 0; i < selectSlots.Length; i++)
        {
            var slot = selectSlots[i];
            bool used = i < choiceGames.Count;
            slot.SetActive(used);
            if (!used) continue;
            var g = choiceGames[i];
            if (Part<Text>(slot, "Name") is { } name) SetText(name, g.Description.Length > 0 ? $"{g.Name}  ·  {g.Description}" : g.Name);
            if (Part<Text>(slot, "Details") is { } details)
                SetText(details, Format(Tr("PgsPlayedTime"), g.PlayedTime.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture)) + "    "
                    + Format(Tr("PgsModified"), g.LastModified.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)));
            slot.Transform.Find("Button Delete")?.GameObject.SetActive(choice.AllowDelete);
        }
        if (selectEmpty != null)
        {
            selectEmpty.GameObject.SetActive(choiceGames.Count == 0);
            SetText(selectEmpty, Tr("PgsNoSaves"));
        }
    }

    void EndChoice(PlayGamesStatus status, SavedGame? game)
    {
        // Everything is cleared and hidden before the callback runs, so a callback that opens
        // another selection finds none waiting and its new request is not wiped.
        var c = choice;
        choice = null;
        choiceGames = Array.Empty<SavedGame>();
        selectSaved?.SetActive(false);
        Refresh();
        c?.Chosen(status, game);
    }

    // ---- texts ---------------------------------------------------------------------------------------------

    static string Language()
    {
        // A stored language that is not among the known names counts as English.
        string l = Prefs.GetString(PrefKeys.language);
        return Array.IndexOf(CellLib.languageStr, l) >= 0 ? l : "English";
    }

    /// <summary>A text of the current language (English when the language lacks it).</summary>
    string Tr(string key)
    {
        var texts = Content?.Texts;
        // Without content the key itself is shown in place of a text.
        if (texts == null) return key;
        string s = texts.Get(key, Language());
        return s.Length > 0 ? s : texts.Get(key, "English");
    }

    static string Format(string pattern, params object[] args)
    {
        // A pattern with broken or too many placeholders, such as "{1}" with one argument, is
        // shown as it stands instead of throwing.
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return pattern; }
    }

    /// <summary>Sets a text in the face that suits the current language, as the fixed texts do.</summary>
    void SetText(Text t, string s)
    {
        // The loading object's fonts take precedence over this component's own when it exists and
        // has them. Thai uses the Thai face and other languages the Ct one; if neither source has
        // the face, the text keeps its current font.
        var thai = font_Thai;
        var ct = font_Ct;
        var loader = GameObject.Find(Flow.ConLoading.ObjectName)?.GetComponent<Flow.ConLoading>();
        if (loader != null) { thai = loader.font_Thai ?? thai; ct = loader.font_Ct ?? ct; }
        var f = Language() == "Thai" ? thai : ct;
        if (f != null) t.Font = f;
        t.text = s;
    }
}
