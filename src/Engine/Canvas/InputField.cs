using System.Numerics;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// An editable text on the canvas. Pressing it gives it the keyboard: typed and composed text (the input method's
/// unfinished text shows at the caret), editing keys and the clipboard, until something else is pressed, Escape,
/// or Return on a line that submits. The editing itself is <see cref="EditableText"/>, the same as the
/// immediate-mode GUI's text field; this component shows it in <see cref="TextComponent"/> with a caret and a
/// selection, and shows <see cref="Placeholder"/> while the text is empty. Characters pass the content type's
/// rules, then <see cref="OnValidateInput"/>. Main thread only.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IDragPrepareHandler, IDragHandler
{
    [TemplateField]
    private Text? textComponent;
    [TemplateField]
    private Graphic? placeholder;
    [TemplateField]
    private string text = "";
    [TemplateField]
    private int characterLimit;
    [TemplateField]
    private InputContentType contentType;
    [TemplateField]
    private InputLineType lineType;
    [TemplateField]
    private bool readOnly;
    [TemplateField]
    private char asteriskChar = '*';
    [TemplateField]
    private Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    [TemplateField]
    private Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    // Seconds of one caret blink, on then off.
    [TemplateField]
    private float caretBlinkRate = 0.85f;
    [TemplateField]
    private float caretWidth = 1f;

    private readonly EditableText editor = new();
    private InputCaret? caret;
    private bool focused;
    private KeyModifiers modifiers;
    private double caretTime;
    private bool caretShown;
    private string composition = "";
    private int compositionCursor;

    // How far a single line is slid left so that the caret stays inside the field, in canvas units; the text's
    // own anchored position is kept in textOrigin while it is slid.
    private float scroll;
    private Vector2 textOrigin;

    public InputField() => editor.Validator = ValidateCharacter;

    /// <summary>Raised with the text after each change, by the user or by <see cref="Text"/>.</summary>
    public CanvasEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses the keyboard.</summary>
    public CanvasEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Return submits it, before <see cref="OnEndEdit"/>.</summary>
    public CanvasEvent<string> OnSubmit { get; } = new();

    /// <summary>Asked about each character after the content type's rules; '\0' refuses it.</summary>
    public InputValidator? OnValidateInput { get; set; }

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            UpdateLabel();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The text. Setting it cuts it to the character limit, keeps the caret inside and raises <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    /// <summary>Longest text in UTF-16 units; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit)
                SetText(text, true);
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            UpdateLabel();
        }
    }

    public InputLineType LineType
    {
        get => lineType;
        set
        {
            lineType = value;
            UpdateLabel();
        }
    }

    public bool ReadOnly
    {
        get => readOnly;
        set => readOnly = value;
    }

    public char AsteriskChar
    {
        get => asteriskChar;
        set
        {
            asteriskChar = value;
            UpdateLabel();
        }
    }

    public Color CaretColor
    {
        get => caretColor;
        set => caretColor = value;
    }

    public Color SelectionColor
    {
        get => selectionColor;
        set => selectionColor = value;
    }

    public float CaretBlinkRate
    {
        get => caretBlinkRate;
        set => caretBlinkRate = value;
    }

    public float CaretWidth
    {
        get => caretWidth;
        set => caretWidth = value;
    }

    public bool MultiLine => lineType != InputLineType.SingleLine;

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused => focused;

    /// <summary>The caret's index in <see cref="Text"/> (UTF-16 units); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => editor.Caret;
        set
        {
            SyncEditor();
            editor.MoveTo(value);
            CaretMoved();
        }
    }

    /// <summary>The fixed end of the selection; the caret is its moving end.</summary>
    public int SelectionAnchorPosition
    {
        get => editor.Anchor;
        set
        {
            SyncEditor();
            var c = editor.Caret;
            editor.MoveTo(value);
            editor.MoveTo(c, true);
            CaretMoved();
        }
    }

    public int SelectionFocusPosition
    {
        get => editor.Caret;
        set
        {
            SyncEditor();
            editor.MoveTo(value, true);
            CaretMoved();
        }
    }

    /// <summary>What the input method is composing, shown at the caret until it is committed.</summary>
    public string CompositionString => composition;

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard, with all its text selected.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        if (CanvasSystem.Current is { } system && system.Selected != SceneObject)
            system.Selected = SceneObject;
        if (focused)
            return;
        focused = true;
        SyncEditor();
        editor.SelectAll();
        modifiers = KeyModifiers.None;
        composition = "";
        caretTime = Engine.Time.RealSeconds;
        SetTextInput(true);
        UpdateLabel();
    }

    /// <summary>Takes the keyboard away and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
            return;
        focused = false;
        composition = "";
        editor.SelectNone();
        SetTextInput(false);
        UpdateLabel();
        OnEndEdit.Invoke(text);
    }

    public void MoveTextStart(bool shift)
    {
        SyncEditor();
        editor.Home(shift);
        CaretMoved();
    }

    public void MoveTextEnd(bool shift)
    {
        SyncEditor();
        editor.End(shift);
        CaretMoved();
    }

    /// <summary>Shows the text again now: the label, placeholder, caret and selection.</summary>
    public void ForceLabelUpdate() => UpdateLabel();

    protected internal override void Awake()
    {
        base.Awake();
        if (textComponent is null)
        {
            foreach (var t in SceneObject.GetComponentsInChildren<Text>(true))
            {
                if (t.SceneObject != SceneObject && t != placeholder)
                {
                    textComponent = t;
                    break;
                }
            }
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
        if (IsAlive(caret))
            caret.SetEmpty();
    }

    protected internal override void OnDestroy()
    {
        if (focused)
            SetTextInput(false);
        if (IsAlive(caret))
            Destroy(caret.SceneObject);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        ActivateInputField();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (e.Button != PointerButton.Left || !focused)
            return;
        var index = IndexAt(e.Position);
        if (index < 0)
            return;
        editor.MoveTo(index, (modifiers & KeyModifiers.Shift) != 0);
        CaretMoved();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!focused || e.Button != PointerButton.Left)
            return;
        if (e.ClickCount == 2 && IndexAt(e.Position) is >= 0 and var i)
        {
            editor.SelectWordAt(i);
            CaretMoved();
        }
        else if (e.ClickCount >= 3)
        {
            editor.SelectAll();
            CaretMoved();
        }
    }

    public void OnDragPrepare(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        if (!focused || IndexAt(e.Position) is not (>= 0 and var i))
            return;
        editor.MoveTo(i, true);
        CaretMoved();
    }

    /// <summary>Takes the frame's keys, typed text and composition, in the order they came.</summary>
    protected internal override void Update()
    {
        if (!focused)
            return;
        var host = EngineHost.Current;
        if (host is null)
            return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var input = host.Input;
        var events = input.Events;
        for (var i = 0; i < events.Count && focused; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    modifiers |= GuiSystem.ModifierOf(e.Key);
                    HandleKey(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    modifiers &= ~GuiSystem.ModifierOf(e.Key);
                    break;
                case InputEventKind.Text when !string.IsNullOrEmpty(e.Text):
                    composition = "";
                    if (!readOnly && editor.Insert(e.Text))
                        Changed();
                    else
                        CaretMoved();
                    break;
                case InputEventKind.Composition:
                    composition = e.Text ?? "";
                    compositionCursor = e.Cursor;
                    UpdateLabel();
                    break;
                case InputEventKind.Focus when !e.Flag:
                    modifiers = KeyModifiers.None;
                    break;
            }
        }

        var blinkOn = caretBlinkRate <= 0f || ((Engine.Time.RealSeconds - caretTime) % caretBlinkRate) < caretBlinkRate * 0.5;
        if (blinkOn != caretShown)
        {
            caretShown = blinkOn;
            UpdateCaret();
        }

        if (IsAlive(caret) && caret.CaretScreenPoint(out var p))
            input.CompositionPosition = p;
    }

    private void HandleKey(KeyCode key)
    {
        if (composition.Length > 0)
            return;
        if (key is KeyCode.Return or KeyCode.KeypadEnter && lineType == InputLineType.MultiLineNewline)
        {
            if (!readOnly && editor.Insert("\n"))
                Changed();
            return;
        }

        if (readOnly && key is KeyCode.Backspace or KeyCode.Delete || readOnly && (modifiers & (KeyModifiers.Control | KeyModifiers.Command)) != 0 && key is KeyCode.X or KeyCode.V)
            return;
        switch (editor.HandleKey(key, modifiers))
        {
            case EditResult.Changed:
                Changed();
                break;
            case EditResult.Moved:
                CaretMoved();
                break;
            case EditResult.Submit:
                OnSubmit.Invoke(text);
                DeactivateAndDeselect();
                break;
            case EditResult.Cancel:
                DeactivateAndDeselect();
                break;
        }
    }

    private void DeactivateAndDeselect()
    {
        if (CanvasSystem.Current is { } system && system.Selected == SceneObject)
            system.Selected = null;
        DeactivateInputField();
    }

    private char ValidateCharacter(string current, int index, char c)
    {
        if (contentType != InputContentType.Custom)
            c = InputContent.Validate(contentType, current, index, c);
        if (c != '\0' && OnValidateInput is { } custom)
        {
            try
            {
                c = custom(current, index, c);
            }
            catch (Exception e)
            {
                // A script validator that raises refuses the character; typing goes on.
                Device.EngineLog.Exception(e);
                c = '\0';
            }
        }

        return c;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            var n = characterLimit;
            if (char.IsHighSurrogate(value[n - 1]))
                n--;
            value = value[..n];
        }

        if (!MultiLine && value.Contains('\n', StringComparison.Ordinal))
            value = value.Replace('\n', ' ');
        if (value == text)
            return;
        text = value;
        editor.Text = text;
        UpdateLabel();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private void SyncEditor()
    {
        editor.MaxLength = characterLimit;
        editor.Multiline = MultiLine;
        if (editor.Text != text)
            editor.Text = text;
    }

    private void Changed()
    {
        text = editor.Text;
        caretTime = Engine.Time.RealSeconds;
        UpdateLabel();
        OnValueChanged.Invoke(text);
    }

    private void CaretMoved()
    {
        caretTime = Engine.Time.RealSeconds;
        UpdateCaret();
    }

    /// <summary>The text as shown: masked for passwords, with the composition standing in for the selection.</summary>
    private string Shown(out int caretIndex, out int selStart, out int selEnd, out int compStart)
    {
        var shown = text;
        caretIndex = editor.Caret;
        selStart = editor.SelectionStart;
        selEnd = editor.SelectionEnd;
        compStart = -1;
        if (focused && composition.Length > 0)
        {
            compStart = selStart;
            shown = string.Concat(text.AsSpan(0, selStart), composition, text.AsSpan(selEnd));
            caretIndex = compStart + Math.Clamp(compositionCursor, 0, composition.Length);
            selStart = selEnd = caretIndex;
        }

        if (InputContent.IsMasked(contentType))
            shown = new string(asteriskChar, shown.Length);
        return shown;
    }

    private void UpdateLabel()
    {
        SyncEditor();
        if (IsAlive(textComponent))
        {
            textComponent.SupportRichText = false;
            textComponent.HorizontalOverflow = MultiLine ? TextOverflow.Wrap : TextOverflow.Overflow;
            textComponent.Value = Shown(out _, out _, out _, out _);
        }

        if (IsAlive(placeholder))
            placeholder.Enabled = text.Length == 0 && composition.Length == 0;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (!IsAlive(textComponent))
            return;
        Scroll();
        if (!focused)
        {
            if (IsAlive(caret))
                caret.SetEmpty();
            return;
        }

        if (!IsAlive(caret))
            caret = InputCaret.Create(textComponent);
        Shown(out var c, out var a, out var b, out var comp);
        caret.Show(c, a, b, comp, comp >= 0 ? composition.Length : 0, caretShown || a != b, caretColor, selectionColor, caretWidth);
    }

    /// <summary>
    /// Slides a single line that is wider than its rectangle so that the caret stays inside it (a mask on the field
    /// hides what lies outside); back to its place when the field loses the keyboard or the text fits.
    /// </summary>
    private void Scroll()
    {
        var rt = textComponent!.RectTransform;
        if (scroll == 0f)
            textOrigin = rt.AnchoredPosition;
        var want = 0f;
        if (focused && !MultiLine)
        {
            textComponent.Rebuild();
            var gen = textComponent.CachedTextGenerator;
            Shown(out var c, out _, out _, out _);
            if (gen.CharacterCount > 0)
            {
                var k = textComponent.PixelsPerUnit;
                var r = rt.Rect;
                var first = gen.Characters[0].CursorPos.X / k;
                var end = gen.Characters[^1].CursorPos.X / k;
                var at = gen.Characters[Math.Clamp(c, 0, gen.CharacterCount - 1)].CursorPos.X / k;
                want = scroll;
                if (at - want > r.XMax - caretWidth)
                    want = at - r.XMax + caretWidth;
                if (at - want < r.XMin)
                    want = at - r.XMin;
                want = Math.Clamp(want, 0f, MathF.Max(0f, end - first - r.Width + caretWidth));
            }
        }

        if (want == scroll)
            return;
        scroll = want;
        rt.AnchoredPosition = textOrigin - new Vector2(scroll, 0f);
    }

    /// <summary>The caret index nearest to a screen point, from the text's character records; -1 off the canvas.</summary>
    private int IndexAt(Vector2 screen)
    {
        if (!IsAlive(textComponent))
            return -1;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || !textComponent.RectTransform.RayToLocalPoint(canvas.ScreenPointToRay(screen), out var local))
            return -1;
        var gen = textComponent.CachedTextGenerator;
        textComponent.Rebuild();
        var k = textComponent.PixelsPerUnit;
        var p = local * k;
        if (gen.LineCount == 0)
            return 0;
        var line = 0;
        while (line + 1 < gen.LineCount && p.Y < gen.Lines[line].TopY - gen.Lines[line].Height)
            line++;
        var start = gen.Lines[line].StartCharIdx;
        var end = line + 1 < gen.LineCount ? gen.Lines[line + 1].StartCharIdx : gen.CharacterCount - 1;
        var chars = gen.Characters;
        for (var i = start; i < end && i < chars.Count; i++)
        {
            var ch = chars[i];
            if (ch.CharWidth > 0 && p.X < ch.CursorPos.X + (ch.CharWidth * 0.5f))
                return Math.Min(i, text.Length);
        }

        // Past the line's last character: before its line break, or at the very end.
        var last = line + 1 < gen.LineCount ? Math.Max(start, end - 1) : end;
        return Math.Min(last, text.Length);
    }

    private void SetTextInput(bool on)
    {
        if (EngineHost.Current is not { } host)
            return;
        if (!on)
        {
            host.TextInput.Release(this);
            return;
        }
        var r = IsAlive(caret) && caret.CaretScreenPoint(out var p) ? p : Vector2.Zero;
        host.TextInput.Take(this, (int)r.X, host.ScreenHeight - (int)r.Y, 1, 1);
    }
}
