using Tengu.Engine.Rendering;

namespace Tengu.Engine.Pointers;

/// <summary>
/// A one-line text box on a canvas: its picture (a <see cref="Graphic"/> on the same object) takes the press that
/// focuses it, and a child <see cref="Text"/> shows what is typed. While it has the focus, typed characters are
/// appended, Backspace removes the last one, and Enter or a press anywhere else ends the edit, which fires
/// <see cref="onEndEdit"/>. One field at a time has the focus. Idle, it costs one call a frame and no garbage.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    /// <summary>The caret shows and hides every half second or so while the field has the focus.</summary>
    const float BlinkSeconds = 0.53f;

    [ThreadStatic] static InputField? focus;

    /// <summary>A field is being typed in (keys then type, they do not move the focus ring).</summary>
    public static bool Editing => focus is { focused: true, IsActiveAndEnabled: true };

    string value = "";
    bool focused, caretShown;
    bool? raycastTarget;
    int focusFrame = -1;
    float blink;

    /// <summary>Where the typed text is shown; when not set, the first child text that is not the placeholder.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty and not being edited (a hint of what to type).</summary>
    public GameObject? Placeholder { get; set; }
    /// <summary>Shown while the field has the focus (a brighter frame, say).</summary>
    public GameObject? Highlight { get; set; }
    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Fired when an edit ends: Enter was typed, or the focus moved away.</summary>
    public EventList onEndEdit { get; set; } = new();

    public string text
    {
        get => value;
        set
        {
            this.value = value ?? "";
            if (CharacterLimit > 0 && this.value.Length > CharacterLimit) this.value = this.value[..CharacterLimit];
            Refresh();
        }
    }

    /// <summary>Whether a press on the field's picture reaches it (the picture's own ray-cast flag).</summary>
    public bool RaycastTarget
    {
        get => PictureOrNull()?.RaycastTarget ?? raycastTarget ?? true;
        set
        {
            raycastTarget = value;
            var g = PictureOrNull();
            if (g != null) g.RaycastTarget = value;
        }
    }

    public bool IsFocused => focused;

    // Content sets properties before the component sits on its object; the flag is applied in Awake then.
    Graphic? PictureOrNull() => GameObject?.GetComponent<Graphic>();

    protected internal override void Awake()
    {
        if (raycastTarget is bool r && PictureOrNull() is { } g) g.RaycastTarget = r;
        if (TextComponent == null)
        {
            var texts = new List<Text>();
            GameObject.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var t in texts)
                if (t.GameObject != GameObject && !Within(t.Transform, Placeholder))
                {
                    TextComponent = t;
                    break;
                }
        }
        Refresh();
    }

    static bool Within(Transform? t, GameObject? ancestor)
    {
        for (; t != null && ancestor != null; t = t.Parent)
            if (t == ancestor.Transform) return true;
        return false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        focusFrame = Time.frameCount;
        Focus();
    }

    /// <summary>Gives this field the focus, ending the edit of any other.</summary>
    public void Focus()
    {
        if (focused) return;
        if (focus != null && focus != this) focus.EndEdit();
        focus = this;
        focused = true;
        caretShown = true;
        blink = BlinkSeconds;
        Refresh();
    }

    /// <summary>Ends the edit (if the field has the focus) and fires <see cref="onEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!focused) return;
        Unfocus();
        onEndEdit.Invoke();
    }

    void Unfocus()
    {
        focused = false;
        if (focus == this) focus = null;
        Refresh();
    }

    protected internal override void Update()
    {
        if (!focused) return;
        var input = GameObject.World?.Pointers;
        if (input == null) return;
        // A press that began anywhere but here this frame takes the focus away.
        if (focusFrame != Time.frameCount && PressBegan(input))
        {
            EndEdit();
            return;
        }
        bool changed = false;
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c is '\r' or '\n')
            {
                EndEdit();
                return;
            }
            if (c == '\b')
            {
                if (value.Length == 0) continue;
                int n = value.Length >= 2 && char.IsSurrogatePair(value[^2], value[^1]) ? 2 : 1;
                value = value[..^n];
                changed = true;
                continue;
            }
            if (char.IsControl(c) || (CharacterLimit > 0 && value.Length >= CharacterLimit)) continue;
            value += c;
            changed = true;
        }
        if (changed)
        {
            caretShown = true; // the caret stays put while typing
            blink = BlinkSeconds;
        }
        else if ((blink -= Time.unscaledDeltaTime) <= 0)
        {
            blink += BlinkSeconds;
            caretShown = !caretShown;
            changed = true;
        }
        if (changed) Refresh();
    }

    static bool PressBegan(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }

    void Refresh()
    {
        if (TextComponent != null) TextComponent.text = focused && caretShown ? value + "|" : value;
        Placeholder?.SetActive(value.Length == 0 && !focused);
        Highlight?.SetActive(focused);
    }

    // Hidden fields drop the focus without ending an edit: nobody finished typing.
    protected internal override void OnDisable()
    {
        if (focused) Unfocus();
    }

    protected internal override void OnDestroy()
    {
        if (focus == this) focus = null;
    }
}
